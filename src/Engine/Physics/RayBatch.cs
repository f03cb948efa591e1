using System.Numerics;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// The rays asked during one pass of the physics-step hooks, answered together before the world
/// steps: split over the worker gang, each ray writing only its own place, then handed back to
/// their askers in the order asked. Every answer is the one a single <see cref="PhysicsWorld.Raycast"/>
/// gives over the same world, whatever the number of threads; nothing is allocated once the
/// batch has grown to the number of rays a pass asks.
/// </summary>
internal sealed class RayBatch(PhysicsWorld world) : IRangeWork
{
    // An aim ray across a battle costs a few microseconds: ranges of this many keep the hand-out
    // cheap beside the work, and are short enough that the threads finish close together.
    private const int Grain = 8;

    // Each thread walks on a stack of its own, kept for the next batch.
    [ThreadStatic]
    private static (int Node, float Entry)[]? t_stack;

    private Ray[] _rays = new Ray[64];
    private IRayAsker?[] _askers = new IRayAsker?[64];

    public int Count { get; private set; }

    /// <summary>The rays asked so far are many enough to be answered over the gang.</summary>
    public bool Spreads => StepSpread.Spreads(Count, StepSpread.RaysFrom);

    public void Add(IRayAsker asker, Vector3 origin, Vector3 direction, Vector3 unit, float maxDistance, TriggerQuery triggers, bool valid)
    {
        if (Count == _rays.Length)
        {
            Array.Resize(ref _rays, Count * 2);
            Array.Resize(ref _askers, Count * 2);
        }

        _rays[Count] = new Ray { Origin = origin, Direction = direction, Unit = unit, MaxDistance = maxDistance, Triggers = triggers, Valid = valid };
        _askers[Count] = asker;
        Count++;
    }

    /// <summary>Answers every ray asked so far over <paramref name="gang"/>, then hands the answers back in order.</summary>
    public void Answer(WorkerGang gang)
    {
        var count = Count;
        if (count == 0)
        {
            return;
        }

        try
        {
            StepSpread.Run(gang, this, count, StepSpread.RaysFrom, Grain);
        }
        finally
        {
            Deliver(count);
        }
    }

    /// <summary>Answers the rays of one range; on any thread of the gang, the world changing under none.</summary>
    public void Run(int start, int end)
    {
        var stack = t_stack ??= new (int, float)[64];
        for (var i = start; i < end; i++)
        {
            ref var ray = ref _rays[i];
            ray.Best = ray.Valid ? world.NearestAlong(ray.Origin, ray.Unit, ray.MaxDistance, ray.Triggers, ref stack, out ray.Distance, out ray.Normal) : null;
        }

        t_stack = stack;
    }

    private void Deliver(int count)
    {
        for (var i = 0; i < count; i++)
        {
            ref var ray = ref _rays[i];
            var asker = _askers[i]!;
            _askers[i] = null;

            // The slot lets go of what it hit as it hands it over: a later, smaller batch never
            // writes it again, and it would keep the hit, destroyed or not, for as long as the batch
            // stays below the busiest it has been.
            var best = ray.Best;
            ray.Best = null;
            var hit = best is not null ? new RaycastHit(best, ray.Origin + (ray.Unit * ray.Distance), ray.Normal, ray.Distance) : default;
            try
            {
                asker.RayAnswered(ray.Origin, ray.Direction, best is not null, hit);
            }
            catch (Exception ex) when (asker is Behaviour behaviour)
            {
                // One faulty asker must not keep the answers from the others.
                World.ReportFault(behaviour, ex);
            }
            catch (Exception ex)
            {
                Log.Error($"{asker.GetType().Name} failed to take its ray's answer: {ex}");
            }
        }

        // Rays asked while the answers were handed back wait for the next batch.
        var later = Count - count;
        Array.Copy(_rays, count, _rays, 0, later);
        Array.Copy(_askers, count, _askers, 0, later);
        Array.Clear(_askers, later, count);
        Count = later;
    }

    /// <summary>One ray as asked, and its answer once the batch has run.</summary>
    private struct Ray
    {
        public Vector3 Origin;
        public Vector3 Direction;
        public Vector3 Unit;
        public float MaxDistance;
        public TriggerQuery Triggers;
        public bool Valid;
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;
    }
}
