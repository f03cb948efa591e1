using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The overlap pass spread over the gang. A push moves only the dynamic bodies of its pair, and a
/// pair's answer depends only on its own bodies: so the pass splits the pairs into islands, the
/// pairs of bodies linked by pairs (a pair with no dynamic body is an island of its own), and
/// takes each island up in pair order on one thread, with pairs set aside by the same rule. An
/// island then comes out as in the pass on one thread. Touches are kept in their pairs' slots and
/// handed to the contact tracker afterwards, in the order the pass on one thread hands them over;
/// the index's notes of what the pushes moved are taken up in that order too.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly OverlapPass _passAlone = new(keeps: false);
    private OverlapPass[] _passes = [];
    private readonly RangeAction _resolveIslands;

    // The islands of this pass: bodies linked into sets (by body place), each pair's island, and
    // the pairs of island n at _islandPairs[_islandStarts[n].._islandStarts[n + 1]], in pair order.
    private int[] _linkedTo = [];
    private int[] _islandOfBody = [];
    private int[] _islandOfPair = [];
    private int[] _islandStarts = [];
    private int[] _islandPairs = [];
    private int _islandCount;

    /// <summary>Whether a busy overlap pass goes island by island (tests turn it off to compare a pass in pair order).</summary>
    internal bool FormsIslands { get; set; } = true;

    /// <summary>How many islands the last step's overlap pass was spread over (0: it went in pair order; for tests of the pass).</summary>
    internal int LastIslands { get; private set; }

    // The touches kept by the islands: each pair's slot, and those of pairs set aside with the
    // places of the pairs that touched (and, for handing over, their keys).
    private TouchKind[] _pairTouch = [];
    private KeptTouch[] _pairTouches = [];
    private KeptTouch[] _asideTouches = [];
    private TouchKind[] _asideTouch = [];
    private int[] _asideTouched = [];
    private long[] _asideTouchedKeys = [];
    private int _asideTouchedCount;

    /// <summary>
    /// Links the bodies of the pass's pairs into islands, and lists each island's pairs. False
    /// when one island holds most pairs, as the pass on one thread then costs about as much.
    /// </summary>
    private bool FormIslands()
    {
        var count = _pairs.Count;
        var bodies = _bodies.Count;
        if (count == 0)
        {
            return false;
        }

        if (_linkedTo.Length < bodies)
        {
            MakeIslandRoom(_pairs.Capacity, _bodies.Capacity);
        }
        else if (_islandOfPair.Length < count)
        {
            MakeIslandRoom(_pairs.Capacity, bodies);
        }

        var linked = _linkedTo.AsSpan(0, bodies);
        for (var b = 0; b < linked.Length; b++)
        {
            linked[b] = b;
        }

        var pairBodies = _pairBodies.AsSpan(0, count);
        foreach (var (a, b) in pairBodies)
        {
            if (a >= 0 && b >= 0)
            {
                var (ra, rb) = (Root(linked, a), Root(linked, b));
                if (ra != rb)
                {
                    linked[Math.Max(ra, rb)] = Math.Min(ra, rb);
                }
            }
        }

        // Numbered as first met, so an island's pairs lie close together in the list (the largest
        // is put first below).
        var islandOf = _islandOfBody.AsSpan(0, bodies);
        islandOf.Fill(-1);
        var islands = 0;
        for (var i = 0; i < count; i++)
        {
            var (a, b) = pairBodies[i];
            var body = a >= 0 ? a : b;
            if (body < 0)
            {
                _islandOfPair[i] = islands++;
                continue;
            }

            ref var island = ref islandOf[Root(linked, body)];
            if (island < 0)
            {
                island = islands++;
            }

            _islandOfPair[i] = island;
        }

        var starts = _islandStarts.AsSpan(0, islands + 1);
        starts.Clear();
        for (var i = 0; i < count; i++)
        {
            starts[_islandOfPair[i] + 1]++;
        }

        // The largest island goes first, so the thread that takes it starts it as the pass begins.
        var largest = 0;
        for (var n = 0; n < islands; n++)
        {
            if (starts[n + 1] > starts[largest + 1])
            {
                largest = n;
            }
        }

        var largestPairs = starts[largest + 1];
        (starts[1], starts[largest + 1]) = (starts[largest + 1], starts[1]);
        for (var n = 0; n < islands; n++)
        {
            starts[n + 1] += starts[n];
        }

        if (2 * largestPairs > count)
        {
            return false;
        }

        // The starts are used as fill marks, each left at its island's end, then moved back; the
        // largest island and the first trade numbers as they go.
        for (var i = 0; i < count; i++)
        {
            var island = _islandOfPair[i];
            island = island == largest ? 0 : island == 0 ? largest : island;
            _islandPairs[starts[island]++] = i;
        }

        for (var n = islands; n > 0; n--)
        {
            starts[n] = starts[n - 1];
        }

        starts[0] = 0;
        _islandCount = islands;
        return true;
    }

    private static int Root(Span<int> linked, int body)
    {
        while (linked[body] != body)
        {
            // Halving the path as it goes keeps later walks short.
            linked[body] = linked[linked[body]];
            body = linked[body];
        }

        return body;
    }

    /// <summary>The pass over the islands, spread over the gang, then the touches and notes handed over in pair order.</summary>
    private void ResolveIslands()
    {
        if (_passes.Length < Gang.Workers + 1)
        {
            MakePasses(Gang.Workers + 1);
        }

        foreach (var pass in _passes)
        {
            pass.Tested = 0;
        }

        _asideTouchedCount = 0;
        _movingOnGang = true;
        try
        {
            var grain = Math.Max(1, _islandCount / (8 * (Gang.Workers + 1)));
            StepSpread.Run(Gang, _resolveIslands, _islandCount, from: 0, grain);
        }
        finally
        {
            _movingOnGang = false;
        }

        var tested = 0;
        foreach (var pass in _passes)
        {
            tested += pass.Tested;
        }

        LastAsideTested = tested;
        HandOverTouches();
        _deferredNotes.HandTo(this);
    }

    /// <summary>The islands from <paramref name="start"/> to <paramref name="end"/>, on whichever thread runs them.</summary>
    private void ResolveIslandRange(int start, int end)
    {
        var pass = TakePass();
        try
        {
            for (var island = start; island < end; island++)
            {
                ResolveIsland(pass, island);
            }
        }
        finally
        {
            pass.Release();
        }
    }

    private OverlapPass TakePass()
    {
        // No more threads run ranges at once than there are passes.
        while (true)
        {
            foreach (var pass in _passes)
            {
                if (pass.TryTake())
                {
                    return pass;
                }
            }
        }
    }

    /// <summary>One island's pairs in pair order, as the pass on one thread takes them (see <see cref="ResolveInOrder"/>).</summary>
    private void ResolveIsland(OverlapPass pass, int island)
    {
        // The step's length and its mark of pushed bodies, as the caller passed them on.
        var (dt, mark) = (_stepSeconds, _pushMark);
        var marks = _pushMarks;
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        var keys = _broadPhase.SortedKeys;
        var merging = _aside.Count > 0;
        for (var k = _islandStarts[island]; k < _islandStarts[island + 1]; k++)
        {
            var i = _islandPairs[k];
            if (merging)
            {
                TakeAsideBefore(pass, keys[i], dt, mark);
            }

            _pairTouch[i] = TouchKind.None;
            if (TouchesNow(i, pairs[i], ahead: true, marks, mark, out var contact))
            {
                BeginEvent(pass, i, merging ? keys[i] : i);
                Resolve(pass, pairs[i].A, pairs[i].B, contact, dt, mark);
            }
        }

        if (merging)
        {
            TakeAsideBefore(pass, long.MaxValue, dt, mark);
        }

        PlacePushed(pass);
    }

    /// <summary>
    /// A kept pass resolves the pair in <paramref name="slot"/> next (see <see cref="OverlapPass.Slot"/>):
    /// its notes go after those of every pair of a lower <paramref name="order"/>, the key by
    /// which the pass on one thread takes the pairs up.
    /// </summary>
    private static void BeginEvent(OverlapPass pass, int slot, long order)
    {
        if (pass.Keeps)
        {
            pass.Slot = slot;
            DeferredNotes.BeginEvent(order);
        }
    }

    /// <summary>
    /// A touch of the pass: handed to the contact tracker, or kept in the pair's slot. A kept one
    /// is sorted by the tracker as it stands (it changes only as touches are handed over), so
    /// only a new touch keeps what its two sides will hear.
    /// </summary>
    private void Touch(OverlapPass pass, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool trigger)
    {
        if (!pass.Keeps)
        {
            _contacts.Touch(a, b, point, normal, relativeVelocity, trigger);
            return;
        }

        var kind = _contacts.Classify(ContactTracker.Key(a, b));
        if (kind == TouchKind.Repeat)
        {
            return;
        }

        var touch = new KeptTouch(point, normal, relativeVelocity, trigger);
        if (pass.Slot >= 0)
        {
            _pairTouch[pass.Slot] = kind;
            if (kind == TouchKind.New)
            {
                _pairTouches[pass.Slot] = touch;
            }

            return;
        }

        var index = ~pass.Slot;
        (_asideTouch[index], _asideTouches[index]) = (kind, touch);
        _asideTouched[Interlocked.Increment(ref _asideTouchedCount) - 1] = index;
    }

    /// <summary>The touches the islands kept, to the contact tracker in key order, as the pass on one thread hands them over.</summary>
    private void HandOverTouches()
    {
        var touchedAside = _asideTouched.AsSpan(0, _asideTouchedCount);
        var asideKeys = _asideTouchedKeys.AsSpan(0, touchedAside.Length);
        for (var j = 0; j < touchedAside.Length; j++)
        {
            asideKeys[j] = _aside.KeyAt(touchedAside[j]);
        }

        if (!KeyedSort.Insertion(asideKeys, touchedAside, 8 * touchedAside.Length))
        {
            asideKeys.Sort(touchedAside);
        }

        var pairs = CollectionsMarshal.AsSpan(_pairs);
        var keys = _broadPhase.SortedKeys;
        var next = 0;
        for (var i = 0; i < pairs.Length; i++)
        {
            var key = keys[i];
            for (; next < touchedAside.Length && asideKeys[next] < key; next++)
            {
                HandOverAside(touchedAside[next], asideKeys[next]);
            }

            switch (_pairTouch[i])
            {
                case TouchKind.Continues:
                    _contacts.Keep(key);
                    break;
                case TouchKind.New:
                    ref readonly var touch = ref _pairTouches[i];
                    _contacts.Begin(key, pairs[i].A, pairs[i].B, touch.Point, touch.Normal, touch.RelativeVelocity, touch.Trigger);
                    break;
            }
        }

        for (; next < touchedAside.Length; next++)
        {
            HandOverAside(touchedAside[next], asideKeys[next]);
        }
    }

    private void HandOverAside(int index, long key)
    {
        if (_asideTouch[index] == TouchKind.Continues)
        {
            _contacts.Keep(key);
            return;
        }

        var (a, b) = _aside.PairAt(index);
        ref readonly var touch = ref _asideTouches[index];
        _contacts.Begin(key, a, b, touch.Point, touch.Normal, touch.RelativeVelocity, touch.Trigger);
    }

    /// <summary>Room for the islands of <paramref name="pairs"/> pairs over <paramref name="bodies"/> bodies, made with the lists' room.</summary>
    private void MakeIslandRoom(int pairs, int bodies)
    {
        if (_linkedTo.Length < bodies)
        {
            _linkedTo = new int[bodies];
            _islandOfBody = new int[bodies];
        }

        if (_islandOfPair.Length < pairs)
        {
            _islandOfPair = new int[pairs];
            _islandStarts = new int[pairs + 1];
            _islandPairs = new int[pairs];
            _pairTouch = new TouchKind[pairs];
            _pairTouches = new KeptTouch[pairs];
        }
    }

    /// <summary>A pass for each of <paramref name="threads"/> threads, each with room for the pairs set aside.</summary>
    private void MakePasses(int threads)
    {
        _passes = new OverlapPass[threads];
        for (var t = 0; t < threads; t++)
        {
            _passes[t] = new OverlapPass(keeps: true);
            _passes[t].Pending.EnsureCapacity(_asideOrder.Length);
            _passes[t].Pushed.EnsureCapacity(_pushMarks.Length);
        }
    }

    /// <summary>Room in every pass, and for the touches kept, for <paramref name="pairs"/> pairs set aside.</summary>
    private void MakePassRoom(int pairs)
    {
        _passAlone.Pending.EnsureCapacity(pairs);
        foreach (var pass in _passes)
        {
            pass.Pending.EnsureCapacity(pairs);
        }

        Array.Resize(ref _asideTouches, pairs);
        Array.Resize(ref _asideTouch, pairs);
        _asideTouched = new int[pairs];
        _asideTouchedKeys = new long[pairs];
    }
}
