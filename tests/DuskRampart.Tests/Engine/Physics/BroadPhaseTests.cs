using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>The broadphase finds every overlapping pair a full comparison finds, the same on a gang, and never compares two quiet colliders or two rounds of one gun.</summary>
public sealed class BroadPhaseTests
{
    private enum Role
    {
        Static,
        Kinematic,
        KinematicTrigger,
        Dynamic,
        PooledRound,
    }

    // A crowd packed tighter finds hundreds of pairs a step, which are put in order another way
    // than a few; ids far apart (as in a long battle) use every bit of the key.
    [Theory]
    [InlineData(1, 1, 1f)]
    [InlineData(2, 1, 1f)]
    [InlineData(3, 1, 1f)]
    [InlineData(4, 1, 0.25f)]
    [InlineData(5, 5_000_011, 0.25f)]
    public void Finds_what_comparing_every_pair_finds_as_colliders_move_come_go_and_change_role(int seed, int idStride, float spread)
    {
        // Spread over a gang in runs of a few actives each, the sweep finds the same (in the same
        // order) and compares as many.
        var alone = Sweep(seed, idStride, spread, gang: null);
        using var gang = new WorkerGang(4);
        Assert.Equal(alone, Sweep(seed, idStride, spread, gang));
    }

    /// <summary>The steps of the test above, on a gang or none; returns how many pairs each step compared.</summary>
    private static List<int> Sweep(int seed, int idStride, float spread, WorkerGang? gang)
    {
        var compared = new List<int>();
        var random = new Random(seed);
        var kinds = new[] { new Pool(), new Pool(), new Pool() };
        var all = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var collider = Make(1 + (i * idStride), (Role)random.Next(5), kinds[random.Next(kinds.Length)], random);
            var half = (collider.Bounds.Max - collider.Bounds.Min) * 0.5f;
            var center = (collider.Bounds.Min + collider.Bounds.Max) * 0.5f * spread;
            collider.Bounds = new Aabb(center - half, center + half);
            all.Add(collider);
        }

        var broadPhase = new BroadPhase();
        var pairs = new List<(Collider A, Collider B)>();
        var found = 0;
        var most = 0;
        for (var step = 0; step < 40; step++)
        {
            // Most drift a little, some jump, a few change role; every tenth step the crowd is
            // stretched along another axis, so the sweep changes axis too.
            var stretch = spread * (step / 10 % 3) switch { 0 => new Vector3(60f, 8f, 8f), 1 => new Vector3(8f, 60f, 8f), _ => new Vector3(8f, 8f, 60f) };
            foreach (var collider in all)
            {
                var jump = random.Next(20) == 0;
                var center = jump ? RandomPoint(random) * stretch : ((collider.Bounds.Min + collider.Bounds.Max) * 0.5f) + (RandomPoint(random) * 0.6f);
                var half = (collider.Bounds.Max - collider.Bounds.Min) * 0.5f;
                collider.Bounds = new Aabb(center - half, center + half);
                if (random.Next(30) == 0)
                {
                    SetRole(collider, (Role)random.Next(5), kinds[random.Next(kinds.Length)]);
                }
            }

            // A changing share of them takes part: leaving, coming back, and many new at once.
            var share = step % 7 == 3 ? 0.4 : 0.9;
            var live = all.Where(_ => random.NextDouble() < share).ToList();
            Step(broadPhase, all, live, pairs, Accept, gang);
            compared.Add(broadPhase.LastPairsCompared);

            var expected = new List<(Collider, Collider)>();
            var byId = live.OrderBy(c => c.PhysicsId).ToList();
            for (var i = 0; i < byId.Count; i++)
            {
                for (var j = i + 1; j < byId.Count; j++)
                {
                    var (a, b) = (byId[i], byId[j]);
                    var bothQuiet = BroadPhase.IsQuiet(a) && BroadPhase.IsQuiet(b);
                    var oneKind = PassKind(a) is { } kind && kind == PassKind(b);
                    if (a.Bounds.Overlaps(b.Bounds) && !bothQuiet && !oneKind && Accept(a, b))
                    {
                        expected.Add((a, b));
                    }
                }
            }

            Assert.Equal(expected, pairs);
            found += pairs.Count;
            most = Math.Max(most, pairs.Count);
        }

        Assert.True(found > 1000, $"only {found} pairs in all");
        Assert.True(spread == 1f || most > 1000, $"at most {most} pairs in a step");
        return compared;
    }

    /// <summary>
    /// A crowd of more than a thousand movers whose order is lost every other step (most of them
    /// jump, as a battle's rounds pass one another) is sorted afresh, digit by digit, for the steps
    /// after, and still finds what comparing every pair finds.
    /// </summary>
    [Fact]
    public void A_crowd_too_far_from_last_steps_order_to_mend_finds_what_comparing_every_pair_finds()
    {
        var random = new Random(7);
        var all = new List<Collider>();
        for (var i = 0; i < 1300; i++)
        {
            all.Add(Make(i + 1, Role.Dynamic, new Pool(), random));
        }

        var broadPhase = new BroadPhase();
        var pairs = new List<(Collider A, Collider B)>();
        for (var step = 0; step < 12; step++)
        {
            foreach (var collider in all)
            {
                var jump = step % 2 == 1 && random.Next(4) != 0;
                var half = (collider.Bounds.Max - collider.Bounds.Min) * 0.5f;
                var center = jump ? RandomPoint(random) * 60f : ((collider.Bounds.Min + collider.Bounds.Max) * 0.5f) + (RandomPoint(random) * 0.5f);
                collider.Bounds = new Aabb(center - half, center + half);
            }

            Step(broadPhase, all, all, pairs, Accept);

            var expected = new List<(Collider, Collider)>();
            for (var i = 0; i < all.Count; i++)
            {
                for (var j = i + 1; j < all.Count; j++)
                {
                    if (all[i].Bounds.Overlaps(all[j].Bounds) && Accept(all[i], all[j]))
                    {
                        expected.Add((all[i], all[j]));
                    }
                }
            }

            Assert.Equal(expected, pairs);
            Assert.NotEmpty(pairs);
        }
    }

    /// <summary>
    /// Moving colliders only, as many as the orders have room for, and a count the gang's runs do
    /// not divide: the sweep is cut so that every active is in one run and the runs past it have
    /// nothing left, yet it finds what one thread finds and compares as many.
    /// </summary>
    [Theory]
    [InlineData(121, 3)]
    [InlineData(130, 4)]
    [InlineData(300, 1)]
    [InlineData(500, 2)]
    public void A_spread_sweep_of_actives_its_runs_do_not_divide_finds_what_one_thread_finds(int count, int workers)
    {
        using var alone = new WorkerGang(0);
        using var gang = new WorkerGang(workers);
        var (pairs, compared) = Balls(count, alone);
        var (spreadPairs, spreadCompared) = Balls(count, gang);
        Assert.Equal(pairs, spreadPairs);
        Assert.Equal(compared, spreadCompared);
    }

    /// <summary>Two steps of <paramref name="count"/> moving balls in a few clumps; the ids of the pairs and how many were compared.</summary>
    private static (List<(int, int)> Pairs, int Compared) Balls(int count, WorkerGang gang)
    {
        var random = new Random(count);
        var all = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var collider = Make(i + 1, Role.Dynamic, new Pool(), random);
            var center = new Vector3(i % 5 * 20f, 0f, 0f) + (RandomPoint(random) * 6f);
            collider.Bounds = new Aabb(center - Vector3.One, center + Vector3.One);
            all.Add(collider);
        }

        var broadPhase = new BroadPhase();
        var pairs = new List<(Collider A, Collider B)>();
        Step(broadPhase, all, all, pairs, Accept, gang);
        Step(broadPhase, all, all, pairs, Accept, gang);
        Assert.NotEmpty(pairs);
        return (pairs.Select(static p => (p.A.PhysicsId, p.B.PhysicsId)).ToList(), broadPhase.LastPairsCompared);
    }

    [Fact]
    public void Quiet_colliders_and_one_guns_rounds_are_never_compared_among_themselves()
    {
        // A packed column of kinematic enemies and, further along, a clump of rounds from one gun:
        // every box overlaps every other of its group, and none of them may pair.
        var pool = new Pool();
        var live = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var collider = Make(i + 1, i % 2 == 0 ? Role.Kinematic : Role.Static, pool, new Random(i));
            collider.Bounds = new Aabb(new Vector3(i * 0.01f, 0f, 0f), new Vector3(5f + (i * 0.01f), 3f, 5f));
            live.Add(collider);
        }

        for (var i = 0; i < 200; i++)
        {
            var round = Make(1000 + i, Role.PooledRound, pool, new Random(i));
            round.Bounds = new Aabb(new Vector3(100f + (i * 0.01f), 0f, 0f), new Vector3(102f + (i * 0.01f), 1f, 1f));
            live.Add(round);
        }

        var broadPhase = new BroadPhase();
        var pairs = new List<(Collider A, Collider B)>();
        Step(broadPhase, live, live, pairs, Accept);
        Assert.Empty(pairs);
        Assert.Equal(0, broadPhase.LastPairsCompared);

        // One round of another gun flies into the column: it alone is compared, with each of them.
        var stray = Make(5000, Role.PooledRound, new Pool(), new Random(0));
        stray.Bounds = new Aabb(new Vector3(2f, 1f, 1f), new Vector3(8f, 1.5f, 1.5f));
        live.Add(stray);
        Step(broadPhase, live, live, pairs, (_, _) => true);
        Assert.Equal(300, pairs.Count);
        Assert.All(pairs, p => Assert.Same(stray, p.B));
        Assert.Equal(300, broadPhase.LastPairsCompared);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lets_go_of_colliders_no_longer_given_though_it_keeps_its_slots_filled_between_steps(bool spread)
    {
        // A crowd in a few clumps makes hundreds of pairs; then all but a few go (a battle's end).
        using var gang = spread ? new WorkerGang(3) : null;
        var broadPhase = new BroadPhase();
        var pairs = new List<(Collider A, Collider B)>();
        var stay = new List<Collider>();
        var gone = Crowd(broadPhase, pairs, stay, gang);
        Assert.NotEmpty(pairs);

        Step(broadPhase, stay, stay, pairs, (_, _) => true, gang);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(0, gone.Count(static c => c.IsAlive));
    }

    /// <summary>Two steps of 300 colliders, of which 20 are kept in <paramref name="stay"/>; the rest are known only by weak references.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> Crowd(BroadPhase broadPhase, List<(Collider A, Collider B)> pairs, List<Collider> stay, WorkerGang? gang)
    {
        var random = new Random(3);
        var all = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var collider = Make(i + 1, i % 3 == 0 ? Role.Dynamic : Role.Kinematic, new Pool(), random);
            var center = new Vector3(i % 4 * 30f, 0f, 0f) + (RandomPoint(random) * 4f);
            collider.Bounds = new Aabb(center - Vector3.One, center + Vector3.One);
            all.Add(collider);
        }

        Step(broadPhase, all, all, pairs, (_, _) => true, gang);
        Step(broadPhase, all, all, pairs, (_, _) => true, gang);
        stay.AddRange(all.Take(20));
        return all.Skip(20).Select(static c => new WeakReference(c)).ToList();
    }

    /// <summary>One step of the broadphase, given its colliders as the physics world gives them.</summary>
    private static void Step(BroadPhase broadPhase, List<Collider> all, List<Collider> live, List<(Collider A, Collider B)> pairs, Func<Collider, Collider, bool> accept, WorkerGang? gang = null)
    {
        broadPhase.Begin(all);
        foreach (var collider in live)
        {
            broadPhase.Add(collider, collider.Bounds, BroadPhase.IsQuiet(collider), PassKind(collider));
        }

        broadPhase.FindPairs(pairs, accept, gang, spreadFrom: 1);
    }

    private static object? PassKind(Collider collider) => BroadPhase.PassKind(collider, collider.SceneObject.PoolCopy?.Kind);

    // Stands in for the physics world's own rule, which the broadphase must leave to it.
    private static bool Accept(Collider a, Collider b) => (a.PhysicsId + b.PhysicsId) % 5 != 0;

    private static Collider Make(int id, Role role, Pool kind, Random random)
    {
        var obj = new SceneObject($"c{id}");
        var collider = new BoxCollider { PhysicsId = id };
        obj.AddComponent(collider);
        var center = RandomPoint(random) * 60f;
        var half = new Vector3(0.3f + ((float)random.NextDouble() * 3f));
        collider.Bounds = new Aabb(center - half, center + half);
        SetRole(collider, role, kind);
        return collider;
    }

    private static void SetRole(Collider collider, Role role, Pool kind)
    {
        collider.IsTrigger = role == Role.KinematicTrigger;
        collider.Body = role switch
        {
            Role.Static => null,
            Role.Kinematic or Role.KinematicTrigger => new Rigidbody { IsKinematic = true },
            _ => new Rigidbody(),
        };
        collider.SceneObject.PoolCopy = role == Role.PooledRound ? kind : null;
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);

    private sealed class Pool : IPooledCopy
    {
        public object Kind => this;

        public void Released(long frame)
        {
        }
    }
}
