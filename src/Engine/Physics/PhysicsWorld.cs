using System.Numerics;
using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The light rigid-body simulation of one host, stepped once per physics step after the components'
/// own step. It tracks the world's colliders and bodies through the world's component events; bodies
/// on inactive objects, disabled colliders and objects waiting to be destroyed take no part.
/// <para>
/// A step: dynamic bodies integrate gravity, forces and drag; each fast-moving collider sweeps its
/// inner sphere along the body's path and the body stops at the first impact (so shots do not pass
/// through thin targets, kinematic ones included); then overlapping pairs are pushed apart along the
/// contact normal, only ever moving dynamic bodies; last, new contacts are reported to both sides.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    /// <summary>Gap under which two solid colliders still count as touching, so resting contacts are not re-reported.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>Distance kept from the surface when a sweep stops a body.</summary>
    private const float Skin = 0.001f;

    private WorkerGang? _gang;
    private readonly List<Collider> _colliders = [];

    /// <summary>Beside each of <see cref="_colliders"/>: the body on its own object, once found (see <see cref="OwnerOf"/>).</summary>
    private readonly List<Rigidbody?> _owners = [];

    /// <summary>Beside each of <see cref="_colliders"/>: the kind of pooled copy its object belongs to (set before it joins the world).</summary>
    private readonly List<object?> _poolKinds = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _movingBodies = [];
    private readonly List<(Collider A, Collider B)> _pairs = [];
    private readonly List<SweptHit> _sweptHits = [];
    private readonly BroadPhase _broadPhase = new();
    private readonly ContactTracker _contacts = new();
    private readonly Func<Collider, Collider, bool> _acceptPair;
    private readonly Func<Collider, Collider, int> _asideRule;
    private readonly PairTests<SweptHit, SweepTest> _sweeps = new();
    private readonly PairTests<ContactPoint, ContactTest> _pairContacts = new();

    // Beside each pair tested ahead: the places of its dynamic bodies in the body list (see ContactTest).
    private (int A, int B)[] _pairBodies = [];
    private readonly RangeAction _readyBodies;
    private readonly RangeAction _planMoves;
    private readonly RangeAction _moveBodies;
    private readonly DeferredNotes _deferredNotes = new();

    // Found as the step gathers (see SpreadsMoves): the moving bodies below a parent, and how many
    // moving bodies have their first collider on their own object.
    private readonly List<Rigidbody> _nestedMovers = [];
    private int _aloneMovers;

    // Set while moves are spread over the gang, the step's or the overlap pass's pushes (see NoteMoved).
    private bool _movingOnGang;

    // Worked out when a busy phase first asks in a step (see MovesStandApart).
    private bool _movesStandApart;
    private bool _movesStandApartKnown;

    private float _stepSeconds;
    private int _nextId;

    // Marks the bodies the overlap pass has pushed this step, by their place in the body list (see ResolveOverlaps).
    private int _pushMark;
    private int[] _pushMarks = [];

    /// <summary>How many colliders the last step had to look up the body of (for tests of the step).</summary>
    internal int BodyLookups { get; private set; }

    /// <summary>How many candidate pairs the last step's broadphase compared box to box (for tests of the step).</summary>
    internal int LastPairsCompared => _broadPhase.LastPairsCompared;

    /// <summary>How many candidate pairs the last step found and tested (for tests of what it pairs).</summary>
    internal int LastPairs => _pairs.Count;

    public PhysicsWorld(World world)
    {
        _acceptPair = AcceptPair;
        _asideRule = AsideBody;

        // The pass's queue of pairs set aside compares keys with the runtime's default comparer,
        // made on its first use: made here, at load, not at the first push of a battle.
        _ = Comparer<long>.Default;

        // So is the sort of the touches of pairs set aside, when the islands hand many over.
        Span<long> keys = [2L, 1L];
        keys.Sort(stackalloc int[2]);
        _readyBodies = new RangeAction(ReadyBodies);
        _planMoves = new RangeAction(PlanMoves);
        _moveBodies = new RangeAction(MoveBodies);
        _resolveIslands = new RangeAction(ResolveIslandRange);
        world.Follow(OnComponentAdded, OnComponentRemoved);
        world.RoomMade += MakeRoom;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// The threads the batched rays are answered on and the step spreads its independent work over
    /// (readying bodies, the broadphase's sweep, the pairs' tests, working out moves): the process's gang unless a test
    /// gives its own. Every spread result lands in a slot of its own and is taken up in one fixed
    /// order, so the step comes out the same on any number of them.
    /// </summary>
    internal WorkerGang Gang
    {
        get => _gang ?? WorkerGang.Shared;
        set => _gang = value;
    }

    /// <summary>How many items a phase must have to be spread over <see cref="Gang"/> (tests spread small steps).</summary>
    internal int SpreadFrom { get; set; } = StepSpread.From;

    // The pairs' tests spread from fewer items than the step's other phases (see StepSpread.PairsFrom).
    private int PairSpreadFrom => Math.Min(SpreadFrom, StepSpread.PairsFrom);

    /// <summary>How many moving colliders a build of their tree must have to be spread over <see cref="Gang"/> (tests spread small builds).</summary>
    internal int MoverSpreadFrom { get; set; } = StepSpread.MoversFrom;

    // ----- tracking -----

    private void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Collider collider:
                // Copies of live objects carry their original's bookkeeping; it is rebuilt here.
                // A recycled collider may still be listed from its last life, waiting for the
                // next step to drop it: it keeps that place.
                // Its broadphase mark is kept then too, as it is still in the last step's order.
                collider.PhysicsId = ++_nextId;
                collider.Body = null;
                collider.ForgetPlacedShape();
                if (Enlist(_colliders, collider, ref collider.ListIndex))
                {
                    collider.BroadPhaseStep = -1;
                    _owners.Add(null);
                    _poolKinds.Add(collider.SceneObject.PoolCopy?.Kind);
                }
                else
                {
                    _owners[collider.ListIndex] = null;
                    _poolKinds[collider.ListIndex] = collider.SceneObject.PoolCopy?.Kind;
                }

                IndexAdded(collider);
                break;
            case Rigidbody body:
                body.HasLastPosition = false;
                body.Participates = false;
                body.ForgetStepColliders();
                Enlist(_bodies, body, ref body.ListIndex);
                break;
        }
    }

    private void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case Collider collider:
                // Left in the list (as a destroyed body is) until the next step's gathering drops
                // it on its way: queries and the step pass by destroyed colliders anyway, and that
                // is cheaper than a search for each of the rounds that go every frame.
                IndexRemoved(collider);

                // Those that ignore it hold its id of this life, which it will not have again.
                collider.ForgetIgnored();

                break;
        }
    }

    // ----- stepping -----

    public void Step(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f))
        {
            return;
        }

        SyncIndex(movers: false);

        _contacts.BeginStep();

        // The phases spread over the gang read the step's length from here.
        _stepSeconds = deltaSeconds;
        GatherBodies(deltaSeconds);
        GatherColliders();
        _broadPhase.FindPairs(_pairs, _acceptPair, Gang, Math.Min(SpreadFrom, StepSpread.ActivesFrom), SetsClearPathsAside ? _asideRule : null, _aside);
        SortAsideByBody();
        Sweep();
        Advance();
        ReportSweptHits();
        ResolveOverlaps(deltaSeconds);
        MoversStepped();
        _contacts.Dispatch();
    }

    /// <summary>
    /// Readies each body for the step, and drops destroyed ones from the list on the way, keeping
    /// the order (one pass over the bodies, not a pass of its own to drop them first). What each
    /// body does on its own (whether it takes part, integrating a dynamic one) is spread over the
    /// gang first in a busy step, and otherwise done in that same pass, so each body is visited
    /// once; moving transforms and measuring kinematic bodies stays here, in list order.
    /// </summary>
    private void GatherBodies(float dt)
    {
        _movingBodies.Clear();
        _nestedMovers.Clear();
        var readied = StepSpread.Spreads(_bodies.Count, SpreadFrom);
        if (readied)
        {
            StepSpread.Run(Gang, _readyBodies, _bodies.Count, SpreadFrom);
        }

        var bodies = CollectionsMarshal.AsSpan(_bodies);
        var kept = 0;
        var hint = CacheHint.Pays(bodies.Length);
        for (var i = 0; i < bodies.Length; i++)
        {
            if (hint)
            {
                CacheHint.PrefetchAhead<Rigidbody>(bodies, i);
            }

            var body = bodies[i];
            if (!body.IsAlive)
            {
                body.ListIndex = -1;
                continue;
            }

            if (kept != i)
            {
                bodies[kept] = body;
            }

            body.ListIndex = kept++;

            // A body's own part reads nothing another body's part or the moves below write, so
            // done here it comes out as it does done ahead for every body.
            if (!readied)
            {
                ReadyBody(body, dt);
            }

            if (!body.Participates)
            {
                continue;
            }

            if (body.PendingPosition is { } position)
            {
                body.Transform.Position = position;
                body.PendingPosition = null;
            }

            if (body.PendingRotation is { } rotation)
            {
                body.Transform.Rotation = rotation;
                body.PendingRotation = null;
            }

            if (body.IsKinematic)
            {
                var now = body.Transform.Position;
                body.KinematicVelocity = body.HasLastPosition ? (now - body.LastPosition) / dt : Vector3.Zero;
                body.LastPosition = now;
                body.HasLastPosition = true;
            }
            else
            {
                _movingBodies.Add(body);
                if (body.SceneObject.Parent is not null)
                {
                    _nestedMovers.Add(body);
                }
            }
        }

        _bodies.RemoveRange(kept, _bodies.Count - kept);
    }

    /// <summary>The bodies' own part of <see cref="GatherBodies"/>, when a busy step spreads it over the gang.</summary>
    private void ReadyBodies(int start, int end)
    {
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        var dt = _stepSeconds;
        for (var i = start; i < end; i++)
        {
            var body = bodies[i];
            if (body.IsAlive)
            {
                ReadyBody(body, dt);
            }
        }
    }

    /// <summary>
    /// A live body's own part of <see cref="GatherBodies"/>: whether it takes part, and for a
    /// dynamic one its integration. It reads nothing another body's part writes, nor any transform.
    /// </summary>
    private void ReadyBody(Rigidbody body, float dt)
    {
        body.ClearStepColliders();
        body.Participates = !body.IsDestroyPending && IsPresent(body.SceneObject);
        if (!body.Participates)
        {
            body.HasLastPosition = false;
            return;
        }

        if (body.IsKinematic)
        {
            body.PendingAcceleration = Vector3.Zero;
            body.PendingAngularAcceleration = Vector3.Zero;
            body.StepDisplacement = Vector3.Zero;
        }
        else
        {
            Integrate(body, dt);
        }

        body.TimeOfImpact = 1f;
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var acceleration = body.PendingAcceleration + (body.UseGravity ? Gravity : Vector3.Zero);
        var velocity = (body.Velocity + (acceleration * dt)) * MathF.Max(0f, 1f - (body.Drag * dt));
        body.Velocity = IsFinite(velocity) ? velocity : Vector3.Zero;
        body.PendingAcceleration = Vector3.Zero;

        var spin = Vector3.Zero;
        if (!body.FreezeRotation)
        {
            spin = (body.AngularVelocity + (body.PendingAngularAcceleration * dt)) * MathF.Max(0f, 1f - (body.AngularDrag * dt));
            var speed = spin.Length();
            var cap = MathF.Max(0f, body.MaxAngularVelocity);
            if (speed > cap)
            {
                spin *= cap / speed;
            }
        }

        body.AngularVelocity = IsFinite(spin) ? spin : Vector3.Zero;
        body.PendingAngularAcceleration = Vector3.Zero;
        body.StepDisplacement = body.Velocity * dt;
        body.HasLastPosition = false;
    }

    /// <summary>
    /// Gives the broadphase every collider that takes part, with its bounds, and drops destroyed
    /// ones from the list on the way as <see cref="GatherBodies"/> does, with what is remembered
    /// beside them.
    /// </summary>
    private void GatherColliders()
    {
        _broadPhase.Begin(_colliders);
        BodyLookups = 0;
        _aloneMovers = 0;
        var colliders = CollectionsMarshal.AsSpan(_colliders);
        var owners = CollectionsMarshal.AsSpan(_owners);
        var poolKinds = CollectionsMarshal.AsSpan(_poolKinds);
        var kept = 0;
        var hint = CacheHint.Pays(colliders.Length);
        for (var i = 0; i < colliders.Length; i++)
        {
            if (hint && i + CacheHint.Ahead < colliders.Length)
            {
                CacheHint.PrefetchAhead<Collider>(colliders, i);
                CacheHint.Prefetch(owners[i + CacheHint.Ahead]);
            }

            var collider = colliders[i];
            if (!collider.IsAlive)
            {
                collider.ListIndex = -1;
                continue;
            }

            var slot = kept++;
            if (slot != i)
            {
                colliders[slot] = collider;
                owners[slot] = owners[i];
                poolKinds[slot] = poolKinds[i];
            }

            collider.ListIndex = slot;
            if (!collider.Enabled || collider.IsDestroyPending)
            {
                continue;
            }

            var body = OwnerOf(collider, ref owners[slot]);

            // A body that takes part is on a present object: for a collider on that same object
            // the walk up its parents has been made already.
            var participates = body is not null && body.Participates;
            if (!(participates && body!.SceneObject == collider.SceneObject) && !IsPresent(collider.SceneObject))
            {
                continue;
            }

            StepSlots.Put(ref collider.Body, participates ? body : null);
            var bounds = collider.PlacedBounds();
            if (!IsFinite(bounds.Min) || !IsFinite(bounds.Max))
            {
                continue;
            }

            var isMoving = collider.Body is { IsDynamic: true };
            Classify(collider, isMoving, bounds);
            if (isMoving)
            {
                var mover = collider.Body!;
                bounds = bounds.Union(bounds.Translated(mover.StepDisplacement));
                if (mover.StepColliderCount == 0 && collider.SceneObject == mover.SceneObject)
                {
                    _aloneMovers++;
                }

                mover.AddStepCollider(collider);
            }

            collider.Bounds = bounds.Expanded(ContactOffset);
            _broadPhase.Add(collider, collider.Bounds, BroadPhase.IsQuiet(collider), BroadPhase.PassKind(collider, poolKinds[slot]));
        }

        _colliders.RemoveRange(kept, _colliders.Count - kept);
        _owners.RemoveRange(kept, _owners.Count - kept);
        _poolKinds.RemoveRange(kept, _poolKinds.Count - kept);
    }

    /// <summary>
    /// The body that moves the collider: the nearest on its object or a parent. One on the
    /// collider's own object is remembered in <paramref name="known"/> (every moving collider of
    /// the game shares its object with its body): nothing but its own end can change that answer,
    /// since a body added later comes after it and a new parent is only looked at when the object
    /// has none. The collider's addition forgets it, so a recycled copy looks again. Others are
    /// looked up each step, as a change of parent is not announced.
    /// </summary>
    private Rigidbody? OwnerOf(Collider collider, ref Rigidbody? known)
    {
        if (known is { IsAlive: true })
        {
            return known;
        }

        BodyLookups++;
        var body = collider.SceneObject.GetComponentInParent<Rigidbody>();
        known = body is not null && body.SceneObject == collider.SceneObject ? body : null;
        return body;
    }

    /// <summary>
    /// Whether two overlapping colliders make a pair. The broadphase has passed by two quiet ones
    /// and two of one pass kind already (see <see cref="BroadPhase.IsQuiet"/> and <see cref="BroadPhase.PassKind"/>).
    /// </summary>
    private static bool AcceptPair(Collider a, Collider b)
    {
        if (a.Body is not null && a.Body == b.Body)
        {
            return false;
        }

        var anyDynamic = a.Body is { IsDynamic: true } || b.Body is { IsDynamic: true };
        if (!anyDynamic)
        {
            // Kinematic and static scenery only meet through triggers.
            var trigger = a.IsTrigger || b.IsTrigger;
            if (!trigger || (a.Body is null && b.Body is null))
            {
                return false;
            }
        }

        return !a.Ignores(b);
    }

    /// <summary>
    /// Continuous pass: fast colliders sweep their inner sphere and remember the first impact of
    /// their body. The sweeps are tested apart; the hits are taken up in pair order.
    /// </summary>
    private void Sweep()
    {
        _sweptHits.Clear();
        var count = _pairs.Count;
        _sweeps.Run(Gang, PairSpreadFrom, _pairs, default);
        for (var i = 0; i < count; i++)
        {
            if (!_sweeps.Passed(i))
            {
                continue;
            }

            ref readonly var hit = ref _sweeps.ResultAt(i);
            var (mover, target) = (hit.Mover, hit.Target);
            _sweptHits.Add(hit);
            if (hit.Trigger)
            {
                continue;
            }

            Impact(mover.Body!, hit.Time, hit.Normal, target);
            if (target.Body is { IsDynamic: true } other)
            {
                Impact(other, hit.Time, -hit.Normal, mover);
            }
        }

        _sweeps.LetGoPast(count);
    }

    private static void Impact(Rigidbody body, float time, Vector3 normal, Collider other)
    {
        if (time >= body.TimeOfImpact)
        {
            return;
        }

        body.TimeOfImpact = time;
        body.ImpactNormal = normal;
        body.ImpactVelocity = other.Body?.ContactVelocity ?? Vector3.Zero;

        // Against another dynamic body the approach is shared by mass; scenery takes none of it.
        var otherWeight = other.Body?.InverseMass ?? 0f;
        body.ImpactShare = body.InverseMass / (body.InverseMass + otherWeight);
        var own = body.StepFirst;
        body.ImpactBounciness = MathF.Max(other.Bounciness, own?.Bounciness ?? 0f);
        body.ImpactFriction = ((own?.Friction ?? other.Friction) + other.Friction) * 0.5f;
    }

    /// <summary>
    /// Moves every dynamic body to its end of step (or first impact), turns it and places its
    /// colliders. How far and to where is worked out first, spread over the gang (see <see cref="PlanMoves"/>);
    /// in a busy step the moves themselves are spread too, when no two of them can reach one
    /// object (see <see cref="SpreadsMoves"/>). The index's notes of what they moved are then taken
    /// up afterwards in body order, so the step comes out as on one thread.
    /// </summary>
    private void Advance()
    {
        StepSpread.Run(Gang, _planMoves, _movingBodies.Count, SpreadFrom);
        var count = _movingBodies.Count;
        _movesStandApartKnown = false;
        if (!SpreadsMoves(count))
        {
            MoveBodies(0, count);
            return;
        }

        _movingOnGang = true;
        try
        {
            // SpreadsMoves has weighed the count already.
            StepSpread.Run(Gang, _moveBodies, count, from: 0);
        }
        finally
        {
            _movingOnGang = false;
            _deferredNotes.HandTo(this);
        }
    }

    /// <summary>
    /// Whether a busy step's moves are spread over the gang. Only when every moving body has an
    /// object of its own to move, which no other moving body's move reaches: each is its object's
    /// first body (its first collider is there, and a collider takes the first body of its object),
    /// and none hangs below an object another body moves. A move then writes only its own object
    /// and what hangs below it.
    /// </summary>
    private bool SpreadsMoves(int count) =>
        StepSpread.Spreads(count, Math.Min(SpreadFrom, StepSpread.MovesFrom)) && MovesStandApart();

    /// <summary>
    /// Whether no two moving bodies can reach one object (see <see cref="SpreadsMoves"/>): worked
    /// out once a step, when a busy phase first asks, so a quiet step (a mission's) does not walk
    /// above each body below a parent for it.
    /// </summary>
    private bool MovesStandApart()
    {
        if (!_movesStandApartKnown)
        {
            var count = _movingBodies.Count;
            _movesStandApart = (_aloneMovers == count || ColliderlessMoversStandAlone(count)) && NestedMoversStandApart();
            _movesStandApartKnown = true;
        }

        return _movesStandApart;
    }

    /// <summary>
    /// Whether each moving body that moves no collider this step (a round whose collider is off)
    /// is its object's first body, as the others are found to be by their first collider: then
    /// every moving body has an object of its own.
    /// </summary>
    private bool ColliderlessMoversStandAlone(int count)
    {
        var alone = _aloneMovers;
        foreach (var body in CollectionsMarshal.AsSpan(_movingBodies))
        {
            if (body.StepColliderCount == 0 && body.SceneObject.GetComponent<Rigidbody>() == body)
            {
                alone++;
            }
        }

        return alone == count;
    }

    /// <summary>
    /// Whether no body moving below a parent (a vehicle's flying debris below its death effect) has
    /// a moving body above it. Each one's placement is worked out here, and with it those above it,
    /// as its move would have worked them out first thing: the moves side by side then only read
    /// the parents. (A child worked out lists itself with its parent, which two moves side by side
    /// must not do at once; gathering its colliders has done it already, so this costs a look.)
    /// </summary>
    private bool NestedMoversStandApart()
    {
        foreach (var body in _nestedMovers)
        {
            for (var above = body.SceneObject.Parent; above is not null; above = above.Parent)
            {
                if (HasMovingBody(above))
                {
                    return false;
                }
            }

            _ = body.Transform.WorldMatrix;
        }

        return true;
    }

    private static bool HasMovingBody(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Rigidbody { IsDynamic: true, Participates: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The moves of the bodies from <paramref name="start"/> to <paramref name="end"/> (see <see cref="Advance"/>).</summary>
    private void MoveBodies(int start, int end)
    {
        var dt = _stepSeconds;
        var moving = CollectionsMarshal.AsSpan(_movingBodies)[..end];
        var hint = CacheHint.Pays(moving.Length - start);
        for (var i = start; i < moving.Length; i++)
        {
            // The body was read just now in planning its move; what the move writes was not.
            if (hint && i + CacheHint.Ahead < moving.Length)
            {
                var ahead = moving[i + CacheHint.Ahead];
                CacheHint.Prefetch(ahead.TransformOrNull);
                CacheHint.Prefetch(ahead.StepFirst);
            }

            if (_movingOnGang)
            {
                DeferredNotes.BeginEvent(i);
            }

            var body = moving[i];
            var transform = body.Transform;
            var move = body.StepMove;
            var moved = move != Vector3.Zero;
            var spin = body.AngularVelocity;
            var turned = spin != Vector3.Zero;
            var count = body.StepColliderCount;
            if (moved || turned)
            {
                for (var k = 0; k < count; k++)
                {
                    body.StepCollider(k).PlacedByStep = true;
                }
            }

            // The turn starts from the rotation read before the move: read after it, the world
            // placement would be worked out again just for a rotation the move does not change.
            // A body that turns alone has had its turn worked out already.
            var planned = body.TurnsAlone;
            var rotation = turned && !planned ? transform.Rotation : Quaternion.Identity;
            if (moved)
            {
                transform.Position += move;
            }

            if (turned)
            {
                transform.Rotation = planned ? body.StepTurn : Turned(rotation, spin, dt);
            }

            if (!(moved || turned))
            {
                continue;
            }

            // Placed right after the move, while what it reads is at hand: a pass of its own
            // over the moved bodies, even spread over the gang, cost the frame's thread more.
            for (var k = 0; k < count; k++)
            {
                var collider = body.StepCollider(k);

                // Where the next query would have put a moving collider's box after hearing of
                // the move; any other is noted as moved, as the move would have noted it.
                collider.PlacedByStep = false;
                var tight = collider.PlacedBounds();
                collider.Bounds = tight.Expanded(ContactOffset);
                StepPlaced(collider, tight);
            }
        }
    }

    /// <summary>
    /// A dynamic body's own part of <see cref="Advance"/>: how far it moves (its path cut short at
    /// its first impact) and its response to that impact; for one on a root object (and the first
    /// body there) also its turn, read from its own transform, which no other body's part touches.
    /// </summary>
    private void PlanMoves(int start, int end)
    {
        var bodies = CollectionsMarshal.AsSpan(_movingBodies);
        var dt = _stepSeconds;
        for (var i = start; i < end; i++)
        {
            var body = bodies[i];
            var move = body.StepDisplacement;
            var stopped = body.TimeOfImpact < 1f;
            var full = move.Length();

            // A body at rest can be stopped too (a round sweeping into it stops both): it has no
            // path of its own to shorten.
            if (stopped && full > 0f)
            {
                move *= MathF.Max(0f, (full * body.TimeOfImpact) - Skin) / full;
            }

            body.StepMove = move;
            var spin = body.AngularVelocity;
            body.TurnsAlone = spin != Vector3.Zero && body.SceneObject.Parent is null && IsFirstOnItsObject(body);
            if (body.TurnsAlone)
            {
                body.StepTurn = Turned(body.Transform.Rotation, spin, dt);
            }

            if (stopped)
            {
                body.Velocity = Respond(body.Velocity, body.ImpactVelocity, body.ImpactNormal, body.ImpactShare, body.ImpactBounciness, body.ImpactFriction);
            }
        }
    }

    /// <summary>
    /// Whether the body is the first on its object. A collider of that object it moves found it
    /// first there (see <see cref="OwnerOf"/>), which answers without a look through the object's
    /// components; only a body without such a collider is looked up.
    /// </summary>
    private static bool IsFirstOnItsObject(Rigidbody body) =>
        body.StepFirst?.SceneObject == body.SceneObject || body.SceneObject.GetComponent<Rigidbody>() == body;

    /// <summary>A rotation turned on by a spin over one step.</summary>
    private static Quaternion Turned(Quaternion rotation, Vector3 spin, float dt)
    {
        var speed = spin.Length();
        return Quaternion.CreateFromAxisAngle(spin / speed, speed * dt) * rotation;
    }

    /// <summary>Removes this body's share of the approach along the normal (keeping a bounce) and some of the sliding.</summary>
    private static Vector3 Respond(Vector3 velocity, Vector3 otherVelocity, Vector3 normal, float share, float bounciness, float friction)
    {
        var relative = velocity - otherVelocity;
        var approach = Vector3.Dot(relative, normal);
        if (approach >= 0f)
        {
            return velocity;
        }

        velocity -= normal * ((1f + bounciness) * approach * share);
        var sliding = relative - (normal * approach);
        var slide = sliding.Length();
        if (slide > 1e-6f)
        {
            velocity -= sliding * (MathF.Min(slide, friction * -approach) * share / slide);
        }

        return velocity;
    }

    private void ReportSweptHits()
    {
        foreach (var hit in _sweptHits)
        {
            // Only the impact that stopped the body (or one at the same moment) really happened.
            var body = hit.Mover.Body!;
            if (hit.Time > body.TimeOfImpact + 1e-4f)
            {
                continue;
            }

            var relative = body.Velocity - (hit.Target.Body?.ContactVelocity ?? Vector3.Zero);
            _contacts.Touch(hit.Mover, hit.Target, hit.Point, hit.Normal, relative, hit.Trigger);
        }
    }

    /// <summary>
    /// Discrete pass: reports touching pairs and pushes dynamic bodies out of what they overlap.
    /// A busy step's pairs are tested apart beforehand, over the gang; one with a body pushed
    /// earlier in the pass is tested again with its shape where the push left it. A smaller step
    /// tests each pair in its turn, which gives the same answers.
    /// </summary>
    private void ResolveOverlaps(float dt)
    {
        var ahead = StepSpread.Spreads(_pairs.Count, PairSpreadFrom);
        if (ahead)
        {
            if (_pairBodies.Length < _pairs.Count)
            {
                MakePairRoom(_pairs.Capacity);
            }

            _pairContacts.Run(Gang, PairSpreadFrom, _pairs, new ContactTest(ContactOffset, _pairBodies));
        }

        var mark = ++_pushMark;
        if (_pushMarks.Length < _bodies.Count)
        {
            MakePushRoom(_bodies.Capacity);
        }

        LastIslands = 0;
        if (ahead && FormsIslands && MovesStandApart() && FormIslands())
        {
            LastIslands = _islandCount;
            ResolveIslands();
        }
        else
        {
            ResolveInOrder(ahead, dt, mark);
        }

        _aside.Clear();
    }

    /// <summary>The overlap pass on the frame's thread: each pair in order, each touch handed over at once.</summary>
    private void ResolveInOrder(bool ahead, float dt, int mark)
    {
        var pass = _passAlone;
        pass.Tested = 0;
        var marks = _pushMarks;
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        var keys = _broadPhase.SortedKeys;
        var merging = _aside.Count > 0;
        for (var i = 0; i < pairs.Length; i++)
        {
            if (merging)
            {
                TakeAsideBefore(pass, keys[i], dt, mark);
            }

            if (TouchesNow(i, pairs[i], ahead, marks, mark, out var contact))
            {
                Resolve(pass, pairs[i].A, pairs[i].B, contact, dt, mark);
            }
        }

        if (merging)
        {
            TakeAsideBefore(pass, long.MaxValue, dt, mark);
        }

        PlacePushed(pass);
        LastAsideTested = pass.Tested;
    }

    /// <summary>
    /// Whether the pair at <paramref name="i"/> touches as the overlap pass stands: tested again
    /// when an earlier pair has pushed one of its bodies, else as tested ahead. A pair that does not
    /// touch and has no pushed body is passed by on its slot alone.
    /// </summary>
    private bool TouchesNow(int i, (Collider A, Collider B) pair, bool ahead, int[] marks, int mark, out ContactPoint contact)
    {
        if (!ahead || WasPushed(_pairBodies[i], marks, mark))
        {
            return ContactTest.Touches(pair.A, pair.B, ContactOffset, out contact);
        }

        if (_pairContacts.Passed(i))
        {
            contact = _pairContacts.ResultAt(i);
            return true;
        }

        contact = default;
        return false;
    }

    /// <summary>A touching pair of the overlap pass: reported, and its bodies pushed apart.</summary>
    private void Resolve(OverlapPass pass, Collider a, Collider b, in ContactPoint contact, float dt, int mark)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        var velocityA = bodyA?.ContactVelocity ?? Vector3.Zero;
        var velocityB = bodyB?.ContactVelocity ?? Vector3.Zero;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (contact.Depth >= 0f)
            {
                Touch(pass, a, b, contact.Point, contact.Normal, velocityA - velocityB, trigger: true);
            }

            return;
        }

        Touch(pass, a, b, contact.Point, contact.Normal, velocityA - velocityB, trigger: false);
        var weightA = bodyA?.InverseMass ?? 0f;
        var weightB = bodyB?.InverseMass ?? 0f;
        var total = weightA + weightB;
        if (contact.Depth <= 0f || total <= 0f)
        {
            return;
        }

        var normal = contact.Normal;
        if (weightA > 0f)
        {
            TranslateBody(pass, bodyA!, normal * (contact.Depth * weightA / total), mark);
        }

        if (weightB > 0f)
        {
            TranslateBody(pass, bodyB!, -normal * (contact.Depth * weightB / total), mark);
        }

        ApplyContactImpulse(a, b, normal, total, dt);
    }

    private static void ApplyContactImpulse(Collider a, Collider b, Vector3 normal, float totalWeight, float dt)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        var relative = (bodyA?.ContactVelocity ?? Vector3.Zero) - (bodyB?.ContactVelocity ?? Vector3.Zero);
        var approach = Vector3.Dot(relative, normal);
        var friction = (a.Friction + b.Friction) * 0.5f;

        // Contact torque is not modelled; bodies lying on something lose their spin instead.
        var spinKeep = MathF.Max(0f, 1f - (5f * friction * dt));
        if (bodyA is { IsDynamic: true })
        {
            bodyA.AngularVelocity *= spinKeep;
        }

        if (bodyB is { IsDynamic: true })
        {
            bodyB.AngularVelocity *= spinKeep;
        }

        if (approach >= 0f)
        {
            return;
        }

        var bounciness = MathF.Max(a.Bounciness, b.Bounciness);
        var impulse = -(1f + bounciness) * approach / totalWeight;
        var sliding = relative - (normal * approach);
        var slide = sliding.Length();
        var tangent = slide > 1e-6f ? sliding / slide : Vector3.Zero;
        var frictionImpulse = MathF.Min(slide / totalWeight, friction * -approach / totalWeight);
        if (bodyA is { IsDynamic: true })
        {
            bodyA.Velocity += ((normal * impulse) - (tangent * frictionImpulse)) * bodyA.InverseMass;
        }

        if (bodyB is { IsDynamic: true })
        {
            bodyB.Velocity -= ((normal * impulse) - (tangent * frictionImpulse)) * bodyB.InverseMass;
        }
    }

    /// <summary>Whether the overlap pass has pushed a body of the pair tested ahead (and so its shape) already.</summary>
    private static bool WasPushed((int A, int B) bodies, int[] marks, int mark) =>
        (bodies.A >= 0 && marks[bodies.A] == mark) || (bodies.B >= 0 && marks[bodies.B] == mark);

    /// <summary>Slots for the bodies of <paramref name="pairs"/> pairs tested ahead, made with the pair list's room.</summary>
    private void MakePairRoom(int pairs)
    {
        _pairContacts.MakeRoom(pairs);
        if (_pairBodies.Length < pairs)
        {
            _pairBodies = new (int, int)[pairs];
        }
    }

    /// <summary>Room to mark <paramref name="bodies"/> bodies pushed, made with the body list's.</summary>
    private void MakePushRoom(int bodies)
    {
        if (_pushMarks.Length < bodies)
        {
            _pushMarks = new int[bodies];
        }

        _passAlone.Pushed.EnsureCapacity(bodies);
        foreach (var pass in _passes)
        {
            pass.Pushed.EnsureCapacity(bodies);
        }
    }

    /// <summary>
    /// Pushes the body and its shapes by <paramref name="delta"/>. It places its own shapes, as the
    /// step's moves do, so they are not noted for the index: a dynamic mover's box is set where its
    /// shape ends up once the pass is done with the body (see <see cref="PlacePushed"/>), as the
    /// index would have set it on hearing of the push.
    /// </summary>
    private void TranslateBody(OverlapPass pass, Rigidbody body, Vector3 delta, int mark)
    {
        if (_pushMarks[body.ListIndex] != mark)
        {
            pass.Pushed.Add(body);
        }

        _pushMarks[body.ListIndex] = mark;
        var count = body.StepColliderCount;
        for (var k = 0; k < count; k++)
        {
            body.StepCollider(k).PlacedByStep = true;
        }

        body.Transform.Translate(delta, worldSpace: true);
        for (var k = 0; k < count; k++)
        {
            var collider = body.StepCollider(k);
            collider.PlacedByStep = false;
            collider.Shape.Translate(delta);
            collider.ForgetPlacedShape();
            collider.Bounds = collider.Bounds.Translated(delta);
            if (!_dynamicMovers.Holds(collider))
            {
                NoteMoved(collider);
            }
        }

        // Its pairs set aside are asked about with its shapes where the push left them.
        if (_aside.Count > 0)
        {
            ReleaseAside(pass, body.ListIndex, mark);
        }
    }

    /// <summary>The boxes of the dynamic movers the pass pushed, set once where their shapes ended up.</summary>
    private void PlacePushed(OverlapPass pass)
    {
        foreach (var body in pass.Pushed)
        {
            for (var k = 0; k < body.StepColliderCount; k++)
            {
                var collider = body.StepCollider(k);
                if (_dynamicMovers.Holds(collider))
                {
                    _dynamicMovers.BoxAt(collider.MoverIndex) = collider.ComputeShape().Bounds();
                }
            }
        }

        pass.Pushed.Clear();
    }

    /// <summary>Adds the item unless it is listed already; true when it was added.</summary>
    private static bool Enlist<T>(List<T> list, T item, ref int index)
        where T : class
    {
        if (index >= 0 && index < list.Count && list[index] == item)
        {
            return false;
        }

        index = list.Count;
        list.Add(item);
        return true;
    }

    private static bool IsQueryable(Collider collider)
    {
        if (!collider.IsAlive || !collider.Enabled || collider.IsDestroyPending)
        {
            return false;
        }

        return IsPresent(collider.SceneObject);
    }

    /// <summary>
    /// Active in the hierarchy and not leaving: an object or parent destroyed at the end of this
    /// frame already takes no part. One walk up the parents answers both.
    /// </summary>
    private static bool IsPresent(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsDestroyPending || !o.IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : Vector3.Zero;
        return unit != Vector3.Zero;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
