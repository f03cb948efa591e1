using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// The search tree behind the queries. Every collider of the world has a leaf (or, when it has no
/// finite bounds, a place on a short list that every query reads); a collider whose transform
/// changes is noted and its leaf brought up to date by the next query or step, so a query costs
/// about the colliders near it whatever else the world holds.
/// </summary>
public sealed partial class PhysicsWorld : ITransformWatcher
{
    /// <summary>How far a leaf's box reaches beyond its collider, so small moves leave the tree alone.</summary>
    private const float LeafMargin = 0.1f;

    private readonly AabbTree _tree = new();
    private readonly MoverTree _moverTree = new();
    private readonly List<Collider> _movers = [];
    private bool _moversStale;
    private readonly List<Collider> _unbounded = [];
    private readonly List<Collider> _moved = [];
    private (int Node, float Entry)[] _stack = new (int, float)[64];

    /// <summary>How many colliders the last query looked at one by one (for tests of the index).</summary>
    internal int LastQueryVisits { get; private set; }

    void ITransformWatcher.PlacementChanged(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                NoteMoved(collider);
            }
        }
    }

    private void NoteMoved(Collider collider)
    {
        // Membership is checked against the list itself: a copy carries its original's fields.
        if (collider.PhysicsId == 0 || (collider.MovedIndex < _moved.Count && _moved[collider.MovedIndex] == collider))
        {
            return;
        }

        collider.MovedIndex = _moved.Count;
        _moved.Add(collider);
    }

    private bool InTree(Collider collider) =>
        collider.TreeLeaf >= 0 && collider.TreeLeaf < _tree.Capacity && _tree[collider.TreeLeaf].Item == collider;

    private void IndexAdded(Collider collider)
    {
        collider.TreeLeaf = AabbTree.None;
        collider.MovedIndex = int.MaxValue;
        collider.MoverIndex = -1;
        collider.SceneObject.Transform.Watcher = this;
        NoteMoved(collider);
    }

    private void IndexRemoved(Collider collider)
    {
        if (InTree(collider))
        {
            _tree.Remove(collider.TreeLeaf);
        }

        collider.TreeLeaf = AabbTree.None;
        _unbounded.Remove(collider);
        if (IsMover(collider))
        {
            LeaveMovers(collider);
        }
    }

    private bool IsMover(Collider collider) =>
        collider.MoverIndex >= 0 && collider.MoverIndex < _movers.Count && _movers[collider.MoverIndex] == collider;

    /// <summary>The step found the collider on a dynamic body (or not): it joins or leaves the moving colliders.</summary>
    private void Classify(Collider collider, bool moving, in Aabb tight)
    {
        if (moving == IsMover(collider))
        {
            if (!moving)
            {
                CheckPlaced(collider, tight);
            }

            return;
        }

        if (moving)
        {
            if (InTree(collider))
            {
                _tree.Remove(collider.TreeLeaf);
                collider.TreeLeaf = AabbTree.None;
            }

            _unbounded.Remove(collider);
            collider.MoverIndex = _movers.Count;
            _movers.Add(collider);
            _moversStale = true;
        }
        else
        {
            LeaveMovers(collider);
            NoteMoved(collider);
        }
    }

    private void LeaveMovers(Collider collider)
    {
        var index = collider.MoverIndex;
        var last = _movers[^1];
        _movers[index] = last;
        last.MoverIndex = index;
        _movers.RemoveAt(_movers.Count - 1);
        collider.MoverIndex = -1;

        // The build still holds it until the next one; the walks pass by what has left the list,
        // so a recycled copy now in the tree is not found twice.
    }

    /// <summary>Builds the moving colliders' boxes from where they are now.</summary>
    private void BuildMovers()
    {
        _moversStale = false;
        _moverTree.Clear();
        _moverTree.Reserve(_colliders.Count);
        for (var i = _movers.Count - 1; i >= 0; i--)
        {
            var collider = _movers[i];
            var tight = collider.PlacedShape().Bounds();
            if (!IsBounded(tight))
            {
                // No finite box: it goes where such colliders go, and back here when it has one.
                LeaveMovers(collider);
                Place(collider, tight);
                continue;
            }

            _moverTree.Add(collider, Grown(tight));
        }

        _moverTree.Build();
    }

    /// <summary>
    /// Brings the leaves of every collider moved since the last call up to date, and (unless the
    /// step is about to move them all again) the moving colliders' boxes.
    /// </summary>
    private void SyncIndex(bool movers = true)
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var collider = _moved[i];
            collider.MovedIndex = int.MaxValue;
            if (!collider.IsAlive || collider.PhysicsId == 0)
            {
                continue;
            }

            if (!IsMover(collider))
            {
                Place(collider, collider.PlacedShape().Bounds());
            }
            else if (!_moversStale && _moverTree.Contains(collider))
            {
                var tight = collider.PlacedShape().Bounds();
                if (IsBounded(tight))
                {
                    _moverTree.Widen(collider, tight);
                }
                else
                {
                    _moversStale = true;
                }
            }
        }

        _moved.Clear();
        if (movers && _moversStale)
        {
            BuildMovers();
        }
    }

    /// <summary>After a step every moving collider has moved: the next query builds their boxes afresh.</summary>
    private void MoversStepped() => _moversStale |= _movers.Count > 0;

    private static bool IsBounded(in Aabb tight) =>
        IsFinite(tight.Min) && IsFinite(tight.Max) && tight.Min.X > -Aabb.Huge && tight.Max.X < Aabb.Huge;

    /// <summary>A leaf's box: beyond its collider, so small moves and rounding leave it alone.</summary>
    private static Aabb Grown(in Aabb tight)
    {
        var size = tight.Max - tight.Min;
        return tight.Expanded(LeafMargin + (0.05f * MathF.Max(size.X, MathF.Max(size.Y, size.Z))));
    }

    /// <summary>The step saw this collider's bounds: a shape field changed since the last placement shows here.</summary>
    private void CheckPlaced(Collider collider, in Aabb tight)
    {
        if (!InTree(collider) || !_tree.Holds(collider.TreeLeaf, tight))
        {
            NoteMoved(collider);
        }
    }

    private void Place(Collider collider, Aabb tight)
    {
        var inTree = InTree(collider);
        if (!IsBounded(tight))
        {
            if (inTree)
            {
                _tree.Remove(collider.TreeLeaf);
                collider.TreeLeaf = AabbTree.None;
            }

            if (!_unbounded.Contains(collider))
            {
                _unbounded.Add(collider);
            }

            return;
        }

        if (inTree && _tree.Holds(collider.TreeLeaf, tight))
        {
            return;
        }

        if (!inTree && _unbounded.Count > 0)
        {
            _unbounded.Remove(collider);
        }

        var box = Grown(tight);
        if (inTree)
        {
            _tree.Move(collider.TreeLeaf, box);
        }
        else
        {
            collider.TreeLeaf = _tree.Insert(collider, box);
        }
    }

    /// <summary>Pushes a node on the walk's stack (with where the ray enters it), growing the stack when needed.</summary>
    private void Push(ref int top, int node, float entry = 0f)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[top++] = (node, entry);
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for every collider whose leaf the ray crosses within the
    /// distance it returns (it may shorten the ray as it goes), nearer branches first, then for the
    /// unbounded colliders.
    /// </summary>
    private void WalkRay<TVisitor>(Vector3 origin, Vector3 unit, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        SyncIndex();
        var visits = 0;
        var inverse = AabbTree.Inverse(unit);
        var reach = visitor.Reach(maxDistance);
        var top = 0;
        if (_tree.Root != AabbTree.None)
        {
            PushIfReached(ref top, _tree.Root, AabbTree.Entry(_tree[_tree.Root].Box, origin, inverse, reach), reach);
        }

        while (top > 0)
        {
            // A hit found since the node was pushed may have shortened the ray to before it.
            var (index, entry) = _stack[--top];
            if (entry > reach)
            {
                continue;
            }

            ref readonly var node = ref _tree[index];

            if (node.IsLeaf)
            {
                visits++;
                reach = visitor.Visit(node.Item!);
                continue;
            }

            var left = AabbTree.Entry(_tree[node.Left].Box, origin, inverse, reach);
            var right = AabbTree.Entry(_tree[node.Right].Box, origin, inverse, reach);

            // The nearer branch is taken first, so a hit there can shorten the ray for the other.
            if (left <= right)
            {
                PushIfReached(ref top, node.Right, right, reach);
                PushIfReached(ref top, node.Left, left, reach);
            }
            else
            {
                PushIfReached(ref top, node.Left, left, reach);
                PushIfReached(ref top, node.Right, right, reach);
            }
        }

        WalkMoversRay(origin, inverse, ref reach, ref visits, ref visitor);
        foreach (var collider in _unbounded)
        {
            visits++;
            visitor.Visit(collider);
        }

        LastQueryVisits = visits;
    }

    /// <summary>The ray's walk through the moving colliders' boxes, as through the tree, with the reach the tree left it.</summary>
    private void WalkMoversRay<TVisitor>(Vector3 origin, Vector3 inverse, ref float reach, ref int visits, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        var movers = _moverTree;
        var top = 0;
        if (movers.Root != MoverTree.None)
        {
            PushIfReached(ref top, movers.Root, AabbTree.Entry(movers[movers.Root].Box, origin, inverse, reach), reach);
        }

        while (top > 0)
        {
            var (index, entry) = _stack[--top];
            if (entry > reach)
            {
                continue;
            }

            ref readonly var node = ref movers[index];
            if (node.IsLeaf)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var item = movers.ItemAt(i);
                    if (IsMover(item) && AabbTree.Entry(movers.BoxAt(i), origin, inverse, reach) <= reach)
                    {
                        visits++;
                        reach = visitor.Visit(item);
                    }
                }

                continue;
            }

            var left = AabbTree.Entry(movers[node.Left].Box, origin, inverse, reach);
            var right = AabbTree.Entry(movers[node.Right].Box, origin, inverse, reach);
            if (left <= right)
            {
                PushIfReached(ref top, node.Right, right, reach);
                PushIfReached(ref top, node.Left, left, reach);
            }
            else
            {
                PushIfReached(ref top, node.Left, left, reach);
                PushIfReached(ref top, node.Right, right, reach);
            }
        }
    }

    private void PushIfReached(ref int top, int node, float entry, float reach)
    {
        if (entry <= reach)
        {
            Push(ref top, node, entry);
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every collider whose leaf overlaps the box, then for the unbounded colliders.</summary>
    private void WalkBox<TVisitor>(in Aabb box, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        SyncIndex();
        var visits = 0;
        var top = 0;
        if (_tree.Root != AabbTree.None)
        {
            Push(ref top, _tree.Root);
        }

        while (top > 0)
        {
            ref readonly var node = ref _tree[_stack[--top].Node];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (node.IsLeaf)
            {
                visits++;
                visitor.Visit(node.Item!);
            }
            else
            {
                Push(ref top, node.Left);
                Push(ref top, node.Right);
            }
        }

        WalkMoversBox(box, ref visits, ref visitor);
        foreach (var collider in _unbounded)
        {
            visits++;
            visitor.Visit(collider);
        }

        LastQueryVisits = visits;
    }

    private void WalkMoversBox<TVisitor>(in Aabb box, ref int visits, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        var movers = _moverTree;
        var top = 0;
        if (movers.Root != MoverTree.None)
        {
            Push(ref top, movers.Root);
        }

        while (top > 0)
        {
            ref readonly var node = ref movers[_stack[--top].Node];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                Push(ref top, node.Left);
                Push(ref top, node.Right);
                continue;
            }

            for (var i = node.Start; i < node.Start + node.Count; i++)
            {
                var item = movers.ItemAt(i);
                if (IsMover(item) && movers.BoxAt(i).Overlaps(box))
                {
                    visits++;
                    visitor.Visit(item);
                }
            }
        }
    }

    /// <summary>What a query does with each collider the walk meets; a struct, so the walk allocates nothing.</summary>
    private interface IColliderVisitor
    {
        /// <summary>How far along the ray the walk must go at the start.</summary>
        float Reach(float maxDistance);

        /// <summary>Tests one collider; returns how far along the ray the walk must still go.</summary>
        float Visit(Collider collider);
    }
}
