using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The boxes of the moving colliders (rounds, shells, falling wrecks, vehicles on their paths),
/// built afresh from boxes just around them after each step instead of kept in the balanced tree:
/// thousands of colliders moving every step would mean a remove and insert of nearly every one
/// each step there, or boxes stretched along their motion that every ray aimed the same way must
/// look into. A collider moved between builds gets a new box at its place, and the branches above
/// it widen to hold it. A big build lays out the top of the tree itself and hands the ranges below
/// to the worker gang; the tree comes out the same, node for node, as one laid out on one thread.
/// </summary>
internal sealed class MoverTree
{
    public const int None = TreeNode.None;
    private const int LeafSize = 4;

    // A spread build hands out ranges of about this share of the colliders: enough of them that
    // the threads share out a lopsided top split, few enough that each is worth handing out.
    private const int Shares = 32;
    private const int SmallestShare = 64;

    // Ranges and branches above them a spread build is made ready for: lopsided splits make more
    // than Shares (some 70 for a battle's 2,500 rounds and chips).
    private const int TopRoom = 4 * Shares;

    // A spread build's two phases over the gang: laying out the ranges, then moving them into the tree.
    private readonly RangeAction _layOutRanges;
    private readonly RangeAction _fitRanges;

    private TreeNode[] _nodes = new TreeNode[16];

    // A spread build: the branches above the handed-out ranges (a child below -1 is range -2 - child),
    // the ranges, and where each range builds its branches before they move to their place in
    // the tree (two per collider from twice its first place, so no two ranges meet). Room for
    // the few dozen ranges a build shares out is made with the tree: grown in a tree's first
    // spread build, it was an allocation in the middle of play.
    private TreeNode[] _top = new TreeNode[TopRoom];
    private int[] _topPlaces = new int[TopRoom];
    private int _topCount;
    private Subtree[] _subtrees = new Subtree[TopRoom];
    private int _subtreeCount;
    private TreeNode[] _scratch = [];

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

    public MoverTree()
    {
        _layOutRanges = new RangeAction(LayOutRanges);
        _fitRanges = new RangeAction(FitRanges);
    }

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

        // A build never has more than two branches per collider, nor a spread build's ranges more than two each.
        if (_nodes.Length < 2 * count)
        {
            Array.Resize(ref _nodes, Math.Max(2 * count, _nodes.Length * 2));
        }

        if (_scratch.Length < _nodes.Length)
        {
            _scratch = new TreeNode[_nodes.Length];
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

    /// <summary>
    /// Lays out the tree over the colliders added, on the caller alone, or with the ranges below
    /// its top handed to <paramref name="gang"/> when there are <paramref name="spreadFrom"/> or more.
    /// </summary>
    public void Build(WorkerGang? gang, int spreadFrom)
    {
        _nodeCount = 0;
        if (_count == 0)
        {
            return;
        }

        // Colliders added beyond the room reserved: the branches need room for them too.
        Reserve(_count);

        var low = _centres[0].Point;
        var high = low;
        for (var i = 1; i < _count; i++)
        {
            low = Vector3.Min(low, _centres[i].Point);
            high = Vector3.Max(high, _centres[i].Point);
        }

        if (gang is not null && StepSpread.Spreads(_count, spreadFrom))
        {
            BuildSpread(gang, low, high);
            return;
        }

        var whole = new RangeLayout(this, _nodes, 0);
        LayOut(ref whole, 0, _count, None, low, high);
        _nodeCount = whole.Built;
        TakeOrder(0, _count);
        Refit();
    }

    /// <summary>Ranges of a spread build, on any thread: each lays out its branches at its own place, writing only those.</summary>
    private void LayOutRanges(int start, int end)
    {
        for (var k = start; k < end; k++)
        {
            ref var subtree = ref _subtrees[k];
            var range = new RangeLayout(this, _scratch, 2 * subtree.Start);
            LayOut(ref range, subtree.Start, subtree.End, None, subtree.Low, subtree.High);
            subtree.Nodes = range.Built;
        }
    }

    /// <summary>Ranges of a spread build, on any thread: each moves its branches into the tree and fits them, writing only its own nodes and places.</summary>
    private void FitRanges(int start, int end)
    {
        for (var k = start; k < end; k++)
        {
            FitSubtree(_subtrees[k]);
        }
    }

    /// <summary>
    /// The top of the tree is split here down to ranges of a share each; the gang lays out the
    /// ranges side by side; the top then takes its places in the order one thread would have
    /// numbered the nodes, each range's branches follow where its root goes, and the top's boxes
    /// are made last from those below.
    /// </summary>
    private void BuildSpread(WorkerGang gang, Vector3 low, Vector3 high)
    {
        (_topCount, _subtreeCount) = (0, 0);
        var top = new TopLayout(this, Math.Max(SmallestShare, _count / Shares));
        var root = LayOut(ref top, 0, _count, None, low, high);
        gang.Run(_layOutRanges, _subtreeCount, 1);

        var topPlaced = 0;
        Number(root, None, ref topPlaced);
        gang.Run(_fitRanges, _subtreeCount, 1);

        // Numbered parent first, so going backwards each branch of the top finds its children's boxes made.
        for (var t = topPlaced - 1; t >= 0; t--)
        {
            ref var node = ref _nodes[_topPlaces[t]];
            node.Box = _nodes[node.Left].Box.Union(_nodes[node.Right].Box);
        }
    }

    /// <summary>Gives a node of the top, or a range's root, the place one thread would have numbered it with.</summary>
    private int Number(int child, int parent, ref int topPlaced)
    {
        if (child < None)
        {
            ref var subtree = ref _subtrees[-2 - child];
            subtree.Origin = _nodeCount;
            subtree.Parent = parent;
            _nodeCount += subtree.Nodes;
            return subtree.Origin;
        }

        var index = _nodeCount++;
        _topPlaces[topPlaced++] = index;
        var top = _top[child];
        _nodes[index] = top with { Parent = parent };
        var left = Number(top.Left, index, ref topPlaced);
        var right = Number(top.Right, index, ref topPlaced);
        _nodes[index].Left = left;
        _nodes[index].Right = right;
        return index;
    }

    /// <summary>Moves a range's branches to their place in the tree, lays out its colliders and fits its branches to them.</summary>
    private void FitSubtree(in Subtree subtree)
    {
        var (from, to) = (2 * subtree.Start, subtree.Origin);
        for (var j = 0; j < subtree.Nodes; j++)
        {
            var node = _scratch[from + j];
            node.Parent = j == 0 ? subtree.Parent : node.Parent + to;
            if (!node.IsLeaf)
            {
                (node.Left, node.Right) = (node.Left + to, node.Right + to);
            }

            _nodes[to + j] = node;
        }

        for (var i = subtree.Start; i < subtree.End; i++)
        {
            _leafOf[i] += to;
        }

        TakeOrder(subtree.Start, subtree.End);
        FitBranches(to, to + subtree.Nodes);
    }

    /// <summary>The colliders of a range of places, and their boxes, laid out in the built order.</summary>
    private void TakeOrder(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var from = _centres[i].Slot;
            _placeOf[from] = i;
            _items[i] = _added[from];
            _boxes[i] = _addedBoxes[from];
        }
    }

    /// <summary>Fits every branch to the boxes its colliders have now, keeping the layout of the last build.</summary>
    public void Refit() => FitBranches(0, _nodeCount);

    /// <summary>Fits the branches of a run of nodes that holds every node below each of them.</summary>
    private void FitBranches(int start, int end)
    {
        // Branches come after their parent, so going backwards every branch finds its children's boxes made.
        for (var index = end - 1; index >= start; index--)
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
    /// <paramref name="high"/>, parent first, splitting until <typeparamref name="TLayout"/> takes a
    /// range whole: a build lays out leaves (<see cref="RangeLayout"/>), a spread build's top the
    /// ranges it hands to the gang (<see cref="TopLayout"/>). The boxes are made afterwards, from
    /// the leaves up.
    /// </summary>
    private int LayOut<TLayout>(ref TLayout layout, int start, int end, int parent, Vector3 low, Vector3 high)
        where TLayout : struct, ILayout
    {
        if (layout.TakesWhole(start, end))
        {
            return layout.Whole(start, end, parent, low, high);
        }

        var index = layout.Branch(Unjoined(start, end, parent));
        var (middle, leftLow, leftHigh, rightLow, rightHigh) = Split(start, end, low, high);
        var left = LayOut(ref layout, start, middle, index, leftLow, leftHigh);
        var right = LayOut(ref layout, middle, end, index, rightLow, rightHigh);
        layout.Join(index, left, right);
        return index;
    }

    /// <summary>A node over a range of places, its children not known yet.</summary>
    private static TreeNode Unjoined(int start, int end, int parent) =>
        new() { Parent = parent, Left = None, Right = None, First = start, Count = end - start };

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

    /// <summary>How <see cref="LayOut"/> numbers the nodes it makes, and what it does with a range it splits no further.</summary>
    private interface ILayout
    {
        bool TakesWhole(int start, int end);

        /// <summary>The node (or stand-in) of a range taken whole.</summary>
        int Whole(int start, int end, int parent, Vector3 low, Vector3 high);

        /// <summary>Numbers a branch made before its children.</summary>
        int Branch(in TreeNode node);

        void Join(int index, int left, int right);
    }

    /// <summary>Branches down to leaves, numbered from 0 at <paramref name="origin"/> of <paramref name="nodes"/> (children and parents by that numbering); each collider learns its leaf.</summary>
    private struct RangeLayout(MoverTree tree, TreeNode[] nodes, int origin) : ILayout
    {
        public int Built { get; private set; }

        public readonly bool TakesWhole(int start, int end) => end - start <= LeafSize;

        public int Whole(int start, int end, int parent, Vector3 low, Vector3 high)
        {
            var index = Branch(Unjoined(start, end, parent));
            for (var i = start; i < end; i++)
            {
                tree._leafOf[i] = index;
            }

            return index;
        }

        public int Branch(in TreeNode node)
        {
            var index = Built++;
            nodes[origin + index] = node;
            return index;
        }

        public readonly void Join(int index, int left, int right)
        {
            nodes[origin + index].Left = left;
            nodes[origin + index].Right = right;
        }
    }

    /// <summary>The top of a spread build, down to ranges of <paramref name="share"/> or fewer, which are noted for the gang (named by -2 - their number).</summary>
    private readonly struct TopLayout(MoverTree tree, int share) : ILayout
    {
        public bool TakesWhole(int start, int end) => end - start <= share;

        public int Whole(int start, int end, int parent, Vector3 low, Vector3 high)
        {
            if (tree._subtreeCount == tree._subtrees.Length)
            {
                Array.Resize(ref tree._subtrees, tree._subtrees.Length * 2);
            }

            tree._subtrees[tree._subtreeCount] = new Subtree { Start = start, End = end, Low = low, High = high };
            return -2 - tree._subtreeCount++;
        }

        public int Branch(in TreeNode node)
        {
            var index = tree._topCount++;
            if (index == tree._top.Length)
            {
                Array.Resize(ref tree._top, tree._top.Length * 2);
                Array.Resize(ref tree._topPlaces, tree._top.Length);
            }

            tree._top[index] = node;
            return index;
        }

        public void Join(int index, int left, int right)
        {
            tree._top[index].Left = left;
            tree._top[index].Right = right;
        }
    }

    /// <summary>A range of places a spread build hands out: its centres' spread, how many nodes it made, and where they go.</summary>
    private struct Subtree
    {
        public int Start;
        public int End;
        public Vector3 Low;
        public Vector3 High;
        public int Nodes;
        public int Origin;
        public int Parent;
    }
}
