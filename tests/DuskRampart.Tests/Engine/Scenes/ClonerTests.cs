/*
 * Checks that cloning an object tree copies the fields of its components deeply. References to
 * objects inside the tree must lead to their copies, while references to objects outside it stay
 * as they are. CloneSubject and CloneRecord supply the kinds of field, and the single test fills
 * them, clones the root and compares.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Tests.Engine.Scenes;

/// <summary>A component with every kind of field a copy must handle.</summary>
internal sealed class CloneSubject : Behaviour
{
    public int Count = 1;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public string Label = "";
    public int[] Table = [];
    public SceneObject?[] Links = [];
    public SceneObject? Outside;
    public List<CloneRecord> Records = [];
    /// <summary>
    /// Private and readonly, so the cloner has to reach data that no outside code could assign.
    /// </summary>
    private readonly List<int> _seen = [];

    public List<int> Seen => _seen;
}

/// <summary>
/// A class and not a struct, so a shallow copy of the list would share its records.
/// </summary>
[Serializable]
internal sealed class CloneRecord
{
    public int Value;
    public SceneObject? Where;
}

public sealed class ClonerTests
{
    [Fact]
    public void A_copy_gets_every_field_with_inside_references_remapped_and_no_shared_mutable_data()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        var subject = root.AddComponent<CloneSubject>();
        subject.Count = 7;
        subject.Offset = new Vector3(1, 2, 3);
        subject.Tint = Color.Red;
        subject.Label = "gun";
        subject.Table = [1, 2, 3];
        // One entry for each case: inside the tree, outside it, and null.
        subject.Links = [child, outside, null];
        subject.Outside = outside;
        subject.Records = [new CloneRecord { Value = 5, Where = child }];
        subject.Seen.Add(9);
        subject.Enabled = false;

        var copy = ObjectCloner.Clone(root);
        var copied = copy.GetComponent<CloneSubject>()!;
        var copiedChild = copy.FindChild("child")!;

        Assert.Equal((7, new Vector3(1, 2, 3), Color.Red, "gun", false), (copied.Count, copied.Offset, copied.Tint, copied.Label, copied.Enabled));
        Assert.Equal([1, 2, 3], copied.Table);
        Assert.NotSame(subject.Table, copied.Table);
        Assert.Same(copiedChild, copied.Links[0]);
        Assert.Same(outside, copied.Links[1]);
        Assert.Null(copied.Links[2]);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(subject.Records[0], copied.Records[0]);
        // Remapping also reaches references held in a record within a list.
        Assert.Same(copiedChild, copied.Records[0].Where);
        Assert.Equal([9], copied.Seen);
        Assert.NotSame(subject.Seen, copied.Seen);
    }
}
