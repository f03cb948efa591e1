namespace DuskRampart.Engine;

/// <summary>
/// The destroyed copies of one template, waiting to be brought back instead of copied anew: a
/// battle makes and destroys rounds, flashes, shells and blasts all the time, and each fresh copy
/// cost an allocation of every object, component and list in it. A copy comes back no sooner than
/// the frame after its last object went, when the world has let go of it everywhere.
/// </summary>
internal sealed class TemplatePool
{
    // Each template's pool, kept as long as the template lives.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, TemplatePool> Pools = [];

    private readonly SceneObject _template;
    private readonly Queue<PooledCopy> _ready = new();

    private TemplatePool(SceneObject template) => _template = template;

    /// <summary>A copy of the template for a new life in <paramref name="world"/>: a destroyed one reset, or a fresh one.</summary>
    public static SceneObject Take(SceneObject template, World world)
    {
        var pool = Pools.GetValue(template, static t => new TemplatePool(t));
        if (pool._ready.TryPeek(out var ready) && ready.ReleasedInFrame < world.Time.FrameCount)
        {
            pool._ready.Dequeue();
            ready.Revive();
            return ready.Root;
        }

        var copy = Scenes.ObjectCloner.Clone(template);
        _ = new PooledCopy(pool, template, copy);
        return copy;
    }

    /// <summary>
    /// Readies the pool of a template as it loads: the pool itself and the reset of each of its
    /// component types, so the first pooled copy made during play builds neither.
    /// </summary>
    public static void Prepare(SceneObject template)
    {
        _ = Pools.GetValue(template, static t => new TemplatePool(t));
        foreach (var obj in template.SelfAndDescendants())
        {
            foreach (var component in obj.Components)
            {
                _ = ResetCopier.DeepFieldCount(component.GetType());
            }
        }
    }

    public void Return(PooledCopy copy) => _ready.Enqueue(copy);

    /// <summary>Copies waiting (for tests).</summary>
    internal int ReadyCount => _ready.Count;

    public override string ToString() => $"pool of {_template.Name}";
}
