using System.Diagnostics.CodeAnalysis;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>
/// Lookups the combat code makes every frame, written so they allocate nothing: hundreds of
/// projectiles may ask them each frame.
/// </summary>
public static class SceneQuery
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the live, active objects carrying the tag, in creation order.</summary>
    public static void CollectWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        var objects = Host.Current.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsAlive && obj.Tag == tag && obj.ActiveInHierarchy)
            {
                into.Add(obj);
            }
        }
    }

    /// <summary>Whether any live, active object carries the tag.</summary>
    public static bool AnyWithTag(string tag)
    {
        var objects = Host.Current.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsAlive && obj.Tag == tag && obj.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The mission is paused; outside a mission scene nothing is.</summary>
    public static bool MissionPaused => GameManagement.inst.IsSet() && GameManagement.inst.pauseActive;

    /// <summary>A present target: set and switched on.</summary>
    public static bool IsPresent([NotNullWhen(true)] SceneObject? obj) => obj.IsSet() && obj.ActiveInHierarchy;
}
