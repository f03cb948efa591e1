using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Weapons;

/// <summary>
/// The bomb launcher: a launcher whose reload loads the whole reserve at once. Its stock flag
/// draws on the plain "boombulle"; nothing in the game credits that entry, so scenes give the
/// launcher its counts directly and leave the flag unset.
/// </summary>
public sealed class BoomLauncher : LauncherBase
{
    /// <summary>The bomb launcher created last.</summary>
    public static BoomLauncher? inst;

    public bool BoomMissile;

    public BoomLauncher()
        : base(loadsWholeReserve: true)
    {
        Ammo = 3;
        AmmoMax = 3;
        AmmoKeper = 3;
    }

    protected override void OnCreate() => inst = this;

    protected override void CollectKinds(List<AmmoKind> into)
    {
        into.Clear();
        AddKind(into, BoomMissile, AmmoKind.Boom);
    }
}
