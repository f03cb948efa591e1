using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Munitions;

/// <summary>Records the damage and death messages its object receives.</summary>
public sealed class DamageProbe : Behaviour
{
    public List<DamagePackage> Hits { get; } = [];

    public List<SceneObject?> Deaths { get; } = [];

    public void ApplyDamage(DamagePackage package) => Hits.Add(package);

    public void OnDead(SceneObject? killer) => Deaths.Add(killer);
}

/// <summary>Builds the small worlds the combat tests fight in: solids, rounds and stand-in templates.</summary>
public static class CombatWorld
{
    /// <summary>A template made in code: kept out of the world, copied by Instantiate like a template file.</summary>
    public static SceneObject Template(string name, Action<SceneObject>? build = null)
    {
        var template = new SceneObject(name);
        build?.Invoke(template);
        return template;
    }

    /// <summary>
    /// Mounts a launcher on a new child of its rig. The setup runs before the launcher joins the
    /// world, so its start already sees the test's fields.
    /// </summary>
    public static T OnRig<T>(SceneObject rig, string name, T launcher, Action<T>? setup = null) where T : LauncherBase
    {
        var obj = Objects.Create(name, rig);
        setup?.Invoke(launcher);
        obj.AddComponent(launcher);
        return launcher;
    }

    /// <summary>A static box with a probe, tagged.</summary>
    public static DamageProbe Solid(string name, string tag, Vector3 position, float size = 2f)
    {
        var obj = Objects.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = new Vector3(size) });
        return obj.AddComponent<DamageProbe>();
    }

    /// <summary>A plain tagged object with a probe and no collider (for tag searches).</summary>
    public static DamageProbe Marker(string name, string tag, Vector3 position)
    {
        var obj = Objects.Create(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        return obj.AddComponent<DamageProbe>();
    }

    /// <summary>Live objects of the world with this name (copies keep their template's name).</summary>
    public static int Count(World world, string name)
    {
        var count = 0;
        foreach (var obj in world.Objects)
        {
            if (obj.IsAlive && !obj.IsDestroyPending && obj.Name == name)
            {
                count++;
            }
        }

        return count;
    }

    public static List<SceneObject> All(World world, string name)
    {
        var result = new List<SceneObject>();
        foreach (var obj in world.Objects)
        {
            if (obj.IsAlive && obj.Name == name)
            {
                result.Add(obj);
            }
        }

        return result;
    }

    /// <summary>A mission manager for the calls out (pause flag, kill score) without loading a scene.</summary>
    public static GameManagement Manager()
    {
        var manager = new SceneObject("manager").AddComponent<GameManagement>();
        GameManagement.inst = manager;
        return manager;
    }
}
