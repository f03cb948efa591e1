using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The boxes of the moving colliders (rounds, shells, falling wrecks), built afresh from tight boxes
/// after each step instead of kept in the balanced tree: thousands of rounds moving metres a step
/// would mean a remove and insert of nearly every one each step there, or boxes stretched along
/// their flight that every ray aimed the same way must look into. A collider moved between builds
/// only widens its leaf and the branches above it.
/// </summary>
internal sealed class MoverTree
{
    public const int None = -1;
    private const int LeafSize = 4;

    private Node[] _nodes = new Node[16];
    private Collider[] _items = [];
    private Aabb[] _boxes = [];
    private Vector3[] _centers = [];
    private int[] _order = [];
    private int[] _leafOf = [];
    private int _count;
    private int _nodeCount;

    public int Root => _nodeCount > 0 ? 0 : None;

    public ref readonly Node this[int index] => ref _nodes[index];

    /// <summary>The collider at a place in a leaf's range.</summary>
    public Collider ItemAt(int orderIndex) => _items[_order[orderIndex]];

    /// <summary>Starts a new build; <see cref="Add"/> the colliders, then <see cref="Build"/>.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _nodeCount = 0;
    }

    /// <summary>
    /// Room for <paramref name="count"/> colliders and their branches. Sized by every collider of
    /// the world rather than the movers alone, so a battle that fills up does not grow the arrays
    /// from frame to frame.
    /// </summary>
    public void Reserve(int count)
    {
        if (_items.Length < count)
        {
            var size = Math.Max(count, _items.Length * 2);
            Array.Resize(ref _items, size);
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _centers, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _leafOf, size);
        }

        // A build never has more than two branches per collider.
        if (_nodes.Length < 2 * count)
        {
            Array.Resize(ref _nodes, Math.Max(2 * count, _nodes.Length * 2));
        }
    }

    /// <summary>Adds a collider with its box; the collider remembers its slot.</summary>
    public void Add(Collider collider, in Aabb box)
    {
        if (_count == _items.Length)
        {
            Reserve(_count + 1);
        }

        collider.MoverSlot = _count;
        _items[_count] = collider;
        _boxes[_count] = box;
        _centers[_count] = (box.Min + box.Max) * 0.5f;
        _order[_count] = _count;
        _count++;
    }

    /// <summary>Whether the collider is in this build (checked against the build: copies carry their original's slot).</summary>
    public bool Contains(Collider collider) =>
        collider.MoverSlot >= 0 && collider.MoverSlot < _count && _items[collider.MoverSlot] == collider;

    public void Build()
    {
        _nodeCount = 0;
        if (_count > 0)
        {
            BuildRange(0, _count, None);
        }
    }

    /// <summary>Widens the collider's leaf and the branches above it until they hold <paramref name="box"/>.</summary>
    public void Widen(Collider collider, in Aabb box)
    {
        var slot = collider.MoverSlot;
        if (_boxes[slot].Holds(box))
        {
            return;
        }

        _boxes[slot] = _boxes[slot].Union(box);
        for (var index = _leafOf[slot]; index != None && !_nodes[index].Box.Holds(box); index = _nodes[index].Parent)
        {
            _nodes[index].Box = _nodes[index].Box.Union(box);
        }
    }

    /// <summary>The box kept for one item of a leaf (tighter than the leaf's own).</summary>
    public ref readonly Aabb BoxAt(int orderIndex) => ref _boxes[_order[orderIndex]];

    private int BuildRange(int start, int end, int parent)
    {
        var index = _nodeCount++;
        if (index == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        var box = _boxes[_order[start]];
        var low = _centers[_order[start]];
        var high = low;
        for (var i = start + 1; i < end; i++)
        {
            var slot = _order[i];
            box = box.Union(_boxes[slot]);
            low = Vector3.Min(low, _centers[slot]);
            high = Vector3.Max(high, _centers[slot]);
        }

        _nodes[index] = new Node { Box = box, Parent = parent, Left = None, Right = None, Start = start, Count = end - start };
        if (end - start <= LeafSize)
        {
            for (var i = start; i < end; i++)
            {
                _leafOf[_order[i]] = index;
            }

            return index;
        }

        var middle = Split(start, end, low, high);
        var left = BuildRange(start, middle, index);
        var right = BuildRange(middle, end, index);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        return index;
    }

    /// <summary>Splits the range at the middle of its centres' spread along the widest axis (by count when that leaves a side empty).</summary>
    private int Split(int start, int end, Vector3 low, Vector3 high)
    {
        var spread = high - low;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        var cut = (Component(low, axis) + Component(high, axis)) * 0.5f;
        var i = start;
        var j = end - 1;
        while (i <= j)
        {
            if (Component(_centers[_order[i]], axis) < cut)
            {
                i++;
            }
            else
            {
                (_order[i], _order[j]) = (_order[j], _order[i]);
                j--;
            }
        }

        return i == start || i == end ? (start + end) / 2 : i;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal struct Node
    {
        public Aabb Box;
        public int Parent;
        public int Left;
        public int Right;

        /// <summary>A leaf's first place in the order, and how many it holds.</summary>
        public int Start;
        public int Count;

        public readonly bool IsLeaf => Left == None;
    }
}
