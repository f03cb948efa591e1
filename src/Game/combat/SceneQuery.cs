using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat;

/// <summary>
/// Lookups the combat code makes every frame, written so they allocate nothing: hundreds of
/// projectiles may ask them each frame.
/// </summary>
public static class SceneQuery
{
    /// <summary>
    /// Colliders a lent list has room for from the start: it is lent again and again, and a blast
    /// in a crowded battle that reached more than any before would otherwise grow it in play.
    /// </summary>
    private const int LentRoom = 1024;

    [ThreadStatic]
    private static Stack<List<Collider>>? spareLists;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live, active objects carrying the tag, in creation order.</summary>
    public static void CollectWithTag(string tag, List<SceneObject> into) => Host.Current.World.CollectWithTag(tag, into);

    /// <summary>How many live, active objects carry the tag, without building a list (counted every frame).</summary>
    public static int CountWithTag(string tag) => Host.Current.World.CountWithTag(tag);

    /// <summary>Whether any live, active object carries the tag.</summary>
    public static bool AnyWithTag(string tag) => Host.Current.World.AnyWithTag(tag);

    /// <summary>
    /// The colliders touching the sphere, in creation order, in a list lent to the caller: blasts go
    /// off every frame in battle and each used to leave an array behind. The caller hands it back
    /// with <see cref="GiveBack"/> when done; a blast set off while another is listing gets a list
    /// of its own.
    /// </summary>
    public static List<Collider> LendOverlapSphere(Vector3 center, float radius)
    {
        var lists = spareLists ??= new Stack<List<Collider>>();
        var list = lists.Count > 0 ? lists.Pop() : new List<Collider>(LentRoom);
        Physics.OverlapSphere(center, radius, list);
        return list;
    }

    /// <summary>Takes back a list from <see cref="LendOverlapSphere"/>; the caller must not use it afterwards.</summary>
    public static void GiveBack(List<Collider> list)
    {
        list.Clear();
        (spareLists ??= new Stack<List<Collider>>()).Push(list);
    }

    /// <summary>The mission is paused; outside a mission scene nothing is.</summary>
    public static bool MissionPaused => GameManagement.inst.IsSet() && GameManagement.inst.pauseActive;

    /// <summary>A page has ended the mission; outside a mission scene nothing has.</summary>
    public static bool MissionOver => GameManagement.inst.IsSet() && GameManagement.inst.MissionEnded;

    /// <summary>
    /// The HUD drawn in the GUI pass (markers, radar) keeps off the screen: the GUI pass draws over
    /// every widget, so over a page, the pause menu or a loader it would show through.
    /// </summary>
    public static bool HudHidden => GameManagement.inst.IsSet() && (GameManagement.inst.MissionEnded || GameManagement.inst.pauseActive || GameManagement.inst.Leaving);
}
