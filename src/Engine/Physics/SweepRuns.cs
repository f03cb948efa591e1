using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The broadphase's sweep (see <see cref="BroadPhase"/>) cut into runs of the active order, spread
/// over a <see cref="WorkerGang"/>. A run takes its actives and the quiets whose turn falls among
/// them, as the one walk over both orders would, so the runs together find every pair that walk
/// finds, each once. The tests only read the orders and the colliders (the acceptance rule
/// included), so runs may go side by side.
/// <para>
/// Where the crowd is among the runs shifts from step to step, so the runs do not keep room of
/// their own: each takes blocks of one shared store as it fills them. The store then holds the
/// pairs in no fixed order, with gaps; the broadphase puts them in id order anyway, and the keys
/// are unique, so the list that comes out is the same however the runs went.
/// </para>
/// </summary>
internal sealed class SweepRuns : IRangeWork
{
    /// <summary>
    /// Runs per thread: a run's share of the work depends on how crowded its stretch is. A battle's
    /// crowd sits in a few stretches (enemies gathered at a point of their path, the rounds flying
    /// through them), so the runs are many and short and the threads take the next free one.
    /// </summary>
    private const int RunsPerThread = 16;

    /// <summary>Fewest actives in a run: fewer are not worth handing to a thread.</summary>
    private const int FewestPerRun = 8;

    /// <summary>Slots a run takes of the store at a time.</summary>
    internal const int Block = 64;

    /// <summary>The key of a slot a run took and did not fill.</summary>
    internal const long Gap = -1;

    private long[] _keys = [];
    private int[] _bodies = [];
    private (Collider A, Collider B)[] _pairs = [];
    private int _taken;

    // Slots of the store that may hold pairs of an earlier step (see StepSlots). A gap's slot may
    // too; its key says it holds none.
    private int _heldPairs;
    private int[] _compared = [];
    private int[] _found = [];

    // Pairs a run found once the store was full: room for them is made before the next step.
    private FoundPairs[] _spills = [];
    private int _runs;
    private Collider[] _inputs = [];
    private SortedColliders? _active;
    private SortedColliders? _quiet;
    private Func<Collider, Collider, bool>? _accept;
    private Func<Collider, Collider, int>? _aside;

    /// <summary>Ready for as many runs as the largest gang the process makes (its most workers and the caller), so the first busy step makes none.</summary>
    public SweepRuns() => Reserve(RunsPerThread * (WorkerGang.MostWorkers + 1));

    /// <summary>Room for <paramref name="pairs"/> pairs, made ahead of a battle.</summary>
    public void MakeRoom(int pairs)
    {
        // Whole blocks only: every slot below the last block taken then belongs to a block a run took.
        var size = (pairs + Block - 1) / Block * Block;
        if (_keys.Length < size)
        {
            _keys = new long[size];
            _bodies = new int[size];
            _pairs = new (Collider, Collider)[size];
            _heldPairs = 0;
        }
    }

    /// <summary>How many pairs the last sweep found, those set aside included.</summary>
    public int Found { get; private set; }

    /// <summary>Whether the last sweep was spread over the gang.</summary>
    public bool Spread => _runs > 1;

    /// <summary>
    /// Sweeps the two orders (of places in <paramref name="inputs"/>), spread when there are
    /// <paramref name="spreadFrom"/> actives or more; <see cref="MoveTo"/> hands the pairs found on.
    /// <paramref name="aside"/> (when given) tells which accepted pairs are set aside (see
    /// <see cref="PairWriter"/>). Returns how many candidate pairs were compared box to box.
    /// </summary>
    public int Run(WorkerGang? gang, int spreadFrom, Collider[] inputs, SortedColliders active, SortedColliders quiet, Func<Collider, Collider, bool> accept, Func<Collider, Collider, int>? aside)
    {
        var actives = active.Count;
        var runs = gang is null || !StepSpread.Spreads(actives, spreadFrom) || gang.Workers == 0
            ? 1
            : Math.Clamp(actives / FewestPerRun, 1, RunsPerThread * (gang.Workers + 1));
        Reserve(runs);
        (_inputs, _active, _quiet, _accept, _aside) = (inputs, active, quiet, accept, aside);
        (_runs, _taken) = (runs, 0);
        if (runs == 1)
        {
            Sweep(0);
        }
        else
        {
            gang!.Run(this, runs, 1);
        }

        (_inputs, _active, _quiet, _accept, _aside) = ([], null, null, null, null);
        var compared = 0;
        var found = 0;
        for (var r = 0; r < runs; r++)
        {
            found += _found[r];
            compared += _compared[r];
        }

        Found = found;
        return compared;
    }

    private void Reserve(int runs)
    {
        if (_spills.Length >= runs)
        {
            return;
        }

        var grown = new FoundPairs[runs];
        _spills.CopyTo(grown, 0);
        for (var i = _spills.Length; i < runs; i++)
        {
            grown[i] = new FoundPairs();
        }

        _spills = grown;
        _compared = new int[runs];
        _found = new int[runs];
    }

    void IRangeWork.Run(int start, int end)
    {
        for (var run = start; run < end; run++)
        {
            Sweep(run);
        }
    }

    /// <summary>Takes a block of the store: its first slot, or -1 when the store is full.</summary>
    internal int TakeBlock()
    {
        var first = Interlocked.Add(ref _taken, Block) - Block;
        return first + Block <= _keys.Length ? first : -1;
    }

    internal long[] Keys => _keys;

    internal int[] Bodies => _bodies;

    internal (Collider A, Collider B)[] Pairs => _pairs;

    /// <summary>
    /// One run: its actives from first to last, with each quiet whose lower end comes before the
    /// next active's. The quiets before the run's first active that come after the one before it
    /// are this run's; the first run also takes those before every active.
    /// </summary>
    private void Sweep(int run)
    {
        var active = _active!;
        var quiet = _quiet!;
        var accept = _accept!;
        var into = new PairWriter(this, _spills[run], _inputs, accept, _aside);
        var a = FirstOf(run, active.Count);
        var end = FirstOf(run + 1, active.Count);
        var q = a == 0 ? 0 : LowerBound(quiet.Mins, quiet.Count, active.Mins[a - 1]);
        var compared = 0;
        while (a < end)
        {
            // On equal lower ends the active one goes first and the quiet one is in its reach.
            if (q < quiet.Count && quiet.Mins[q] < active.Mins[a])
            {
                compared += Across(quiet, q, active, a, ref into);
                q++;
                continue;
            }

            compared += Within(active, a, ref into);
            compared += Across(active, a, quiet, q, ref into);
            a++;
        }

        into.Close();
        _compared[run] = compared;
        _found[run] = into.Kept;
    }

    /// <summary>
    /// The first active of <paramref name="run"/> of <paramref name="actives"/>. The runs are cut
    /// evenly, one at most an active longer than another: were they all as long as the first, the
    /// runs that do not divide the actives would leave the last ones starting past the end of the
    /// order. There are never more runs than actives (one when there are none), so each run but the
    /// first starts after an active, whose lower end finds the run's first quiet.
    /// </summary>
    private int FirstOf(int run, int actives) => (int)((long)run * actives / _runs);

    /// <summary>
    /// Hands the last sweep's pairs (passing over the gaps, then the spilled ones) to
    /// <paramref name="pairs"/>, with their keys to <paramref name="keys"/> (room for <see cref="Found"/>
    /// in each), in no fixed order, and those set aside to <paramref name="aside"/>; the store keeps
    /// them until the next step writes its slots again (see <see cref="StepSlots"/>), and makes room
    /// for as many next step. Returns how many went to <paramref name="pairs"/>.
    /// </summary>
    public int MoveTo((Collider A, Collider B)[] pairs, long[] keys, FoundPairs? aside)
    {
        var used = Math.Min(_taken, _keys.Length);
        var at = 0;
        for (var i = 0; i < used; i++)
        {
            if (_keys[i] != Gap)
            {
                FoundPairs.Route(_keys[i], _bodies[i], _pairs[i], pairs, keys, ref at, aside);
            }
        }

        for (var r = 0; r < _runs; r++)
        {
            at = _spills[r].MoveTo(pairs, keys, at, aside);
        }

        _heldPairs = StepSlots.LetGoPast(_pairs, used, _heldPairs);
        if (_taken > _keys.Length)
        {
            MakeRoom((int)BitOperations.RoundUpToPowerOf2((uint)(_taken + (_runs * Block))));
        }

        return at;
    }

    /// <summary>The first of <paramref name="count"/> sorted ends that is not below <paramref name="key"/>.</summary>
    private static int LowerBound(float[] mins, int count, float key)
    {
        var (low, high) = (0, count);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (mins[middle] < key)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>
    /// The active collider at <paramref name="i"/> against the actives after it, passing over those
    /// of its kind; as in <see cref="Across"/>, only the two axes off the sweep's are compared.
    /// </summary>
    private static int Within(SortedColliders list, int i, ref PairWriter into) =>
        Scan<PassOverKind>(list, i, list, i + 1, ref into);

    /// <summary>
    /// The collider at <paramref name="i"/> of one order against those of the other from
    /// <paramref name="from"/> on. Those begin no lower along the sweep axis, so reaching them there
    /// is overlapping there; only the other two axes are left to compare.
    /// </summary>
    private static int Across(SortedColliders list, int i, SortedColliders other, int from, ref PairWriter into) =>
        Scan<PassOverNone>(list, i, other, from, ref into);

    /// <summary>
    /// The one loop of <see cref="Within"/> and <see cref="Across"/>; the filter is a struct, so
    /// each is compiled on its own, with no test of the kinds in the one that passes over none.
    /// </summary>
    private static int Scan<TFilter>(SortedColliders list, int i, SortedColliders other, int from, ref PairWriter into)
        where TFilter : struct, IKindFilter
    {
        var compared = 0;
        var max = list.Maxes[i];
        var kind = list.Kinds[i];
        var lowA = list.LowsA[i];
        var highA = list.HighsA[i];
        var lowB = list.LowsB[i];
        var highB = list.HighsB[i];
        var mins = other.Mins;
        var kinds = other.Kinds;
        var count = other.Count;
        for (var j = from; j < count; j++)
        {
            if (mins[j] > max)
            {
                break;
            }

            if (default(TFilter).PassesOver(kind, kinds[j]))
            {
                continue;
            }

            compared++;
            if (lowA <= other.HighsA[j] && highA >= other.LowsA[j] && lowB <= other.HighsB[j] && highB >= other.LowsB[j])
            {
                into.Offer(list.Slots[i], other.Slots[j]);
            }
        }

        return compared;
    }

    /// <summary>Which candidates a scan passes over before reading their boxes.</summary>
    private interface IKindFilter
    {
        bool PassesOver(object? kind, object? other);
    }

    /// <summary>Moving copies of one pooled template pass through one another.</summary>
    private readonly struct PassOverKind : IKindFilter
    {
        public bool PassesOver(object? kind, object? other) => kind is not null && ReferenceEquals(other, kind);
    }

    /// <summary>An active against the quiets, or a quiet against the actives: none is passed over.</summary>
    private readonly struct PassOverNone : IKindFilter
    {
        public bool PassesOver(object? kind, object? other) => false;
    }
}
