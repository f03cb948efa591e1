using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The player's anti-missile gun: a launcher whose reload loads the whole reserve at once. Its
/// stock flag draws on the plain "sambulle"; nothing in the game credits that entry, so scenes
/// give this gun its counts directly and leave the flag unset.
/// </summary>
public sealed class AntiMissileLauncher : LauncherBase
{
    /// <summary>The anti-missile launcher created last.</summary>
    public static AntiMissileLauncher? inst;

    public bool antiMissile;

    public AntiMissileLauncher()
        : base(loadsWholeReserve: true)
    {
    }

    protected override void OnCreate() => inst = this;

    protected override void CollectKinds(List<AmmoKind> into)
    {
        into.Clear();
        AddKind(into, antiMissile, AmmoKind.AntiMissile);
    }
}
