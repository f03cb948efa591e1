using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The boxes of the moving colliders (rounds, shells, falling wrecks, vehicles on their paths),
/// built afresh from boxes just around them after each step instead of kept in the balanced tree:
/// thousands of colliders moving every step would mean a remove and insert of nearly every one
/// each step there, or boxes stretched along their motion that every ray aimed the same way must
/// look into. A collider moved between builds gets a new box at its place, and the branches above
/// it widen to hold it.
/// </summary>
internal sealed class MoverTree
{
    public const int None = TreeNode.None;
    private const int LeafSize = 4;

    private TreeNode[] _nodes = new TreeNode[16];

    // What a build is given, in the order it was given, and the centres it sorts.
    private Collider?[] _added = [];
    private Aabb[] _addedBoxes = [];
    private Centre[] _centres = [];

    // The same laid out in the built order, so that each leaf's colliders sit side by side.
    private Collider?[] _items = [];
    private Aabb[] _boxes = [];
    private int[] _leafOf = [];

    // Where each collider given went in the built order: the caller knows a collider by its slot,
    // its place in the order given, so a build reads and writes none of its colliders.
    private int[] _placeOf = [];
    private int _count;
    private int _nodeCount;

    public int Root => _nodeCount > 0 ? 0 : None;

    public ref readonly TreeNode this[int index] => ref _nodes[index];

    /// <summary>The nodes, and at each place of the built order its collider and box.</summary>
    public TreeView View => new(_nodes.AsSpan(0, _nodeCount), Root, _items.AsSpan(0, _count), _boxes.AsSpan(0, _count));

    /// <summary>Starts a new build; <see cref="Add"/> the colliders, then <see cref="Build"/>.</summary>
    public void Clear()
    {
        Array.Clear(_added, 0, _count);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _nodeCount = 0;
    }

    /// <summary>
    /// Room for <paramref name="count"/> colliders and their branches; the caller sizes it ahead of
    /// its colliders (doubling), so a battle that fills up does not grow the arrays from frame to frame.
    /// </summary>
    public void Reserve(int count)
    {
        if (_added.Length < count)
        {
            var size = Math.Max(count, _added.Length * 2);
            Array.Resize(ref _added, size);
            Array.Resize(ref _addedBoxes, size);
            Array.Resize(ref _centres, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _leafOf, size);
            Array.Resize(ref _placeOf, size);
        }

        // A build never has more than two branches per collider.
        if (_nodes.Length < 2 * count)
        {
            Array.Resize(ref _nodes, Math.Max(2 * count, _nodes.Length * 2));
        }
    }

    /// <summary>Adds a collider with a box just around it; its slot is the number added before it.</summary>
    public void Add(Collider collider, in Aabb box)
    {
        if (_count == _added.Length)
        {
            Reserve(_count + 1);
        }

        _added[_count] = collider;
        _addedBoxes[_count] = box;
        _centres[_count] = new Centre((box.Min + box.Max) * 0.5f, _count);
        _count++;
    }

    /// <summary>Whether the collider is in this build at that slot.</summary>
    public bool Contains(int slot, Collider collider) => slot >= 0 && slot < _count && _added[slot] == collider;

    public void Build()
    {
        _nodeCount = 0;
        if (_count == 0)
        {
            return;
        }

        var low = _centres[0].Point;
        var high = low;
        for (var i = 1; i < _count; i++)
        {
            low = Vector3.Min(low, _centres[i].Point);
            high = Vector3.Max(high, _centres[i].Point);
        }

        BuildRange(0, _count, None, low, high);
        for (var i = 0; i < _count; i++)
        {
            var from = _centres[i].Slot;
            _placeOf[from] = i;
            _items[i] = _added[from];
            _boxes[i] = _addedBoxes[from];
        }

        Refit();
    }

    /// <summary>Fits every branch to the boxes its colliders have now, keeping the layout of the last build.</summary>
    public void Refit()
    {
        // Branches come after their parent, so going backwards every branch finds its children's boxes made.
        for (var index = _nodeCount - 1; index >= 0; index--)
        {
            ref var node = ref _nodes[index];
            if (node.IsLeaf)
            {
                var box = _boxes[node.First];
                for (var i = node.First + 1; i < node.First + node.Count; i++)
                {
                    box = box.Union(_boxes[i]);
                }

                node.Box = box;
            }
            else
            {
                node.Box = _nodes[node.Left].Box.Union(_nodes[node.Right].Box);
            }
        }
    }

    /// <summary>
    /// The collider has moved since the build: its place takes its new box, and the branches
    /// above widen until they hold it.
    /// </summary>
    public void Follow(int slot, in Aabb box)
    {
        var place = _placeOf[slot];
        _boxes[place] = box;
        for (var index = _leafOf[place]; index != None && !_nodes[index].Box.Holds(box); index = _nodes[index].Parent)
        {
            _nodes[index].Box = _nodes[index].Box.Union(box);
        }
    }

    /// <summary>
    /// The collider's place takes the box it has now, the branches above left as they are: for a
    /// change the next <see cref="Refit"/> brings them to, before any query.
    /// </summary>
    public void SetBox(int slot, in Aabb box) => _boxes[_placeOf[slot]] = box;

    /// <summary>The collider has left the moving ones: the walks pass its place by until the next build.</summary>
    public void Drop(int slot, Collider collider)
    {
        if (Contains(slot, collider))
        {
            _items[_placeOf[slot]] = null;
            _added[slot] = null;
        }
    }

    /// <summary>
    /// Lays out the branches over a range of centres whose spread is <paramref name="low"/> ..
    /// <paramref name="high"/>; the boxes are made afterwards, from the leaves up.
    /// </summary>
    private int BuildRange(int start, int end, int parent, Vector3 low, Vector3 high)
    {
        var index = _nodeCount++;
        if (index == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[index] = new TreeNode { Parent = parent, Left = None, Right = None, First = start, Count = end - start };
        if (end - start <= LeafSize)
        {
            for (var i = start; i < end; i++)
            {
                _leafOf[i] = index;
            }

            return index;
        }

        var (middle, leftLow, leftHigh, rightLow, rightHigh) = Split(start, end, low, high);
        var left = BuildRange(start, middle, index, leftLow, leftHigh);
        var right = BuildRange(middle, end, index, rightLow, rightHigh);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        return index;
    }

    /// <summary>
    /// Splits the range at the middle of its centres' spread along the widest axis (by count when
    /// that leaves a side empty), and gives each side's spread, found on the way.
    /// </summary>
    private (int Middle, Vector3 LeftLow, Vector3 LeftHigh, Vector3 RightLow, Vector3 RightHigh) Split(int start, int end, Vector3 low, Vector3 high)
    {
        var spread = high - low;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        var cut = (Component(low, axis) + Component(high, axis)) * 0.5f;
        var (leftLow, leftHigh) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var (rightLow, rightHigh) = (leftLow, leftHigh);
        var i = start;
        var j = end - 1;
        while (i <= j)
        {
            var point = _centres[i].Point;
            if (Component(point, axis) < cut)
            {
                leftLow = Vector3.Min(leftLow, point);
                leftHigh = Vector3.Max(leftHigh, point);
                i++;
            }
            else
            {
                rightLow = Vector3.Min(rightLow, point);
                rightHigh = Vector3.Max(rightHigh, point);
                (_centres[i], _centres[j]) = (_centres[j], _centres[i]);
                j--;
            }
        }

        if (i > start && i < end)
        {
            return (i, leftLow, leftHigh, rightLow, rightHigh);
        }

        // Every centre on one side (all at one point, or the spread lost to rounding): halve by count.
        var middle = (start + end) / 2;
        var (lowLeft, highLeft) = Spread(start, middle);
        var (lowRight, highRight) = Spread(middle, end);
        return (middle, lowLeft, highLeft, lowRight, highRight);
    }

    private (Vector3 Low, Vector3 High) Spread(int start, int end)
    {
        var low = _centres[start].Point;
        var high = low;
        for (var i = start + 1; i < end; i++)
        {
            low = Vector3.Min(low, _centres[i].Point);
            high = Vector3.Max(high, _centres[i].Point);
        }

        return (low, high);
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>A collider's centre and its place in the order it was given; the build sorts these.</summary>
    private readonly record struct Centre(Vector3 Point, int Slot);
}
