using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// An enemy path: the object named "wayPoint_" + path name. Its direct children, in child order,
/// are the points; each point's name is the command a mover obeys while heading for it. The
/// speeds and the halt time are shared by every mover on the path.
/// </summary>
public sealed class AI : Behaviour
{
    public const string NamePrefix = "wayPoint_";

    /// <summary>The points in child order, filled at creation.</summary>
    public SceneObject[] wayPoint = [];

    public float normalSpeed;
    public float fastSpeed;
    public float slowSpeed;

    /// <summary>Seconds a mover halts after passing a "pointStop" point.</summary>
    public float stopTime;

    /// <summary>
    /// Writes the direct children of <paramref name="parent"/> into <see cref="wayPoint"/> and
    /// returns how many objects lie below it. Points of a point are not part of the path: the
    /// paths are flat, and a nested point would have no place in the child order.
    /// </summary>
    public int CountChildren(SceneObject parent)
    {
        if (wayPoint.Length != parent.ChildCount)
        {
            wayPoint = new SceneObject[parent.ChildCount];
        }

        var count = 0;
        for (var k = 0; k < parent.ChildCount; k++)
        {
            var child = parent.GetChild(k);
            wayPoint[k] = child;
            count += 1 + CountBelow(child);
        }

        return count;
    }

    protected override void OnCreate() => CountChildren(SceneObject);

    private static int CountBelow(SceneObject parent)
    {
        var count = 0;
        for (var k = 0; k < parent.ChildCount; k++)
        {
            count += 1 + CountBelow(parent.GetChild(k));
        }

        return count;
    }
}
