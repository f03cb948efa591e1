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

    // Copies made ahead of need that have not lived yet: taken only when no copy that has lived is
    // free, since one that has lived keeps what its components built (particle buffers and the
    // like) while a new one still builds it in its first life.
    private readonly Stack<PooledCopy> _unused = new();

    // The templates whose pools were readied for each world, so room made later counts their copies too.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, HashSet<SceneObject>> ReadiedFor = [];

    // Copies made in play because none was waiting, in every pool (for tests).
    private static int _madeOnDemand;

    // Copies made of the template, alive or waiting.
    private int _made;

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

        if (pool._unused.TryPop(out var unused))
        {
            unused.Revive();
            return unused.Root;
        }

        // More alive at once than were readied: the new copy still gets the room its first life
        // would make as it goes (particle blocks, outlet lists, a mover's halt), from the
        // template's data, now; then it is taken as a copy made ahead is, reset, so what was
        // readied starts again as new (an animator takes its start pose where the copy is placed).
        Interlocked.Increment(ref _madeOnDemand);
        world.Services.Find<WorldCensus>()?.CopyMadeInPlay();
        var made = pool.Copy();
        made.ReadyAhead(world);
        made.Revive();
        return made.Root;
    }

    /// <summary>
    /// Fills the pools a scene will want, as it loads (see <see cref="PoolNeeds"/>): each template
    /// named gets copies waiting until it has made as many as will be alive at once. A copy made
    /// here is in no world and has had no hook called; it starts its first life when taken.
    /// </summary>
    public static void ReadyFor(IEnumerable<SceneObject> roots, World world)
    {
        var needs = new PoolNeeds();
        foreach (var root in roots)
        {
            needs.CountScene(root);
        }

        var room = Fill(needs, world);
        foreach (var root in roots)
        {
            room.Tree(root, 1, 0);
        }

        room.MakeIn(world);
    }

    /// <summary>
    /// Fills a template's pool to <paramref name="copies"/> copies ahead of need, and the pools of
    /// what those copies will make, for copies that code rather than a scene's data makes in play.
    /// </summary>
    public static void ReadyCopies(SceneObject template, int copies, World world)
    {
        var needs = new PoolNeeds();
        needs.AtOnce(template, copies);
        var room = Fill(needs, world);
        foreach (var obj in OutsideReadiedPools(world))
        {
            room.One(obj, Level(obj), 1);
        }

        room.MakeIn(world);
    }

    /// <summary>
    /// Calls <paramref name="count"/> with everything that may be in <paramref name="world"/> at
    /// once as its readied pools know it: each object of a readied pool's template with the copies
    /// that pool has made, alive or waiting, then each object the world holds that is no copy of
    /// such a pool, once.
    /// </summary>
    public static void Census(World world, Action<SceneObject, int> count)
    {
        foreach (var template in ReadiedIn(world))
        {
            var made = Pools.GetValue(template, static t => new TemplatePool(t))._made;
            if (made > 0)
            {
                foreach (var obj in template.SelfAndDescendants())
                {
                    count(obj, made);
                }
            }
        }

        foreach (var obj in OutsideReadiedPools(world))
        {
            count(obj, 1);
        }
    }

    /// <summary>The world as it is, each object once, less the live copies of readied pools (counted with their pools' copies).</summary>
    private static IEnumerable<SceneObject> OutsideReadiedPools(World world)
    {
        var readied = ReadiedIn(world);
        foreach (var obj in world.Objects)
        {
            if (obj.PoolCopy?.Kind is not TemplatePool pool || !readied.Contains(pool._template))
            {
                yield return obj;
            }
        }
    }

    private static HashSet<SceneObject> ReadiedIn(World world) =>
        ReadiedFor.GetValue(world, static _ => new HashSet<SceneObject>(ReferenceEqualityComparer.Instance));

    private static int Level(SceneObject obj)
    {
        var level = 0;
        for (var parent = obj.Parent; parent is not null; parent = parent.Parent)
        {
            level++;
        }

        return level;
    }

    /// <summary>
    /// Fills the pools named and counts, for the world's lists, every copy the pools readied for
    /// the world have made, alive or waiting: those named now and those readied before. The
    /// caller adds what else the world holds.
    /// </summary>
    private static WorldRoom Fill(PoolNeeds needs, World world)
    {
        foreach (var (template, copies) in needs.Copies)
        {
            Ready(template, (int)Math.Ceiling(copies - 1e-9), world);
        }

        var readied = ReadiedIn(world);
        foreach (var template in needs.Copies.Keys)
        {
            readied.Add(template);
        }

        var room = new WorldRoom();
        foreach (var template in readied)
        {
            room.Tree(template, Pools.GetValue(template, static t => new TemplatePool(t))._made, 0);
        }

        return room;
    }

    /// <summary>Makes copies of a template to wait in its pool until it has made <paramref name="copies"/> in all.</summary>
    public static void Ready(SceneObject template, int copies, World world)
    {
        var pool = Pools.GetValue(template, static t => new TemplatePool(t));
        var first = pool._made == 0;
        for (var i = pool._made; i < Math.Min(copies, PoolNeeds.MostCopies); i++)
        {
            var copy = pool.Copy();

            // The first reset of a kind of copy builds the resets of the data it holds.
            if (first)
            {
                copy.Revive();
                first = false;
            }

            copy.ReadyAhead(world);
            copy.Waits();
        }
    }

    private PooledCopy Copy()
    {
        _made++;

        // Room for every copy to wait at once, so copies coming back never grow the queue.
        _ready.EnsureCapacity(_made);
        return new PooledCopy(this, _template, Scenes.ObjectCloner.Clone(_template));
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

    /// <summary>A copy made ahead of need waits apart from those that have lived.</summary>
    public void Keep(PooledCopy copy) => _unused.Push(copy);

    /// <summary>Copies waiting (for tests).</summary>
    internal int ReadyCount => _ready.Count + _unused.Count;

    /// <summary>Copies made in play because none was waiting, in every pool so far (for tests).</summary>
    internal static int MadeOnDemand => Volatile.Read(ref _madeOnDemand);

    /// <summary>Copies made, alive or waiting (for tests).</summary>
    internal int MadeCount => _made;

    /// <summary>The pool of a template, if one has been made (for tests).</summary>
    internal static TemplatePool? Of(SceneObject template) => Pools.TryGetValue(template, out var pool) ? pool : null;

    public override string ToString() => $"pool of {_template.Name}";
}
