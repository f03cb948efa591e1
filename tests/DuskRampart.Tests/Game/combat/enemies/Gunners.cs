using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>Armed objects for the gunnery tests: a weapon set whose launchers count the shots they let out.</summary>
internal static class Gunners
{
    /// <summary>A fire interval that lets every launch request through, so shots count requests.</summary>
    public const float EveryRequest = -1000f;

    /// <summary>
    /// An object with a weapon set of <paramref name="launchers"/> launchers (children, in order),
    /// facing +Z unless turned; <paramref name="equip"/> adds the gunner before the object joins the world.
    /// </summary>
    public static SceneObject Armed(World world, string name, Vector3 at, int launchers, Action<SceneObject> equip, float fireRate = EveryRequest, string tag = "Enemy")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        for (var k = 0; k < launchers; k++)
        {
            var child = new SceneObject($"launcher{k}");
            child.SetParent(obj, keepWorldPosition: false);
            var launcher = child.AddComponent<WeaponLauncher>();
            launcher.InfinityAmmo = true;
            launcher.FireRate = fireRate;
            launcher.shake = 0f;
        }

        obj.AddComponent<WeaponController>().TargetTag = ["Player"];
        equip(obj);
        world.Add(obj);
        return obj;
    }

    /// <summary>Shots let out so far by each launcher of the object's weapon set, in list order.</summary>
    public static int[] Shots(SceneObject armed) =>
        [.. armed.GetComponent<WeaponController>()!.WeaponLists.Select(l => l!.ShotsFired)];

    public static SceneObject Marker(World world, string name, string tag, Vector3 at)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        world.Add(obj);
        return obj;
    }
}
