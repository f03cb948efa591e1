using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The pairs a step sets aside (see <see cref="FoundPairs"/>). A moving collider's bounds are a
/// box around its whole path, which for a round flying past a turned vehicle holds much more
/// than the path: in a battle that was half of all pairs, each sorted, tested twice and walked
/// past on the frame's thread. Neither test can find such a pair touching while its body keeps to
/// its path. The overlap pass pushes some bodies off theirs; from a body's first push on, its
/// pairs set aside are taken up among the rest in id order, tested with the shapes where the
/// pushes left them, as the pass tests every pair with a pushed body. The step comes out as it
/// would with every pair in the list.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Room kept around a moving shape's path: the two contact offsets its pair's bounds had, twice.
    private const float PathMargin = 4f * ContactOffset;

    private readonly FoundPairs _aside = new();

    // The pairs set aside, by body: those of the body at place p are _asideOrder[_asideStarts[p].._asideStarts[p + 1]].
    private int[] _asideStarts = [];
    private int[] _asideOrder = [];
    private int[] _asideFill = [];

    // A pair's mark is the overlap pass's once the pair has been handed to the pass.
    private int[] _asideMarks = [];

    /// <summary>Whether the step sets pairs aside (tests turn it off to compare a step with every pair in the list).</summary>
    internal bool SetsClearPathsAside { get; set; } = true;

    /// <summary>How many pairs the last step set aside (for tests of what it pairs).</summary>
    internal int LastAsidePairs { get; private set; }

    /// <summary>How many pairs set aside the last step's overlap pass tested, their body having been pushed (for tests).</summary>
    internal int LastAsideTested { get; private set; }

    /// <summary>
    /// The place of the body whose path keeps clear of the other collider's box, or -1. Only a
    /// body that does not turn is asked about: its shape then follows its centre along the path
    /// (the step only ever shortens it), so a ball around the shape swept along that line holds
    /// every place the step's tests can find it. Asked on the gang's threads: it only reads.
    /// </summary>
    private static int AsideBody(Collider a, Collider b) =>
        ClearOfPath(a, b) ? a.Body!.ListIndex : ClearOfPath(b, a) ? b.Body!.ListIndex : -1;

    private static bool ClearOfPath(Collider mover, Collider still) =>
        mover.Body is { IsDynamic: true } body && body.AngularVelocity == Vector3.Zero && still.Body is not { IsDynamic: true }
        && still.Shape.ClearOfPath(mover.Shape.Center, body.StepDisplacement, Reach(mover));

    // How far from its centre a moving shape may touch: a ball around it, with the pair's contact margins.
    private static float Reach(Collider mover) => mover.Shape.EnclosingRadius + PathMargin;

    /// <summary>
    /// Room for the pairs set aside and their bodies, made ahead of a battle; a step that outgrows
    /// it doubles it, so a battle that fills up makes room a few times, not at every new high.
    /// </summary>
    private void MakeAsideRoom(int pairs, int bodies)
    {
        if (_asideOrder.Length < pairs)
        {
            var size = Math.Max(pairs, 2 * _asideOrder.Length);
            _aside.MakeRoom(size);
            MakePassRoom(size);
            _asideOrder = new int[size];
            Array.Resize(ref _asideMarks, size);
        }

        if (_asideFill.Length < bodies)
        {
            var size = Math.Max(bodies, 2 * _asideFill.Length);
            _asideStarts = new int[size + 1];
            _asideFill = new int[size];
        }
    }

    /// <summary>Sorts the step's pairs set aside by body, in one counting pass over plain numbers.</summary>
    private void SortAsideByBody()
    {
        var count = _aside.Count;
        LastAsidePairs = count;
        if (count == 0)
        {
            return;
        }

        var bodies = _bodies.Count;
        MakeAsideRoom(count, bodies);
        var starts = _asideStarts.AsSpan(0, bodies + 1);
        starts.Clear();
        for (var i = 0; i < count; i++)
        {
            starts[_aside.BodyAt(i) + 1]++;
        }

        for (var p = 0; p < bodies; p++)
        {
            starts[p + 1] += starts[p];
        }

        starts[..bodies].CopyTo(_asideFill);
        for (var i = 0; i < count; i++)
        {
            _asideOrder[_asideFill[_aside.BodyAt(i)]++] = i;
        }
    }

    /// <summary>
    /// The body at <paramref name="body"/> was pushed. Each of its pairs set aside that comes after
    /// the pair in hand is handed to the pass once its shape, where the push left it, may reach the
    /// other's box; one it may not reach would test untouched until the body's next push, which
    /// asks again. Those before the pair in hand were passed by with the body where it was then.
    /// </summary>
    private void ReleaseAside(OverlapPass pass, int body, int mark)
    {
        for (var j = _asideStarts[body]; j < _asideStarts[body + 1]; j++)
        {
            var index = _asideOrder[j];
            var key = _aside.KeyAt(index);
            if (key <= pass.Key || _asideMarks[index] == mark)
            {
                continue;
            }

            var (a, b) = _aside.PairAt(index);
            var (mover, still) = a.Body is { IsDynamic: true } && a.Body.ListIndex == body ? (a, b) : (b, a);
            if (!still.Shape.ClearOfPath(mover.Shape.Center, Vector3.Zero, Reach(mover)))
            {
                _asideMarks[index] = mark;
                pass.Pending.Enqueue(index, key);
            }
        }
    }

    /// <summary>Takes up the pairs handed to the pass that come before <paramref name="key"/>, then makes that key the one in hand.</summary>
    private void TakeAsideBefore(OverlapPass pass, long key, float dt, int mark)
    {
        while (pass.Pending.TryPeek(out var index, out var pending) && pending < key)
        {
            pass.Pending.Dequeue();
            pass.Key = pending;
            pass.Tested++;
            var (a, b) = _aside.PairAt(index);
            if (ContactTest.Touches(a, b, ContactOffset, out var contact))
            {
                BeginEvent(pass, ~index, pending);
                Resolve(pass, a, b, contact, dt, mark);
            }
        }

        pass.Key = key;
    }
}
