using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Weapons;

/// <summary>Weapon sets and guns built in code, in a world with no scene.</summary>
internal static class WeaponSupport
{
    /// <summary>Lets the launchers' fire gate (last shot + interval, from time 0) open.</summary>
    public const int GateFrames = 15;

    /// <summary>A set whose launchers are children of its object; it collects them when it enters the world.</summary>
    public static (WeaponController Set, WeaponLauncher[] Launchers) Set(TestGame game, int launchers, Action<WeaponController>? configure = null)
    {
        var root = new SceneObject("set");
        var set = root.AddComponent<WeaponController>();
        var found = new WeaponLauncher[launchers];
        for (var i = 0; i < launchers; i++)
        {
            found[i] = Gun($"launcher{i}", root);
        }

        configure?.Invoke(set);
        game.World.Add(root);
        return (set, found);
    }

    /// <summary>A launcher with rounds and no projectile, so a shot only counts.</summary>
    public static WeaponLauncher Gun(string name, SceneObject? parent = null, int ammo = 10)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPosition: false);
        }

        var launcher = obj.AddComponent<WeaponLauncher>();
        launcher.Ammo = ammo;
        launcher.AmmoMax = ammo;
        return launcher;
    }

    /// <summary>Switched-off objects standing in for HUD pictures.</summary>
    public static SceneObject?[] Pictures(TestGame game, string name, int count)
    {
        var pictures = new SceneObject?[count];
        for (var i = 0; i < count; i++)
        {
            var picture = new SceneObject($"{name}{i}");
            picture.SetActive(false);
            game.World.Add(picture);
            pictures[i] = picture;
        }

        return pictures;
    }

    public static int[] Shots(IEnumerable<WeaponLauncher> launchers) => launchers.Select(l => l.ShotsFired).ToArray();

    public static int[] On(SceneObject?[] pictures) =>
        pictures.Select((p, i) => (p, i)).Where(x => x.p!.ActiveSelf).Select(x => x.i).ToArray();
}
