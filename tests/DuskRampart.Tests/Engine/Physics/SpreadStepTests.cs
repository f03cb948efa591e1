using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>A busy step spread over worker threads comes out bit for bit as it does on one.</summary>
[Collection("Game")]
public sealed class SpreadStepTests
{
    /// <summary>
    /// The step spreads its shape tests, placing and moves over worker threads: a busy battle (debris
    /// tumbling onto the ground and each other, wrecks in two parts, pieces flying off below a death
    /// effect, rounds fired through vehicles, triggers) has to come out the same, bit for bit and in the same order of contacts, on the
    /// caller alone and on several, and with nothing spread (each body then readied in the pass
    /// that gathers it, not in a pass ahead).
    /// </summary>
    [Fact]
    public void A_busy_step_comes_out_the_same_on_one_thread_and_on_several()
    {
        var alone = Run(workers: 0);
        var spread = Run(workers: 4);
        var unspread = Run(workers: 4, spreadFrom: int.MaxValue);
        var inPairOrder = Run(workers: 4, islands: false);

        Assert.True(alone.Collisions > 300, $"only {alone.Collisions} collisions");
        Assert.True(alone.Triggers > 50, $"only {alone.Triggers} triggers");
        Assert.Equal(alone, spread);
        Assert.Equal(alone, unspread);
        Assert.Equal(alone, inPairOrder);

        // The overlap pass went island by island in most steps, pairs set aside among them.
        Assert.True(alone.IslandSteps > 30 && spread.IslandSteps > 30, $"{alone.IslandSteps} and {spread.IslandSteps} steps by islands");
        Assert.True(spread.AsideTestedByIslands > 0);
        Assert.Equal(0, inPairOrder.IslandSteps);
    }

    /// <summary>
    /// A collider riding on a moving body that the body does not move itself (a kinematic body's,
    /// on a child) is noted for the query index by the move. With the moves spread over the gang
    /// the notes are taken up after them, in body order: queries find every rider where the step
    /// left it, as after a step on one thread.
    /// </summary>
    [Fact]
    public void Riders_of_bodies_moved_side_by_side_are_found_where_the_step_left_them()
    {
        var alone = RidersFound(workers: 0);
        var spread = RidersFound(workers: 4);

        Assert.All(spread, found => Assert.StartsWith("rider", found));
        Assert.Equal(alone, spread);
    }

    private static List<string> RidersFound(int workers)
    {
        using var gang = new WorkerGang(workers);
        using var game = new TestGame();
        var physics = PhysicsOf(game);
        physics.Gang = gang;
        physics.SpreadFrom = 64;
        var riders = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var carrier = new SceneObject($"carrier{i}");
            carrier.Transform.Position = new Vector3(i * 4f, 10f, 0f);
            carrier.AddComponent(Dynamic(new Vector3(0f, (i % 5) - 2f, 30f)));
            carrier.AddComponent(Box(1f, 1f, 1f));
            var rider = new SceneObject($"rider{i}");
            rider.AddComponent(Kinematic());
            rider.AddComponent(Sphere(0.5f));
            rider.SetParent(carrier, keepWorldPosition: false);
            rider.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            game.World.Add(carrier);
            riders.Add(rider);
        }

        var found = new List<string>();
        for (var step = 0; step < 5; step++)
        {
            physics.Step(0.02f);
            foreach (var rider in riders)
            {
                // From above the rider, short of the box it rides on.
                var hit = physics.Raycast(rider.Transform.Position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var found1, 5.6f);
                found.Add(hit ? $"{found1.Collider.SceneObject.Name} at {found1.Point}" : "nothing");
            }
        }

        return found;
    }

    private static Outcome Run(int workers, int spreadFrom = 64, bool islands = true)
    {
        using var gang = new WorkerGang(workers);
        using var game = new TestGame();
        PhysicsOf(game).Gang = gang;
        PhysicsOf(game).FormsIslands = islands;

        // Small enough a battle for a test, so every phase is spread that a bigger one would spread.
        PhysicsOf(game).SpreadFrom = spreadFrom;
        var random = new Random(5);
        float Next(float size) => ((float)random.NextDouble() - 0.5f) * size;

        var logs = new List<ContactLog>();
        var bodies = new List<Rigidbody>();
        void Add(string name, Vector3 at, Collider collider, Rigidbody? body)
        {
            var obj = game.Add(name, at, collider, body);
            obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), 1f));
            logs.Add(obj.Log());
            if (body is not null)
            {
                bodies.Add(body);
            }
        }

        game.Add("ground", new Vector3(0f, -0.5f, 0f), Box(400f, 1f, 400f));
        for (var i = 0; i < 120; i++)
        {
            Add($"vehicle{i}", new Vector3(Next(60f), 1.2f, Next(60f)), Box(3f, 2.4f, 6f), Kinematic());
        }

        for (var i = 0; i < 900; i++)
        {
            var debris = Dynamic(new Vector3(Next(6f), Next(4f), Next(6f)), gravity: true, mass: 0.5f + (i % 4));
            debris.AngularVelocity = new Vector3(Next(8f), Next(8f), Next(8f));
            Collider shape = (i % 3) switch
            {
                0 => Box(0.6f + (i % 5 * 0.2f), 0.4f, 0.8f),
                1 => Sphere(0.3f + (i % 4 * 0.1f)),
                _ => new CapsuleCollider { Radius = 0.25f, Height = 1.2f, Bounciness = 0.3f },
            };
            Add($"debris{i}", new Vector3(Next(60f), 1f + (i % 20 * 0.5f), Next(60f)), shape, debris);
        }

        // A body moving a collider of its own and one on a child.
        for (var i = 0; i < 40; i++)
        {
            var wreck = Dynamic(new Vector3(Next(4f), Next(2f), Next(4f)), gravity: true, mass: 2f);
            wreck.AngularVelocity = new Vector3(Next(4f), Next(4f), Next(4f));
            var obj = new SceneObject($"wreck{i}");
            obj.Transform.Position = new Vector3(Next(60f), 2f + (i % 10 * 0.5f), Next(60f));
            obj.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), 1f));
            obj.AddComponent(wreck);
            obj.AddComponent(Box(1.2f, 0.6f, 1.8f));
            logs.Add(obj.AddComponent<ContactLog>());
            var hull = new SceneObject($"hull{i}");
            hull.AddComponent(Sphere(0.4f));
            logs.Add(hull.AddComponent<ContactLog>());
            hull.SetParent(obj, keepWorldPosition: false);
            hull.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.6f);
            game.World.Add(obj);
            bodies.Add(wreck);
        }

        // Debris flying off below a death effect that does not move: bodies below a parent.
        for (var i = 0; i < 30; i++)
        {
            var effect = new SceneObject($"effect{i}");
            effect.Transform.Position = new Vector3(Next(60f), 1f + (i % 5), Next(60f));
            effect.Transform.Rotation = Quaternion.Normalize(new Quaternion(Next(1f), Next(1f), Next(1f), 1f));
            for (var k = 0; k < 3; k++)
            {
                var piece = new SceneObject($"piece{i}.{k}");
                var body = Dynamic(new Vector3(Next(10f), 4f + k, Next(10f)), gravity: true, mass: 1f + k);
                body.AngularVelocity = new Vector3(Next(6f), Next(6f), Next(6f));
                piece.AddComponent(body);
                piece.AddComponent(Box(0.5f, 0.3f, 0.7f));
                logs.Add(piece.AddComponent<ContactLog>());
                piece.SetParent(effect, keepWorldPosition: false);
                piece.Transform.LocalPosition = new Vector3(k - 1f, 0.5f, 0f);
                bodies.Add(body);
            }

            game.World.Add(effect);
        }

        for (var i = 0; i < 400; i++)
        {
            var from = new Vector3(Next(70f), 0.5f + (i % 3), Next(70f));
            var velocity = Vector3.Normalize(new Vector3(Next(2f), Next(0.1f), Next(2f))) * 300f;
            Add($"round{i}", from, Sphere(0.1f), Dynamic(velocity));
        }

        // Rounds flying with their colliders off move no collider: they keep the step spread.
        for (var i = 0; i < 20; i++)
        {
            var round = game.Add($"spent{i}", new Vector3(Next(70f), 3f, Next(70f)), Sphere(0.1f), Dynamic(new Vector3(Next(20f), 0f, Next(20f))));
            round.GetComponent<SphereCollider>()!.Enabled = false;
            bodies.Add(round.GetComponent<Rigidbody>()!);
        }

        for (var i = 0; i < 60; i++)
        {
            Add($"zone{i}", new Vector3(Next(60f), 1f, Next(60f)), new SphereCollider { Radius = 2f, IsTrigger = true }, Kinematic());
        }

        var hash = 2166136261u;
        void Fold(float value) => hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 16777619u;
        void FoldVector(Vector3 v)
        {
            Fold(v.X);
            Fold(v.Y);
            Fold(v.Z);
        }

        void FoldName(string name)
        {
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }
        }

        var (islandSteps, asideTested) = (0, 0);
        for (var step = 0; step < 60; step++)
        {
            game.Host.Physics!.Step(0.02f);
            if (PhysicsOf(game).LastIslands > 0)
            {
                islandSteps++;
                asideTested += PhysicsOf(game).LastAsideTested;
            }

            foreach (var body in bodies)
            {
                FoldVector(body.Position);
                FoldVector(body.Velocity);
                FoldVector(body.AngularVelocity);
            }
        }

        var collisions = 0;
        var triggers = 0;
        foreach (var log in logs)
        {
            foreach (var contact in log.Details)
            {
                FoldName(contact.SceneObject.Name);
                FoldVector(contact.Point);
                FoldVector(contact.Normal);
            }

            foreach (var other in log.Triggers)
            {
                FoldName(other);
            }

            collisions += log.Collisions.Count;
            triggers += log.Triggers.Count;
        }

        return new Outcome(hash, collisions, triggers) { IslandSteps = islandSteps, AsideTestedByIslands = asideTested };
    }

    /// <summary>What a run comes to; how it got there (its steps by islands) is left out of the comparison.</summary>
    private readonly record struct Outcome(uint Hash, int Collisions, int Triggers)
    {
        public int IslandSteps { get; init; }

        public int AsideTestedByIslands { get; init; }

        public bool Equals(Outcome other) => (Hash, Collisions, Triggers) == (other.Hash, other.Collisions, other.Triggers);

        public override int GetHashCode() => HashCode.Combine(Hash, Collisions, Triggers);
    }
}
