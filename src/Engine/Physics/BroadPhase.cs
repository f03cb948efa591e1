using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// Sweep and prune over the colliders' (swept) bounds, along the axis where their centres are most
/// spread out this step (shots fly along a firing line, so a fixed axis could see them all overlap).
/// <para>
/// Quiet colliders (static, or on kinematic bodies, and not triggers) can never make a pair with one
/// another, and in a battle they are most of the crowd: hundreds of enemies driving through each
/// other. They are kept in an order of their own and swept only against the active ones, so two of
/// them are never even compared; moving copies of one pooled template are passed over on a
/// reference compare, before their boxes are read.
/// </para>
/// </summary>
internal sealed class BroadPhase
{
    private readonly SortedColliders _active = new();
    private readonly SortedColliders _quiet = new();
    private long[] _pairKeys = [];
    private int[] _pairOrder = [];
    private (Collider A, Collider B)[] _pairSpare = [];
    private int _lastAxis = -1;
    private int _step;

    /// <summary>How many candidate pairs the last <see cref="FindPairs"/> compared box to box (for tests of the sweep).</summary>
    internal int LastPairsCompared { get; private set; }

    /// <summary>Static or kinematic and not a trigger: it can only ever pair with an active collider.</summary>
    internal static bool IsQuiet(Collider collider) => collider.Body is not { IsDynamic: true } && !collider.IsTrigger;

    /// <summary>
    /// The kind of pooled copy a collider moves through others of (null: it passes through none).
    /// Moving copies of one pooled template (rounds of one gun, shells of one breech) pass through
    /// one another: a burst leaves the muzzle as one clump, and pairing every round with every other
    /// there cost more than the rest of the step.
    /// </summary>
    internal static object? PassKind(Collider collider) =>
        collider.Body is { IsDynamic: true } ? collider.SceneObject.PoolCopy?.Kind : null;

    /// <summary>Candidate pairs whose bounds overlap and that <paramref name="accept"/> lets through, lower id first, in id order.</summary>
    public void FindPairs(List<Collider> live, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        pairs.Clear();
        var axis = WidestAxis(live);
        Arrange(live);

        // Sorted on plain keys rather than through a comparison delegate, and from last step's
        // order when the axis is the same: things move little in one step, so that order is nearly
        // right already and the sort has little to do; the few newcomers are then put in their
        // places. Which of two equal keys comes first does not matter: every overlapping pair is
        // found either way and the pairs are put in id order at the end.
        var keepOrder = axis == _lastAxis;
        _active.Sort(axis, keepOrder, withKinds: true);
        _quiet.Sort(axis, keepOrder, withKinds: false);
        _lastAxis = axis;

        LastPairsCompared = Sweep(pairs, accept);
        SortById(pairs);
    }

    /// <summary>
    /// Keeps those of last step's orders that are still live and of the same class, in that order,
    /// and hands the others to their class as newcomers.
    /// </summary>
    private void Arrange(List<Collider> live)
    {
        if (_step >= (int.MaxValue / 2) - 1)
        {
            // The marks are about to repeat: start afresh rather than trust an old one.
            _step = 0;
            _active.Forget();
            _quiet.Forget();
        }

        // A collider's mark tells the step and the class it last took part in: one still marked
        // from last step in the same class is in that class's order already.
        var step = ++_step;
        _active.BeginStep(live.Count);
        _quiet.BeginStep(live.Count);
        foreach (var collider in live)
        {
            var quiet = IsQuiet(collider);
            var cls = quiet ? 0 : 1;
            if (collider.BroadPhaseStep != Mark(step - 1, cls))
            {
                (quiet ? _quiet : _active).AddNewcomer(collider);
            }

            collider.BroadPhaseStep = Mark(step, cls);
        }

        _active.KeepMarked(Mark(step, 1));
        _quiet.KeepMarked(Mark(step, 0));
    }

    private static int Mark(int step, int cls) => (step * 2) + cls;

    /// <summary>
    /// Walks the two orders together by their lower ends. Each collider, when its turn comes, is
    /// compared with those not yet passed whose lower end lies within its reach: an active one with
    /// the actives and quiets after it, a quiet one with the actives only. So every pair with an
    /// active side is compared once and no two quiet ones ever are. Returns how many were compared.
    /// </summary>
    private int Sweep(List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var active = _active;
        var quiet = _quiet;
        var compared = 0;
        var a = 0;
        var q = 0;
        while (a < active.Count)
        {
            // On equal lower ends the active one goes first and the quiet one is in its reach.
            if (q < quiet.Count && quiet.Mins[q] < active.Mins[a])
            {
                compared += Across(quiet, q, active, a, pairs, accept);
                q++;
                continue;
            }

            compared += Within(active, a, pairs, accept);
            compared += Across(active, a, quiet, q, pairs, accept);
            a++;
        }

        return compared;
    }

    /// <summary>The active collider at <paramref name="i"/> against the actives after it, passing over those of its kind.</summary>
    private static int Within(SortedColliders list, int i, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var compared = 0;
        var max = list.Maxes[i];
        var kind = list.Kinds[i];
        var boxes = list.Boxes;
        for (var j = i + 1; j < list.Count; j++)
        {
            if (list.Mins[j] > max)
            {
                break;
            }

            if (kind is not null && ReferenceEquals(list.Kinds[j], kind))
            {
                continue;
            }

            compared++;
            if (Overlap(boxes, i, boxes, j))
            {
                Offer(list.Items[i], list.Items[j], pairs, accept);
            }
        }

        return compared;
    }

    /// <summary>The collider at <paramref name="i"/> of one order against those of the other from <paramref name="from"/> on.</summary>
    private static int Across(SortedColliders list, int i, SortedColliders other, int from, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        var compared = 0;
        var max = list.Maxes[i];
        for (var j = from; j < other.Count; j++)
        {
            if (other.Mins[j] > max)
            {
                break;
            }

            compared++;
            if (Overlap(list.Boxes, i, other.Boxes, j))
            {
                Offer(list.Items[i], other.Items[j], pairs, accept);
            }
        }

        return compared;
    }

    private static void Offer(Collider a, Collider b, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept)
    {
        if (accept(a, b))
        {
            pairs.Add(a.PhysicsId < b.PhysicsId ? (a, b) : (b, a));
        }
    }

    /// <summary>
    /// Creation order of pairs keeps callbacks in a repeatable order whatever the positions. Ids are
    /// positive and each pair is found once, so one key per pair orders them fully; the keys are
    /// sorted with plain indexes and the pairs copied once in that order, rather than moved about
    /// by the sort.
    /// </summary>
    private void SortById(List<(Collider A, Collider B)> pairs)
    {
        var found = pairs.Count;
        if (found < 2)
        {
            return;
        }

        if (_pairKeys.Length < found)
        {
            var size = Math.Max(found, _pairKeys.Length * 2);
            _pairKeys = new long[size];
            _pairOrder = new int[size];
            _pairSpare = new (Collider, Collider)[size];
        }

        var span = CollectionsMarshal.AsSpan(pairs);
        var keys = _pairKeys.AsSpan(0, found);
        var order = _pairOrder.AsSpan(0, found);
        var sorted = true;
        for (var i = 0; i < found; i++)
        {
            keys[i] = ((long)span[i].A.PhysicsId << 32) | (uint)span[i].B.PhysicsId;
            order[i] = i;
            sorted &= i == 0 || keys[i - 1] < keys[i];
        }

        if (sorted)
        {
            return;
        }

        keys.Sort(order);
        var spare = _pairSpare.AsSpan(0, found);
        span.CopyTo(spare);
        for (var i = 0; i < found; i++)
        {
            span[i] = spare[order[i]];
        }

        spare.Clear();
    }

    // Aabb.Overlaps written out on the fields: the call was not inlined in the sweep's inner loop.
    // Read in place by index, with no box held across the loop (see SortedColliders.Sort).
    private static bool Overlap(Aabb[] boxes, int i, Aabb[] others, int j) =>
        boxes[i].Min.X <= others[j].Max.X && boxes[i].Max.X >= others[j].Min.X &&
        boxes[i].Min.Y <= others[j].Max.Y && boxes[i].Max.Y >= others[j].Min.Y &&
        boxes[i].Min.Z <= others[j].Max.Z && boxes[i].Max.Z >= others[j].Min.Z;

    private static int WidestAxis(List<Collider> live)
    {
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var count = 0;
        foreach (var collider in live)
        {
            var min = collider.Bounds.Min;
            var max = collider.Bounds.Max;
            if (min.X <= -Aabb.Huge || max.X >= Aabb.Huge)
            {
                // Unbounded planes say nothing about how the rest is spread.
                continue;
            }

            var center = (min + max) * 0.5f;
            sum += center;
            sumSquares += center * center;
            count++;
        }

        if (count == 0)
        {
            return 0;
        }

        var variance = (sumSquares / count) - ((sum / count) * (sum / count));
        return variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }
}
