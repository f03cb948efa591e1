using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>How long a copy of a round, missile or effect template lives at most, read from what ends it; null when nothing does.</summary>
public static class RoundLife
{
    public static double? Of(SceneObject? template)
    {
        if (template is null)
        {
            return null;
        }

        if (template.GetComponent<MoverBullet>() is { } bullet)
        {
            return bullet.Lifetime;
        }

        if (template.GetComponent<MoverMissile>() is { } missile)
        {
            return missile.LifeTime;
        }

        return template.GetComponent<DeadTime>()?.LifeTime;
    }
}
