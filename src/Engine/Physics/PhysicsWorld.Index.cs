using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The search trees behind the queries. Every collider of the world has a leaf (or, when it has no
/// finite bounds, a place on a short list that every query reads): colliders that keep moving
/// (on dynamic bodies, or on kinematic bodies that moved lately) in the tree built afresh after
/// each step, the others in the balanced tree. A collider whose transform changes is noted and its
/// leaf brought up to date by the next query or step, so a query costs about the colliders near it
/// whatever else the world holds. Each leaf keeps a box just around its collider, so a collider
/// is read only by the queries that meet that box.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far a leaf's box reaches beyond its collider, so small moves leave the tree alone.</summary>
    private const float LeafMargin = 0.1f;

    /// <summary>Steps a kinematic body must stand still before its colliders go back to the balanced tree.</summary>
    private const int StillStepsToSettle = 50;

    /// <summary>Steps the tree of kinematic movers is kept (its branches fitted again after each) before it is built afresh.</summary>
    private const int KinematicRebuildSteps = 25;

    /// <summary>
    /// Queries answered by reading the boxes of the dynamic movers one after another, while their
    /// tree is out of date, before it is built afresh. Building it for a battle's rounds and chips
    /// costs as much as reading their boxes for some eighty queries, and a step of a battle asks a
    /// few (a blast's reach, a seeker's aim); a volley of rays has it built.
    /// </summary>
    private const int ScansBeforeBuild = 32;

    private readonly AabbTree _tree = new();

    // Colliders on dynamic bodies (rounds, shells, wrecks) move far every step: their tree is built
    // afresh after each. Those on kinematic bodies that moved lately (vehicles on their paths) move
    // a little between steps and not in the step: their tree keeps its layout and has its branches
    // fitted to them after each step, and is built afresh only now and then or when one joins.
    private readonly MoverSet _dynamicMovers = new();
    private readonly MoverSet _kinematicMovers = new();
    private int _kinematicSteps;

    // Queries asked of the dynamic movers since their tree was last built or went out of date.
    private int _dynamicQueries;
    private readonly List<Collider> _unbounded = [];
    private readonly List<Collider> _moved = [];
    private (int Node, float Entry)[] _stack = new (int, float)[64];

    /// <summary>How many colliders the last query looked at one by one (for tests of the index).</summary>
    internal int LastQueryVisits { get; private set; }

    /// <summary>How many branches and leaves of the trees the last query looked into (for tests of the index).</summary>
    internal int LastQueryNodes { get; private set; }

    /// <summary>Colliders on dynamic bodies put into a build of their tree so far (for tests of the index).</summary>
    internal long DynamicMoversBuilt => _dynamicMovers.Built;

    /// <summary>Colliders on kinematic bodies put into a build of their tree so far (for tests of the index).</summary>
    internal long KinematicMoversBuilt => _kinematicMovers.Built;

    /// <summary>How many colliders have been noted as moved since the index was last brought up to date (for tests of the step).</summary>
    internal int PendingMoves => _moved.Count;

    /// <summary>How many leaves have been put into the balanced tree or moved in it so far (for tests of the index).</summary>
    internal int LeafMoves { get; private set; }

    /// <summary>The collider's transform (or a parent) changed: its leaf is brought up to date by the next query or step.</summary>
    internal void NoteMoved(Collider collider)
    {
        // Membership is checked against the list itself: a copy carries its original's fields.
        // One the step is placing itself is left out: the step puts its box where it belongs.
        if (collider.PhysicsId == 0 || collider.PlacedByStep || (collider.MovedIndex < _moved.Count && _moved[collider.MovedIndex] == collider))
        {
            return;
        }

        // The moves spread over the gang only read the list; what they note is taken up after them.
        if (_movingOnGang)
        {
            _deferredNotes.Add(collider);
            return;
        }

        collider.MovedIndex = _moved.Count;
        _moved.Add(collider);
    }

    private bool InTree(Collider collider) =>
        collider.TreeLeaf >= 0 && collider.TreeLeaf < _tree.Capacity && _tree.ItemAt(collider.TreeLeaf) == collider;

    private void IndexAdded(Collider collider)
    {
        collider.TreeLeaf = AabbTree.None;
        collider.MovedIndex = int.MaxValue;
        collider.MoverIndex = -1;
        collider.StillSteps = 0;
        collider.PlacedByStep = false;
        Watch(collider);
        NoteMoved(collider);
    }

    /// <summary>
    /// Hangs the collider on its transform's chain of watchers (the colliders of that object, in
    /// the order they joined), so a move of the object tells just these, with no look through its
    /// other components and nothing allocated.
    /// </summary>
    private void Watch(Collider collider)
    {
        collider.WatchedBy = this;
        var transform = collider.SceneObject.Transform;
        for (var c = transform.Watcher as Collider; c is not null; c = c.NextWatching)
        {
            if (c == collider)
            {
                return;
            }
        }

        // A copy carries its original's link: it goes on the end of this chain with none.
        collider.NextWatching = null;
        if (transform.Watcher is not Collider head)
        {
            transform.Watcher = collider;
            return;
        }

        var last = head;
        while (last.NextWatching is { } next)
        {
            last = next;
        }

        last.NextWatching = collider;
    }

    private static void Unwatch(Collider collider)
    {
        var transform = collider.SceneObject.Transform;
        if (transform.Watcher == collider)
        {
            transform.Watcher = collider.NextWatching;
        }
        else
        {
            for (var c = transform.Watcher as Collider; c is not null; c = c.NextWatching)
            {
                if (c.NextWatching == collider)
                {
                    c.NextWatching = collider.NextWatching;
                    break;
                }
            }
        }

        collider.NextWatching = null;
    }

    private void IndexRemoved(Collider collider)
    {
        Unwatch(collider);
        if (InTree(collider))
        {
            _tree.Remove(collider.TreeLeaf);
        }

        collider.TreeLeaf = AabbTree.None;
        _unbounded.Remove(collider);
        SetOf(collider)?.Leave(collider);
    }

    /// <summary>The moving colliders the collider is among, if any.</summary>
    private MoverSet? SetOf(Collider collider) =>
        _dynamicMovers.Holds(collider) ? _dynamicMovers : _kinematicMovers.Holds(collider) ? _kinematicMovers : null;

    /// <summary>
    /// The step found the collider on a dynamic body (or not): it joins or leaves the moving
    /// colliders. One on a kinematic body that moved in the step joins them too, and leaves only
    /// once the body has stood still for a while, so a vehicle that halts now and then does not
    /// go back and forth.
    /// </summary>
    private void Classify(Collider collider, bool dynamic, in Aabb tight)
    {
        var current = SetOf(collider);
        var wanted = dynamic ? _dynamicMovers : KeepsMoving(collider, current) ? _kinematicMovers : null;
        if (wanted == current)
        {
            if (current is null)
            {
                CheckPlaced(collider, tight);
            }
            else
            {
                Seen(current, collider, tight);
            }

            return;
        }

        current?.Leave(collider);
        if (wanted is null)
        {
            NoteMoved(collider);
            return;
        }

        if (InTree(collider))
        {
            _tree.Remove(collider.TreeLeaf);
            collider.TreeLeaf = AabbTree.None;
        }

        _unbounded.Remove(collider);
        wanted.Join(collider, tight);
    }

    /// <summary>
    /// The step saw a moving collider's bounds: its box takes them (a shape field changed by hand
    /// shows here). The kinematic tree is not built again after the step: its place takes the box
    /// too, and its branches are fitted to it before the next query.
    /// </summary>
    private void Seen(MoverSet set, Collider collider, in Aabb tight)
    {
        if (set == _kinematicMovers)
        {
            TakeBox(set, collider, tight, widen: false);
        }
        else
        {
            set.BoxAt(collider.MoverIndex) = tight;
        }
    }

    /// <summary>
    /// A moving collider's box takes its bounds, and so does its place in the set's tree while that
    /// is kept: the branches above widened to hold it (<paramref name="widen"/>), or left for the
    /// next refit. One without a finite box has the tree built again.
    /// </summary>
    private static void TakeBox(MoverSet set, Collider collider, in Aabb tight, bool widen)
    {
        set.BoxAt(collider.MoverIndex) = tight;
        if (set.Stale || !set.Tree.Contains(collider.MoverIndex, collider))
        {
            return;
        }

        if (!IsBounded(tight))
        {
            set.Stale = true;
        }
        else if (widen)
        {
            set.Tree.Follow(collider.MoverIndex, Close(tight));
        }
        else
        {
            set.Tree.SetBox(collider.MoverIndex, Close(tight));
        }
    }

    private static bool KeepsMoving(Collider collider, MoverSet? current)
    {
        if (collider.Body is not { IsKinematic: true } body)
        {
            return false;
        }

        if (body.KinematicVelocity != Vector3.Zero)
        {
            collider.StillSteps = 0;
            return true;
        }

        return current is not null && ++collider.StillSteps < StillStepsToSettle;
    }

    /// <summary>Builds a set's tree from the boxes its colliders were last seen with.</summary>
    private void BuildMovers(MoverSet set)
    {
        for (var i = 0; i < set.Count; i++)
        {
            if (set.Members[i] is { } collider && !IsBounded(set.BoxAt(i)))
            {
                // No finite box: it goes where such colliders go, and back here when it has one.
                set.Leave(collider);
                Place(collider, collider.PlacedShape());
            }
        }

        set.Build(LeafMargin, Gang, MoverSpreadFrom);
    }

    /// <summary>
    /// Brings the leaves of every collider moved since the last call up to date, and (unless the
    /// step is about to move them all again) the moving colliders' trees.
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

            if (SetOf(collider) is not { } set)
            {
                Place(collider, collider.PlacedShape());
                continue;
            }

            TakeBox(set, collider, collider.PlacedBounds(), widen: true);
        }

        _moved.Clear();
        if (movers)
        {
            UpdateMovers(_kinematicMovers);
            UpdateMovers(_dynamicMovers);
        }
    }

    /// <summary>
    /// Brings a set's tree up to date for <paramref name="queries"/> queries to come; the dynamic
    /// movers' tree is left out of date for the first few (see <see cref="ScansBeforeBuild"/>),
    /// which read the set's boxes instead.
    /// </summary>
    private void UpdateMovers(MoverSet set, int queries = 1)
    {
        if (set.Stale)
        {
            if (set == _dynamicMovers && (_dynamicQueries += queries) <= ScansBeforeBuild)
            {
                return;
            }

            BuildMovers(set);
            _dynamicQueries = 0;
        }
        else if (set.NeedsRefit)
        {
            set.Refit();
        }
    }

    /// <summary>
    /// The step moved the collider's body and placed its shape: a dynamic mover's box is set as
    /// the next query would set it on hearing of the move (their tree is built afresh after a
    /// step anyway); any other is noted as moved.
    /// </summary>
    private void StepPlaced(Collider collider, in Aabb tight)
    {
        if (_dynamicMovers.Holds(collider))
        {
            _dynamicMovers.BoxAt(collider.MoverIndex) = tight;
        }
        else
        {
            NoteMoved(collider);
        }
    }

    /// <summary>
    /// After a step every dynamic mover has moved: the next query builds their tree afresh. The
    /// kinematic movers' tree has its branches fitted again, and is built afresh now and then (its
    /// layout, made for where they were, grows worse as they drive on) and to close up the holes
    /// of those that left.
    /// </summary>
    private void MoversStepped()
    {
        _dynamicMovers.CloseUp();
        _dynamicMovers.Stale |= _dynamicMovers.Count > 0;
        _dynamicQueries = 0;
        if (++_kinematicSteps >= KinematicRebuildSteps || _kinematicMovers.Holes * 4 > _kinematicMovers.Count)
        {
            _kinematicSteps = 0;
            _kinematicMovers.CloseUp();
            _kinematicMovers.Stale |= _kinematicMovers.Count > 0;
        }

        _kinematicMovers.NeedsRefit = _kinematicMovers.Count > 0;
    }

    private static bool IsBounded(in Aabb tight) =>
        IsFinite(tight.Min) && IsFinite(tight.Max) && tight.Min.X > -Aabb.Huge && tight.Max.X < Aabb.Huge;

    /// <summary>A leaf's box: beyond its collider, so small moves and rounding leave it alone.</summary>
    private static Aabb Grown(in Aabb tight)
    {
        var size = tight.Max - tight.Min;
        return tight.Expanded(LeafMargin + (0.05f * MathF.Max(size.X, MathF.Max(size.Y, size.Z))));
    }

    /// <summary>Just around a collider: what a query tests before the collider itself, wide enough that rounding never hides a hit.</summary>
    private static Aabb Close(in Aabb tight) => tight.Expanded(LeafMargin);

    /// <summary>The step saw this collider's bounds: a shape field changed since the last placement shows here.</summary>
    private void CheckPlaced(Collider collider, in Aabb tight)
    {
        if (InTree(collider) && _tree.Holds(collider.TreeLeaf, tight))
        {
            _tree.Keep(collider.TreeLeaf, Close(tight));
        }
        else
        {
            NoteMoved(collider);
        }
    }

    /// <summary>Brings the collider's leaf in the balanced tree (or its place on the unbounded list) up to its shape.</summary>
    private void Place(Collider collider, in WorldShape shape)
    {
        var tight = shape.Bounds();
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

        if (!inTree)
        {
            if (_unbounded.Count > 0)
            {
                _unbounded.Remove(collider);
            }

            collider.TreeLeaf = _tree.Insert(collider, Grown(tight));
            LeafMoves++;
        }
        else if (!_tree.Holds(collider.TreeLeaf, tight))
        {
            _tree.Move(collider.TreeLeaf, Grown(tight));
            LeafMoves++;
        }

        _tree.Keep(collider.TreeLeaf, Close(tight));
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
    /// Gives <paramref name="visitor"/> every collider whose leaf the ray crosses within the
    /// distance it returns (it may shorten the ray as it goes): the moving ones, the others, then
    /// the unbounded ones.
    /// </summary>
    private void WalkRay<TVisitor>(Vector3 origin, Vector3 unit, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        SyncIndex();
        var count = WalkRay<TVisitor, PlacingShapes>(origin, unit, maxDistance, ref visitor, ref _stack);
        Counted(count);
    }

    /// <summary>
    /// The ray's walk through the three trees and the unbounded colliders, on the walk stack given.
    /// Reads nothing but the trees and the colliders' shapes as <typeparamref name="TShapes"/> gives
    /// them, and writes nothing but the stack and the visitor, so with the index brought up to date
    /// and every shape placed beforehand (<see cref="PlacedShapes"/>) walks may run side by side.
    /// </summary>
    private WalkCount WalkRay<TVisitor, TShapes>(Vector3 origin, Vector3 unit, float maxDistance, ref TVisitor visitor, ref (int Node, float Entry)[] stack)
        where TVisitor : struct, IColliderVisitor
        where TShapes : struct, IShapeSource
    {
        var count = default(WalkCount);
        var ray = new BoxRay(origin, unit);
        var reach = visitor.Reach(maxDistance);
        WalkRay<TVisitor, TShapes>(_kinematicMovers.Tree.View, ray, ref reach, ref count, ref visitor, ref stack);
        if (_dynamicMovers.Stale)
        {
            ScanRay<TVisitor, TShapes>(_dynamicMovers, ray, ref reach, ref count, ref visitor);
        }
        else
        {
            WalkRay<TVisitor, TShapes>(_dynamicMovers.Tree.View, ray, ref reach, ref count, ref visitor, ref stack);
        }

        WalkRay<TVisitor, TShapes>(_tree.View, ray, ref reach, ref count, ref visitor, ref stack);
        VisitUnbounded<TVisitor, TShapes>(ref count, ref visitor);
        return count;
    }

    /// <summary>The ray's walk through one tree, nearer branch first, with the reach the walks before it left.</summary>
    /// <remarks>
    /// Never inlined: taken into a caller that casts rays (a launcher's aim), it used up the room the
    /// compiler gives for inlining there, and its own box tests and pushes became calls.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WalkRay<TVisitor, TShapes>(in TreeView tree, in BoxRay ray, ref float reach, ref WalkCount count, ref TVisitor visitor, ref (int Node, float Entry)[] walkStack)
        where TVisitor : struct, IColliderVisitor
        where TShapes : struct, IShapeSource
    {
        if (tree.Root == TreeNode.None)
        {
            return;
        }

        // The stack, the reach and the counts are kept in locals for the walk: through the fields
        // and references they were read from memory again at every branch.
        var stack = walkStack;
        var top = 0;
        var reachNow = reach;
        var (nodes, colliders) = (0, 0);
        var rootEntry = ray.Entry(tree.Nodes[tree.Root].Box, reachNow);
        if (rootEntry <= reachNow)
        {
            stack[top++] = (tree.Root, rootEntry);
        }

        while (top > 0)
        {
            // A hit found since the node was pushed may have shortened the ray to before it.
            var (index, entry) = stack[--top];
            if (entry > reachNow)
            {
                continue;
            }

            nodes++;
            ref readonly var node = ref tree.Nodes[index];
            if (node.IsLeaf)
            {
                for (var i = node.First; i < node.First + node.Count; i++)
                {
                    var item = tree.Items[i];
                    if (item is not null && ray.Entry(tree.Boxes[i], reachNow) <= reachNow)
                    {
                        colliders++;
                        reachNow = visitor.Visit(item, default(TShapes).Of(item));
                    }
                }

                continue;
            }

            var left = ray.Entry(tree.Nodes[node.Left].Box, reachNow);
            var right = ray.Entry(tree.Nodes[node.Right].Box, reachNow);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref walkStack, stack.Length * 2);
                stack = walkStack;
            }

            // The nearer branch is taken first, so a hit there can shorten the ray for the other.
            var (near, nearEntry, far, farEntry) = left <= right ? (node.Left, left, node.Right, right) : (node.Right, right, node.Left, left);
            if (farEntry <= reachNow)
            {
                stack[top++] = (far, farEntry);
            }

            if (nearEntry <= reachNow)
            {
                stack[top++] = (near, nearEntry);
            }
        }

        reach = reachNow;
        count.Nodes += nodes;
        count.Colliders += colliders;
    }

    /// <summary>Gives <paramref name="visitor"/> every collider whose leaf overlaps the box: the moving ones, the others, then the unbounded ones.</summary>
    private void WalkBox<TVisitor>(in Aabb box, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        SyncIndex();
        var count = default(WalkCount);
        WalkBox(_kinematicMovers.Tree.View, box, ref count, ref visitor);
        if (_dynamicMovers.Stale)
        {
            ScanBox(_dynamicMovers, box, ref count, ref visitor);
        }
        else
        {
            WalkBox(_dynamicMovers.Tree.View, box, ref count, ref visitor);
        }

        WalkBox(_tree.View, box, ref count, ref visitor);
        VisitUnbounded<TVisitor, PlacingShapes>(ref count, ref visitor);
        Counted(count);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkBox<TVisitor>(in TreeView tree, in Aabb box, ref WalkCount count, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        var top = 0;
        if (tree.Root != TreeNode.None)
        {
            Push(ref top, tree.Root);
        }

        while (top > 0)
        {
            ref readonly var node = ref tree.Nodes[_stack[--top].Node];
            if (!node.Box.Overlaps(box))
            {
                continue;
            }

            count.Nodes++;
            if (!node.IsLeaf)
            {
                Push(ref top, node.Left);
                Push(ref top, node.Right);
                continue;
            }

            for (var i = node.First; i < node.First + node.Count; i++)
            {
                var item = tree.Items[i];
                if (item is not null && tree.Boxes[i].Overlaps(box))
                {
                    count.Colliders++;
                    visitor.Visit(item, item.PlacedShape());
                }
            }
        }
    }

    /// <summary>
    /// The ray against every member of a set whose tree is out of date, by its box as a build would
    /// give its leaf; a member without finite bounds (which a build would move among the unbounded)
    /// is always met. Meets what a walk of the built tree would, maybe in another order; every
    /// query's answer is the same in any order.
    /// </summary>
    private static void ScanRay<TVisitor, TShapes>(MoverSet set, in BoxRay ray, ref float reach, ref WalkCount count, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
        where TShapes : struct, IShapeSource
    {
        var members = CollectionsMarshal.AsSpan(set.Members);
        var reachNow = reach;
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i] is not { } item)
            {
                continue;
            }

            ref readonly var box = ref set.BoxAt(i);
            if (!IsBounded(box) || ray.Entry(box.Expanded(LeafMargin), reachNow) <= reachNow)
            {
                count.Colliders++;
                reachNow = visitor.Visit(item, default(TShapes).Of(item));
            }
        }

        reach = reachNow;
    }

    /// <summary>The box against every member of a set whose tree is out of date, as <see cref="ScanRay"/> does it.</summary>
    private static void ScanBox<TVisitor>(MoverSet set, in Aabb box, ref WalkCount count, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        var members = CollectionsMarshal.AsSpan(set.Members);
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i] is not { } item)
            {
                continue;
            }

            ref readonly var leaf = ref set.BoxAt(i);
            if (!IsBounded(leaf) || leaf.Expanded(LeafMargin).Overlaps(box))
            {
                count.Colliders++;
                visitor.Visit(item, item.PlacedShape());
            }
        }
    }

    /// <summary>The colliders without finite bounds meet every query, with their shapes as placed now.</summary>
    private void VisitUnbounded<TVisitor, TShapes>(ref WalkCount count, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
        where TShapes : struct, IShapeSource
    {
        foreach (var collider in _unbounded)
        {
            count.Colliders++;
            if (IsQueryable(collider))
            {
                visitor.Visit(collider, default(TShapes).Of(collider));
            }
        }
    }

    private void Counted(WalkCount count)
    {
        LastQueryNodes = count.Nodes;
        LastQueryVisits = count.Colliders;
    }

    /// <summary>What a walk looked into: branches and leaves, and colliders tested one by one.</summary>
    private struct WalkCount
    {
        public int Nodes;
        public int Colliders;
    }

    /// <summary>How a walk reads the shape of a collider it meets.</summary>
    private interface IShapeSource
    {
        ref readonly WorldShape Of(Collider collider);
    }

    /// <summary>Places the shape first when its transform or a shape field changed since: one query at a time, on the frame's thread.</summary>
    private readonly struct PlacingShapes : IShapeSource
    {
        public ref readonly WorldShape Of(Collider collider) => ref collider.PlacedShape();
    }

    /// <summary>Reads the shape as placed, changing nothing: for walks side by side, once every shape they may meet is placed.</summary>
    private readonly struct PlacedShapes : IShapeSource
    {
        public ref readonly WorldShape Of(Collider collider) => ref collider.Shape;
    }

    /// <summary>What a query does with each collider the walk meets; a struct, so the walk allocates nothing.</summary>
    private interface IColliderVisitor
    {
        /// <summary>How far along the ray the walk must go at the start.</summary>
        float Reach(float maxDistance);

        /// <summary>Tests one collider, given its shape as placed now; returns how far along the ray the walk must still go.</summary>
        float Visit(Collider collider, in WorldShape shape);
    }
}
