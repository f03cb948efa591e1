using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The overlap pass's shape tests over a step's candidate pairs, spread over a <see cref="WorkerGang"/>,
/// each into the pair's own slot. They are taken with the shapes as the pass begins: the pass
/// pushes bodies apart pair by pair, and tests again a pair whose body it has pushed already, so
/// what it uses is what a test at that point would give. Beside each it keeps the places of the
/// pair's dynamic bodies in the world's body list, so the pass tells a pushed one from the rest
/// without reading the colliders of a pair that does not touch.
/// </summary>
internal sealed class PairContacts : IRangeWork
{
    private List<(Collider A, Collider B)> _pairs = [];
    private ContactPoint[] _contacts = [];
    private bool[] _touching = [];
    private (int A, int B)[] _bodies = [];
    private float _margin;

    /// <summary>Tests every pair of <paramref name="pairs"/> for touching within <paramref name="margin"/>.</summary>
    public void Run(WorkerGang gang, int spreadFrom, List<(Collider A, Collider B)> pairs, float margin)
    {
        var count = pairs.Count;
        if (_touching.Length < count)
        {
            // As much room as the list has: the slots grow when the pairs do, not on steps of their own.
            MakeRoom(pairs.Capacity);
        }

        _pairs = pairs;
        _margin = margin;
        StepSpread.Run(gang, this, count, spreadFrom);
    }

    /// <summary>Slots for <paramref name="pairs"/> pairs, made ahead of a battle with the world's pair list.</summary>
    public void MakeRoom(int pairs)
    {
        if (_touching.Length < pairs)
        {
            _touching = new bool[pairs];
            _contacts = new ContactPoint[pairs];
            _bodies = new (int, int)[pairs];
        }
    }

    /// <summary>Whether the pair touched as the pass began, and where.</summary>
    public bool Touching(int pair, out ContactPoint contact)
    {
        contact = _contacts[pair];
        return _touching[pair];
    }

    /// <summary>The places in the world's body list of the pair's dynamic bodies (-1: none on that side).</summary>
    public (int A, int B) Bodies(int pair) => _bodies[pair];

    /// <summary>The test itself: bounds first, then the shapes.</summary>
    public static bool Test(Collider a, Collider b, float margin, out ContactPoint contact)
    {
        if (!a.Bounds.Overlaps(b.Bounds))
        {
            contact = default;
            return false;
        }

        return Narrowphase.Contact(a.Shape, b.Shape, margin, out contact);
    }

    private static int Pushable(Collider collider) => collider.Body is { IsDynamic: true } body ? body.ListIndex : -1;

    void IRangeWork.Run(int start, int end)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        var margin = _margin;
        for (var i = start; i < end; i++)
        {
            var (a, b) = pairs[i];
            _touching[i] = Test(a, b, margin, out _contacts[i]);
            _bodies[i] = (Pushable(a), Pushable(b));
        }
    }
}
