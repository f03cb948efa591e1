namespace DuskRampart.Engine;

/// <summary>
/// A balanced tree of boxes around the colliders, so that a ray or a sphere visits only the
/// branches it crosses. Each leaf holds a box grown beyond its collider, so a collider that moves
/// a little stays in its leaf and the tree is left alone; one that leaves its box is taken out and
/// put back where it now fits best. Beside each leaf it keeps a box just around its collider,
/// brought up to date whenever the collider is placed, for the queries' first test.
/// </summary>
internal sealed class AabbTree
{
    public const int None = TreeNode.None;

    private TreeNode[] _nodes = new TreeNode[64];
    private Collider?[] _items = new Collider?[64];
    private Aabb[] _boxes = new Aabb[64];
    private int _root = None;
    private int _free = None;
    private int _next;

    public int Root => _root;

    /// <summary>Node indices in use lie below this.</summary>
    public int Capacity => _next;

    public ref readonly TreeNode this[int index] => ref _nodes[index];

    /// <summary>The collider of a leaf (null for a branch or a free slot).</summary>
    public Collider? ItemAt(int index) => _items[index];

    /// <summary>The nodes, and at each leaf's index its collider and the box just around it.</summary>
    public TreeView View => new(_nodes.AsSpan(0, _next), _root, _items.AsSpan(0, _next), _boxes.AsSpan(0, _next));

    /// <summary>Adds a leaf for <paramref name="item"/> with the given (already grown) box; returns its index.</summary>
    public int Insert(Collider item, in Aabb box)
    {
        var leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = box;
        node.Height = 0;
        node.Left = node.Right = None;
        node.First = leaf;
        node.Count = 1;
        _items[leaf] = item;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
    }

    /// <summary>Whether the leaf's box still holds <paramref name="tight"/>.</summary>
    public bool Holds(int leaf, in Aabb tight) => _nodes[leaf].Box.Holds(tight);

    /// <summary>Gives the leaf a new box and puts it back where that fits.</summary>
    public void Move(int leaf, in Aabb box)
    {
        RemoveLeaf(leaf);
        _nodes[leaf].Box = box;
        InsertLeaf(leaf);
    }

    /// <summary>What the queries test first at this leaf: a box just around its collider as placed now.</summary>
    public void Keep(int leaf, in Aabb close) => _boxes[leaf] = close;

    /// <summary>Room for <paramref name="leaves"/> leaves and the branches over them, made ahead so inserts in play do not grow it.</summary>
    public void MakeRoom(int leaves)
    {
        var size = 2 * leaves;
        if (_nodes.Length < size)
        {
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _boxes, size);
        }
    }

    private int Allocate()
    {
        if (_free != None)
        {
            var index = _free;
            _free = _nodes[index].Parent;
            _nodes[index].Parent = None;
            return index;
        }

        if (_next == _nodes.Length)
        {
            var size = _nodes.Length * 2;
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _boxes, size);
        }

        _nodes[_next].Parent = None;
        return _next++;
    }

    private void Release(int index)
    {
        _items[index] = null;
        _nodes[index].Height = -1;
        _nodes[index].Parent = _free;
        _free = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == None)
        {
            _root = leaf;
            _nodes[leaf].Parent = None;
            return;
        }

        // Walk down towards the sibling that costs the least added surface.
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref readonly var node = ref _nodes[index];
            var area = Area(node.Box);
            var combined = Area(node.Box.Union(box));
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var left = ChildCost(node.Left, box, inherited);
            var right = ChildCost(node.Right, box, inherited);
            if (cost < left && cost < right)
            {
                break;
            }

            index = left < right ? node.Left : node.Right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var parent = Allocate();
        ref var p = ref _nodes[parent];
        p.Parent = oldParent;
        p.First = p.Count = 0;
        p.Box = box.Union(_nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == None)
        {
            _root = parent;
        }
        else if (_nodes[oldParent].Left == sibling)
        {
            _nodes[oldParent].Left = parent;
        }
        else
        {
            _nodes[oldParent].Right = parent;
        }

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb box, float inherited)
    {
        ref readonly var node = ref _nodes[child];
        var union = Area(box.Union(node.Box));
        return node.IsLeaf ? union + inherited : union - Area(node.Box) + inherited;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = None;
            return;
        }

        var parent = _nodes[leaf].Parent;
        var grandParent = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent == None)
        {
            _root = sibling;
            _nodes[sibling].Parent = None;
        }
        else
        {
            if (_nodes[grandParent].Left == parent)
            {
                _nodes[grandParent].Left = sibling;
            }
            else
            {
                _nodes[grandParent].Right = sibling;
            }

            _nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }

        Release(parent);
        _nodes[leaf].Parent = None;
    }

    /// <summary>Walks up from <paramref name="index"/>, balancing and refitting boxes and heights.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var node = ref _nodes[index];
            ref readonly var left = ref _nodes[node.Left];
            ref readonly var right = ref _nodes[node.Right];
            node.Height = 1 + Math.Max(left.Height, right.Height);
            node.Box = left.Box.Union(right.Box);
            index = node.Parent;
        }
    }

    /// <summary>One rotation when a node's branches differ in height by more than one; returns the node now in its place.</summary>
    private int Balance(int a)
    {
        ref var nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2)
        {
            return a;
        }

        var b = nodeA.Left;
        var c = nodeA.Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
        {
            return Rotate(a, c, rightHeavy: true);
        }

        if (balance < -1)
        {
            return Rotate(a, b, rightHeavy: false);
        }

        return a;
    }

    /// <summary>Lifts the taller child <paramref name="up"/> of <paramref name="a"/> into its place.</summary>
    private int Rotate(int a, int up, bool rightHeavy)
    {
        ref var nodeA = ref _nodes[a];
        ref var nodeUp = ref _nodes[up];
        var f = nodeUp.Left;
        var g = nodeUp.Right;

        nodeUp.Left = a;
        nodeUp.Parent = nodeA.Parent;
        nodeA.Parent = up;
        if (nodeUp.Parent == None)
        {
            _root = up;
        }
        else if (_nodes[nodeUp.Parent].Left == a)
        {
            _nodes[nodeUp.Parent].Left = up;
        }
        else
        {
            _nodes[nodeUp.Parent].Right = up;
        }

        // The taller grandchild stays under the lifted node; the other goes down to a.
        var (keep, give) = _nodes[f].Height > _nodes[g].Height ? (f, g) : (g, f);
        nodeUp.Right = keep;
        if (rightHeavy)
        {
            nodeA.Right = give;
        }
        else
        {
            nodeA.Left = give;
        }

        _nodes[give].Parent = a;
        ref readonly var aLeft = ref _nodes[nodeA.Left];
        ref readonly var aRight = ref _nodes[nodeA.Right];
        nodeA.Box = aLeft.Box.Union(aRight.Box);
        nodeA.Height = 1 + Math.Max(aLeft.Height, aRight.Height);
        nodeUp.Box = nodeA.Box.Union(_nodes[keep].Box);
        nodeUp.Height = 1 + Math.Max(nodeA.Height, _nodes[keep].Height);
        return up;
    }

    private static float Area(in Aabb box)
    {
        var d = box.Max - box.Min;
        return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
    }
}
