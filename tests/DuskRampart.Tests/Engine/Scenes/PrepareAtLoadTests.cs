using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Scenes;

/// <summary>What a load readies: the first copy and the first call by name during play build nothing.</summary>
public sealed class PrepareAtLoadTests
{
    // As the game declares its messages at start-up, before any scene loads.
    static PrepareAtLoadTests() => MethodCache.Expect(nameof(ReadiedPart.ReadiedHit));

    [Serializable]
    public sealed class ReadiedData
    {
        public float[] Weights = [1f, 2f];
        public string Label = "a";
    }

    public sealed class ReadiedPart : Behaviour
    {
        public ReadiedData Data = new();
        public List<ReadiedData> More = [new(), new()];
        public SceneObject? Other;
        public int Hits;

        public void ReadiedHit() => Hits++;
    }

    public sealed class ReadiedMark : Component;

    private static SceneObject Tree()
    {
        var root = new SceneObject("root");
        var part = root.AddComponent<ReadiedPart>();
        var child = new SceneObject("child");
        child.AddComponent<ReadiedMark>();
        child.SetParent(root);
        part.Other = child;
        return root;
    }

    /// <summary>Compiling a type's copier costs kilobytes; a copy of this small tree costs about two.</summary>
    private const long CompileFree = 512;

    [Fact]
    public void After_a_load_the_first_copy_costs_about_what_every_later_copy_costs()
    {
        var template = Tree();
        SceneManager.Prepare(template);

        // The cloner's own maps are made by the first copy on a thread, whatever it copies.
        _ = ObjectCloner.Clone(new SceneObject("warm-up"));

        var firstBytes = Allocated.During(() => ObjectCloner.Clone(template), out var first);
        var secondBytes = Allocated.During(() => ObjectCloner.Clone(template), out var second);

        Assert.InRange(firstBytes - secondBytes, 0, CompileFree);
        var copied = first.GetComponent<ReadiedPart>()!;
        Assert.Same(first.Children[0], copied.Other);
        Assert.NotSame(template.GetComponent<ReadiedPart>()!.More[1], copied.More[1]);
        Assert.NotNull(second.Children[0].GetComponent<ReadiedMark>());
    }

    [Fact]
    public void After_a_load_the_first_message_compiles_nothing_and_a_miss_allocates_nothing()
    {
        var obj = Tree();
        SceneManager.Prepare(obj);
        var part = obj.GetComponent<ReadiedPart>()!;

        // The first message after the load finds its caller compiled; a name no component
        // takes is answered from the type's names, with no entry made for it.
        var takenBytes = Allocated.During(() => MessageDispatcher.Send(obj, nameof(ReadiedPart.ReadiedHit), null, requireReceiver: false), out var taken);
        var missedBytes = Allocated.During(() => MessageDispatcher.Send(obj, "NoReadiedPartTakesThis", null, requireReceiver: false), out var missed);

        Assert.Equal((1, 0), (taken, missed));
        Assert.Equal(1, part.Hits);
        Assert.InRange(takenBytes, 0, CompileFree);
        Assert.Equal(0, missedBytes);
    }
}
