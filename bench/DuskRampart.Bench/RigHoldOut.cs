namespace DuskRampart.Bench;

/// <summary>
/// The rig takes every hit and lives, so a run's load keeps piling up as it did before the rig
/// could die: a run that lets it fall measures the defeat page and a battle nobody fights back in.
/// Once is enough: no run deals a fraction of that health, and the rig's regeneration stops at it.
/// </summary>
internal static class RigHoldOut
{
    private const int Health = int.MaxValue / 2;

    /// <summary>Puts the rig's health out of reach of a run's hits; nothing while the mission has no rig.</summary>
    public static void Apply()
    {
        if (GameManagement.inst?.player1?.GetComponent<Life>() is { } life)
        {
            (life.Hp, life.Hpmax) = (Health, Health);
        }
    }
}
