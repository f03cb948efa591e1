using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>The search trees behind the queries: a query looks only near itself, finds what testing every collider finds, and aim rays asked together get the answers single rays get.</summary>
[Collection("Game")]
public sealed class QueryIndexTests
{
    [Fact]
    public void A_query_looks_only_at_the_colliders_near_it_wherever_they_have_moved()
    {
        using var game = new TestGame();
        var field = new List<SceneObject>();
        for (var i = 0; i < 2000; i++)
        {
            field.Add(game.Add($"post{i}", new Vector3(i % 50 * 20f, 0f, i / 50 * 20f), Sphere(1f)));
        }

        var physics = PhysicsOf(game);
        Assert.True(PhysicsApi.Raycast(new Vector3(200f, 0f, 195f), Vector3.UnitZ, out var hit, 30f));
        Assert.Equal("post510", hit.SceneObject.Name);
        Assert.InRange(physics.LastQueryVisits, 1, 20);

        // Every post moves between queries (no physics step in between): the index follows.
        foreach (var post in field)
        {
            post.Transform.Position += new Vector3(0f, 100f, 0f);
        }

        Assert.False(PhysicsApi.Raycast(new Vector3(200f, 0f, 195f), Vector3.UnitZ, out _, 30f));
        Assert.InRange(physics.LastQueryVisits, 0, 20);
        Assert.Equal(["post510"], PhysicsApi.OverlapSphere(new Vector3(200f, 100f, 200f), 2f).Select(c => c.SceneObject.Name));
        Assert.InRange(physics.LastQueryVisits, 1, 20);
    }

    [Fact]
    public void A_recycled_round_is_found_once_and_where_it_now_is()
    {
        using var game = new TestGame();
        var template = new SceneObject("round") { IsTemplate = true };
        template.AddComponent(Dynamic(new Vector3(0f, 0f, 30f)));
        template.AddComponent(Sphere(0.2f));
        var round = Objects.InstantiatePooled(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        game.RunFrames(3);

        // Queried after the frame, so what the next query walks may still hold the round when it
        // comes out of its pool elsewhere (short frames run no physics step).
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f));
        Objects.Destroy(round);
        game.Host.Step(0.001f);
        game.Host.Step(0.001f);
        var again = Objects.InstantiatePooled(template, new Vector3(40f, 0f, 0f), Quaternion.Identity);
        Assert.Same(round, again);

        Assert.Empty(PhysicsApi.RaycastAll(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 100f));
        Assert.Equal([again.GetComponent<SphereCollider>()!], PhysicsApi.RaycastAll(new Vector3(40f, 0f, -5f), Vector3.UnitZ, 100f).Select(h => h.Collider));
        Assert.Equal([again.GetComponent<SphereCollider>()!], PhysicsApi.OverlapSphere(new Vector3(40f, 0f, 0f), 1f));
        game.RunFrames(1);
        Assert.Single(PhysicsApi.RaycastAll(new Vector3(40f, 0f, -5f), Vector3.UnitZ, 100f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Queries_find_what_testing_every_collider_finds(int seed)
    {
        using var game = new TestGame();
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            Collider collider = (i % 3) switch
            {
                0 => Sphere(0.2f + (float)random.NextDouble() * 3f),
                1 => Box(0.2f + (float)random.NextDouble() * 4f, 0.2f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble() * 8f),
                _ => new CapsuleCollider { Radius = 0.3f, Height = 1f + (float)random.NextDouble() * 5f },
            };
            var body = (i % 4) switch
            {
                0 => Dynamic(RandomPoint(random) * 0.2f),
                1 => Kinematic(),
                _ => null,
            };
            var obj = game.Add($"c{i}", RandomPoint(random), collider, body);
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, (float)random.NextDouble() * 6f, 0f);
            colliders.Add(collider);
        }

        for (var round = 0; round < 6; round++)
        {
            // Some move by hand (kinematic ones among them), some by their bodies; a few change size
            // (seen from the next step on).
            for (var i = 0; i < colliders.Count; i += 7)
            {
                colliders[i].Transform.Position = RandomPoint(random);
            }

            if (round % 2 == 0)
            {
                foreach (var sphere in colliders.OfType<SphereCollider>().Take(20))
                {
                    sphere.Radius = 0.2f + (float)random.NextDouble() * 3f;
                }

                // Rounds come and go: some moving ones are destroyed, new ones join.
                foreach (var gone in colliders.Where(c => c.SceneObject.GetComponent<Rigidbody>() is { IsDynamic: true }).Take(6).ToList())
                {
                    Objects.Destroy(gone.SceneObject);
                    colliders.Remove(gone);
                }

                for (var i = 0; i < 6; i++)
                {
                    colliders.Add(game.Add($"new{round}.{i}", RandomPoint(random), Sphere(0.5f), Dynamic(RandomPoint(random) * 0.2f)).GetComponent<Collider>()!);
                }

                game.RunFrames(2);
            }

            for (var q = 0; q < 40; q++)
            {
                var origin = RandomPoint(random);
                var direction = Vector3.Normalize(RandomPoint(random) - origin);
                var reach = q % 4 == 0 ? float.PositiveInfinity : 80f;
                var expected = colliders
                    .Select(c => (Collider: c, Hit: c.PlacedShape().Raycast(origin, direction, reach, 0f, out var d, out _), Distance: d))
                    .Where(x => x.Hit)
                    .OrderBy(x => x.Distance).ThenBy(x => x.Collider.PhysicsId)
                    .Select(x => x.Collider)
                    .ToList();
                Assert.Equal(expected, PhysicsApi.RaycastAll(origin, direction, reach).Select(h => h.Collider));
                Assert.Equal(expected.FirstOrDefault(), PhysicsApi.Raycast(origin, direction, out var nearest, reach) ? nearest.Collider : null);

                var radius = 1f + (float)random.NextDouble() * 15f;
                var touching = colliders
                    .Where(c => Narrowphase.Contact(WorldShape.Sphere(origin, radius), c.PlacedShape(), 1e-5f, out _))
                    .OrderBy(c => c.PhysicsId);
                Assert.Equal(touching, PhysicsApi.OverlapSphere(origin, radius));
            }
        }
    }

    [Fact]
    public void Aim_rays_across_a_battle_of_800_moving_enemies_look_at_a_few_colliders_each()
    {
        using var game = new TestGame();
        var battle = new Battle(game);
        var physics = PhysicsOf(game);
        var random = new Random(5);
        var (rays, nodes, visits, leafMoves) = (0, 0L, 0L, 0);
        for (var step = 0; step < 12; step++)
        {
            if (step == 4)
            {
                leafMoves = physics.LeafMoves;
            }

            // As in a mission: each enemy moves, then its gun casts its aim ray, all before the step.
            for (var i = 0; i < battle.Enemies.Count; i++)
            {
                battle.Enemies[i].Transform.Position += new Vector3(0f, 0f, -0.15f);
                var (origin, direction) = battle.AimRay(i, random);
                var hit = PhysicsApi.Raycast(origin, direction, out var nearest, 400f);
                if (step >= 4)
                {
                    rays++;
                    nodes += physics.LastQueryNodes;
                    visits += physics.LastQueryVisits;
                }

                if (step == 11 && i % 40 == 0)
                {
                    battle.AssertNearest(origin, direction, hit, nearest);
                }
            }

            game.Host.Step(0.02f);
        }

        // Before the moving vehicles had a tree of their own a ray here looked into 79 branches and
        // leaves and 9.4 colliders, and the vehicles' leaves were moved in the balanced tree every
        // few steps; now that tree is left alone.
        Assert.InRange(nodes / (double)rays, 1, 45);
        Assert.InRange(visits / (double)rays, 1, 5);
        Assert.Equal(leafMoves, physics.LeafMoves);

        // Halted for a second, the vehicles go back to the balanced tree, once each, and stay there.
        leafMoves = physics.LeafMoves;
        for (var step = 0; step < 80; step++)
        {
            game.Host.Step(0.02f);
            for (var i = step % 10 == 0 ? step : battle.Enemies.Count; i < battle.Enemies.Count; i += 40)
            {
                battle.AssertAimRay(i, random);
            }
        }

        Assert.Equal(leafMoves + battle.Enemies.Count, physics.LeafMoves);
    }

    [Fact]
    public void A_step_builds_the_rounds_tree_again_and_only_refits_the_vehicles_tree()
    {
        using var game = new TestGame();
        var battle = new Battle(game);
        var physics = PhysicsOf(game);
        var random = new Random(9);
        long dynamicBuilt = 0, kinematicBuilt = 0;
        for (var step = 0; step < 64; step++)
        {
            if (step == 8)
            {
                (dynamicBuilt, kinematicBuilt) = (physics.DynamicMoversBuilt, physics.KinematicMoversBuilt);
            }

            // The vehicles drive on between steps, each turning its own way; a ray now and then
            // must still find what testing every collider finds.
            for (var i = 0; i < battle.Enemies.Count; i++)
            {
                var heading = (i * 0.37f) + (step * 0.05f);
                battle.Enemies[i].Transform.Position += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 0.3f;
                var (origin, direction) = battle.AimRay(i, random);
                var hit = PhysicsApi.Raycast(origin, direction, out var nearest, 400f);
                if (i % 50 == step % 50)
                {
                    battle.AssertNearest(origin, direction, hit, nearest);
                }
            }

            game.Host.Step(0.02f);
        }

        // 56 steps: every one builds the rounds' tree (1,000 of them), while the 800 vehicles'
        // tree keeps its layout and is built afresh a few times only (before, every step put all
        // 1,800 into one build).
        Assert.Equal(56L * 1000, physics.DynamicMoversBuilt - dynamicBuilt);
        Assert.InRange(physics.KinematicMoversBuilt - kinematicBuilt, 800, 3 * 800);
    }

    [Fact]
    public void A_few_queries_a_step_read_the_rounds_boxes_and_leave_their_tree_unbuilt_while_a_volley_builds_it()
    {
        using var game = new TestGame();
        var battle = new Battle(game);
        var physics = PhysicsOf(game);
        var random = new Random(13);
        game.Host.Step(0.02f);
        var built = physics.DynamicMoversBuilt;
        for (var step = 0; step < 10; step++)
        {
            // A few blasts and a seeker's aim between steps, as a battle asks: answered as testing
            // every collider answers them, without building the rounds' tree.
            for (var q = 0; q < 3; q++)
            {
                var (origin, direction) = battle.AssertAimRay(random.Next(battle.Enemies.Count), random);
                var center = origin + (direction * 40f);
                Assert.Equal(battle.Touching(center, 12f), PhysicsApi.OverlapSphere(center, 12f));
            }

            game.Host.Step(0.02f);
        }

        Assert.Equal(built, physics.DynamicMoversBuilt);

        // A volley of rays has it built, once, and still gets the answers testing every collider gives.
        for (var i = 0; i < 100; i++)
        {
            battle.AssertAimRay(i, random);
        }

        Assert.Equal(built + 1000, physics.DynamicMoversBuilt);
    }

    [Fact]
    public void Aim_rays_over_a_moving_battle_give_the_answers_they_gave_before_the_index_was_reworked()
    {
        // Every answer (what was hit, and the distance, point and normal to the last bit) folded
        // into one number, taken from the queries as they were before the trees were reworked for
        // speed: a rework must not move a single hit. Only sums, products and square roots make
        // the battle, so the number does not hang on the machine's sine.
        using var game = new TestGame();
        var battle = new ReplayBattle(game);
        var hash = 2166136261u;
        for (var step = 0; step < 40; step++)
        {
            // Each vehicle's gun casts its ray as it moves.
            for (var i = 0; i < battle.Vehicles.Count; i++)
            {
                var (origin, direction) = battle.Drive(i, step);
                var hit = PhysicsApi.Raycast(origin, direction, out var nearest, 10000f);
                foreach (var value in battle.Bits(hit, nearest))
                {
                    hash = (hash ^ (uint)value) * 16777619u;
                }
            }

            battle.Fly(step);
            game.Host.Step(0.02f);
        }

        Assert.Equal(1768391347u, hash);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Aim_rays_asked_together_over_a_moving_battle_get_the_answers_single_rays_give(int workers)
    {
        // The same battle, every gun's ray asked of the batch as its vehicle moves and answered
        // once all have moved; each answer must be the one a single ray gives then, to the last
        // bit, on the caller alone or split over threads. Every third gun leaves the rounds out.
        using var game = new TestGame();
        using var gang = new WorkerGang(workers);
        var physics = PhysicsOf(game);
        physics.Gang = gang;

        // A small battle for a test: the movers' trees are built spread, as a big battle's are.
        physics.MoverSpreadFrom = 64;
        var battle = new ReplayBattle(game);
        var answers = new AnswerLog(battle);
        var asked = new List<(Vector3 Origin, Vector3 Direction, TriggerQuery Triggers)>();
        for (var step = 0; step < 40; step++)
        {
            asked.Clear();
            for (var i = 0; i < battle.Vehicles.Count; i++)
            {
                var (origin, direction) = battle.Drive(i, step);
                var triggers = i % 3 == 0 ? TriggerQuery.Ignore : TriggerQuery.Include;
                asked.Add((origin, direction, triggers));
                physics.QueueRay(answers, origin, direction, 10000f, triggers);
            }

            Assert.Equal(asked.Count, physics.QueuedRays);
            answers.Taken.Clear();
            physics.AnswerQueuedRays();

            Assert.Equal(0, physics.QueuedRays);
            var expected = asked.Select(ray => answers.Entry(
                ray.Origin,
                ray.Direction,
                PhysicsApi.Raycast(ray.Origin, ray.Direction, out var hit, 10000f, ray.Triggers),
                hit));
            Assert.Equal(expected, answers.Taken);
            battle.Fly(step);
            game.Host.Step(0.02f);
        }
    }

    /// <summary>Each answer as it came, to the bit: the ray as asked, then what was hit.</summary>
    private sealed class AnswerLog(ReplayBattle battle) : IRayAsker
    {
        public List<int[]> Taken { get; } = [];

        public int[] Entry(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit) =>
            [.. ReplayBattle.Bits(origin), .. ReplayBattle.Bits(direction), .. battle.Bits(found, hit)];

        public void RayAnswered(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit) => Taken.Add(Entry(origin, direction, found, hit));
    }

    /// <summary>
    /// Vehicles driving on (some halt for good after a while, some are turned) among rounds flown
    /// by hand and posts moved now and then, each vehicle's gun aiming its own way.
    /// </summary>
    private sealed class ReplayBattle
    {
        private readonly Random _random = new(11);
        private readonly List<Collider> _all = [];
        private readonly List<SceneObject> _posts;
        private readonly List<SceneObject> _rounds;

        public ReplayBattle(TestGame game)
        {
            Make(game, "ground", new Vector3(0f, -0.5f, 0f), Box(600f, 1f, 600f), null).Transform.Rotation = Quaternion.Identity;
            _posts = Enumerable.Range(0, 60).Select(i => Make(game, $"post{i}", new Vector3(Next(400f), 2f, Next(400f)), Box(1f, 4f, 1f), null)).ToList();
            Vehicles = Enumerable.Range(0, 300).Select(i => Make(game, $"vehicle{i}", new Vector3(Next(300f), i % 3 == 2 ? 20f : 1.5f, Next(300f)), Box(3f + Next(2f), 2.5f, 6f + Next(3f)), Kinematic())).ToList();
            _rounds = Enumerable.Range(0, 300).Select(i => Make(
                game,
                $"round{i}",
                new Vector3(Next(300f), 1f + Next(2f) + 20f, Next(300f)),
                i % 2 == 0 ? new SphereCollider { Radius = 0.3f, IsTrigger = true } : new CapsuleCollider { Radius = 0.2f, Height = 1.5f, IsTrigger = true },
                Dynamic())).ToList();
        }

        public List<SceneObject> Vehicles { get; }

        public static IEnumerable<int> Bits(Vector3 v) =>
            [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];

        /// <summary>What was hit (its place among the colliders made, -1 for nothing), then its distance, point and normal.</summary>
        public IEnumerable<int> Bits(bool found, in RaycastHit hit) => found
            ? [_all.IndexOf(hit.Collider), BitConverter.SingleToInt32Bits(hit.Distance), .. Bits(hit.Point), .. Bits(hit.Normal)]
            : [-1];

        /// <summary>The vehicle drives on (or halts, or turns) and gives its gun's ray.</summary>
        public (Vector3 Origin, Vector3 Direction) Drive(int i, int step)
        {
            var vehicle = Vehicles[i].Transform;
            if (i % 5 != 0 || step < 20)
            {
                vehicle.Position += new Vector3((i % 7) - 3f, 0f, (i % 5) - 2f) * 0.1f;
            }

            if (i % 11 == step % 11)
            {
                vehicle.Rotation = Turn();
            }

            var origin = vehicle.TransformPoint(new Vector3(0f, 0.8f, 2f));
            return (origin, new Vector3(Next(2f), Next(0.4f) - 0.05f, Next(2f)));
        }

        /// <summary>The rounds fly on by hand and a post is moved.</summary>
        public void Fly(int step)
        {
            foreach (var round in _rounds)
            {
                round.Transform.Position += new Vector3(Next(8f), Next(1f), Next(8f));
            }

            _posts[step % _posts.Count].Transform.Position += new Vector3(3f, 0f, 0f);
        }

        private float Next(float size) => ((float)_random.NextDouble() - 0.5f) * size;

        private Quaternion Turn() => Quaternion.Normalize(new Quaternion(Next(0.3f), Next(2f), Next(0.3f), Next(2f) + 1.2f));

        private SceneObject Make(TestGame game, string name, Vector3 at, Collider collider, Rigidbody? body)
        {
            var obj = game.Add(name, at, collider, body);
            obj.Transform.Rotation = Turn();
            _all.Add(collider);
            return obj;
        }
    }

    /// <summary>
    /// A battle laid out as the benchmark's: the ground, the rig's boxes, 800 enemies on kinematic
    /// bodies in rows ahead of the rig (helicopters in the air, leaning), and rounds in flight.
    /// </summary>
    private sealed class Battle
    {
        private static readonly (Vector3 Size, Vector3 Center, Vector3 Gun, float Height)[] Kinds =
        [
            (new Vector3(4.4f, 3f, 7.2f), new Vector3(0f, 1.5f, 0f), new Vector3(0.7f, 3f, 0.3f), 0f),
            (new Vector3(3f, 2.8f, 5.8f), new Vector3(0f, 1.4f, 0f), new Vector3(0f, 1.6f, 2f), 0f),
            (new Vector3(3.4f, 3.6f, 10.5f), new Vector3(0f, 0f, -1.2f), new Vector3(0f, -1f, 4.1f), 25f),
        ];

        private readonly List<Collider> _all = [];

        public Battle(TestGame game)
        {
            _all.Add(game.Add("ground", new Vector3(0f, -0.5f, 0f), new BoxCollider()).GetComponent<BoxCollider>()!);
            _all[0].Transform.LocalScale = new Vector3(800f, 1f, 800f);
            for (var i = 0; i < 9; i++)
            {
                _all.Add(game.Add($"rig{i}", new Vector3(0f, 1.2f, 0f), new BoxCollider { Center = new Vector3(0f, 0.3f, 0.2f), Size = new Vector3(3.2f, 2.6f, 3.6f) }).GetComponent<Collider>()!);
            }

            for (var i = 0; i < 800; i++)
            {
                var kind = Kinds[i % Kinds.Length];
                var at = new Vector3(((i % 40) - 19.5f) * 14f, kind.Height, 90f + (i / 40 * 14f));
                var enemy = game.Add($"enemy{i}", at, new BoxCollider { Size = kind.Size, Center = kind.Center }, Kinematic());
                var lean = kind.Height > 0f ? 0.15f : 0f;
                enemy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, lean, lean * 0.5f);
                Enemies.Add(enemy);
                _all.Add(enemy.GetComponent<Collider>()!);
            }

            var random = new Random(3);
            for (var i = 0; i < 1000; i++)
            {
                var at = new Vector3(((float)random.NextDouble() - 0.5f) * 500f, 5f + ((float)random.NextDouble() * 60f), (float)random.NextDouble() * 400f);
                var velocity = new Vector3(((float)random.NextDouble() - 0.5f) * 40f, 40f, ((float)random.NextDouble() - 0.5f) * 200f);
                _all.Add(game.Add($"round{i}", at, Sphere(0.15f), Dynamic(velocity)).GetComponent<Collider>()!);
            }
        }

        public List<SceneObject> Enemies { get; } = [];

        /// <summary>An enemy's gun aimed at the rig, a little off.</summary>
        public (Vector3 Origin, Vector3 Direction) AimRay(int enemy, Random random)
        {
            var transform = Enemies[enemy].Transform;
            var origin = transform.TransformPoint(Kinds[enemy % Kinds.Length].Gun);
            var aim = new Vector3(((float)random.NextDouble() - 0.5f) * 6f, 1.5f + ((float)random.NextDouble() * 2f), 0f);
            return (origin, Vector3.Normalize(aim - origin));
        }

        /// <summary>Casts the enemy's aim ray and checks the answer against testing every collider; returns the ray.</summary>
        public (Vector3 Origin, Vector3 Direction) AssertAimRay(int enemy, Random random)
        {
            var (origin, direction) = AimRay(enemy, random);
            AssertNearest(origin, direction, PhysicsApi.Raycast(origin, direction, out var nearest, 400f), nearest);
            return (origin, direction);
        }

        /// <summary>Every collider touching the sphere, testing each, in creation order.</summary>
        public List<Collider> Touching(Vector3 center, float radius) =>
            [.. _all.Where(c => c.IsAlive && Narrowphase.Contact(WorldShape.Sphere(center, radius), c.PlacedShape(), 1e-5f, out _)).OrderBy(c => c.PhysicsId)];

        /// <summary>The query's answer is the nearest hit testing every collider (first created on a tie), the direction made unit as the query does.</summary>
        public void AssertNearest(Vector3 origin, Vector3 direction, bool hit, RaycastHit nearest)
        {
            var expected = _all
                .Select(c => (Collider: c, Hit: c.PlacedShape().Raycast(origin, direction / direction.Length(), 400f, 0f, out var d, out _), Distance: d))
                .Where(x => x.Hit)
                .OrderBy(x => x.Distance).ThenBy(x => x.Collider.PhysicsId)
                .FirstOrDefault();
            Assert.Equal(expected.Collider, hit ? nearest.Collider : null);
            Assert.Equal(expected.Distance, hit ? nearest.Distance : 0f);
        }
    }

    private static Vector3 RandomPoint(Random random) =>
        new(((float)random.NextDouble() - 0.5f) * 200f, ((float)random.NextDouble() - 0.5f) * 40f, ((float)random.NextDouble() - 0.5f) * 200f);
}
