using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// A balanced tree of boxes around the colliders, so that a ray or a sphere visits only the
/// branches it crosses. Each leaf holds a box grown beyond its collider (and stretched along its
/// motion), so a collider that moves a little stays in its leaf and the tree is left alone; one
/// that leaves its box is taken out and put back where it now fits best.
/// </summary>
internal sealed class AabbTree
{
    public const int None = -1;

    private Node[] _nodes = new Node[64];
    private int _root = None;
    private int _free = None;
    private int _next;

    public int Root => _root;

    /// <summary>Node indices in use lie below this.</summary>
    public int Capacity => _next;

    public ref readonly Node this[int index] => ref _nodes[index];

    /// <summary>Adds a leaf for <paramref name="item"/> with the given (already grown) box; returns its index.</summary>
    public int Insert(Collider item, in Aabb box)
    {
        var leaf = Allocate();
        ref var node = ref _nodes[leaf];
        node.Box = box;
        node.Item = item;
        node.Height = 0;
        node.Left = node.Right = None;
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
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[_next].Parent = None;
        return _next++;
    }

    private void Release(int index)
    {
        _nodes[index].Item = null;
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
        p.Item = null;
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

    internal struct Node
    {
        public Aabb Box;
        public Collider? Item;
        public int Parent;
        public int Left;
        public int Right;

        /// <summary>0 for a leaf, -1 for a free slot.</summary>
        public int Height;

        public readonly bool IsLeaf => Left == None;
    }

    /// <summary>
    /// 1 / direction per axis for <see cref="Entry"/>, finite even along an axis the ray does not
    /// move on, so that a box face in line with the origin gives 0 rather than 0 × infinity.
    /// </summary>
    public static Vector3 Inverse(Vector3 unit) => new(Inverse(unit.X), Inverse(unit.Y), Inverse(unit.Z));

    /// <summary>Where along a ray it enters a box, or infinity when it misses it within <paramref name="maxDistance"/>.</summary>
    public static float Entry(in Aabb box, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // Plain comparisons rather than MathF.Max and Min: the inputs are finite, and this runs for
        // every branch every ray looks into.
        var enter = near.X > near.Y ? near.X : near.Y;
        enter = near.Z > enter ? near.Z : enter;
        enter = enter > 0f ? enter : 0f;
        var exit = far.X < far.Y ? far.X : far.Y;
        exit = far.Z < exit ? far.Z : exit;
        exit = maxDistance < exit ? maxDistance : exit;
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    private static float Inverse(float d) => MathF.Abs(d) > 1e-30f ? 1f / d : 1e30f;
}
