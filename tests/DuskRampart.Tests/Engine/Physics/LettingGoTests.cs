using System.Numerics;
using System.Runtime.CompilerServices;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Nothing the physics world keeps between steps holds on to objects destroyed a few frames ago.</summary>
[Collection("Game")]
public sealed class LettingGoTests
{
    private const int Balls = 120;

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Destroyed_balls_are_let_go_a_few_frames_on_while_a_gun_keeps_asking_fewer_rays(bool touching, bool triggers)
    {
        // A gun fires a ray at each ball of a crowd every step while the balls jostle (or drift
        // apart), and goes on with a single ray once they are destroyed: its batches shrink.
        using var game = new TestGame();
        var gun = new SceneObject("gun").AddComponent<Gun>();
        game.World.Add(gun.SceneObject);
        var gone = Crowd(game, gun, touching, triggers);

        game.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(gun.Hits > Balls, $"the gun hit {gun.Hits} times");
        Assert.Equal(0, gone.Count(static c => c.IsAlive));
    }

    [Fact]
    public void A_plate_shot_off_a_moving_body_is_let_go_though_the_body_goes_on()
    {
        using var game = new TestGame();
        var hull = game.Add("hull", Vector3.Zero, null, Dynamic(new Vector3(0f, 0f, 2f)));
        var plate = PlateOn(game, hull);

        game.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(plate.IsAlive);
        Assert.True(hull.IsAlive && hull.Transform.Position.Z > 0.1f);
    }

    /// <summary>A plate on a child of the body, moved by it for a few steps and then destroyed; known from here on by a weak reference.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlateOn(TestGame game, SceneObject hull)
    {
        var plate = new SceneObject("plate");
        plate.AddComponent(Box(2f, 1f, 0.1f));
        plate.SetParent(hull, keepWorldPosition: false);
        game.World.Add(plate);
        game.RunFrames(3);
        game.World.Destroy(plate);
        return new WeakReference(plate.GetComponent<Collider>());
    }

    /// <summary>Balls that jostle for a while, shot at, and are then destroyed; from here on they are known only by weak references.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Crowd(TestGame game, Gun gun, bool touching, bool triggers)
    {
        var random = new Random(5);
        var spread = touching ? 6f : 200f;
        var balls = new List<SceneObject>();
        for (var i = 0; i < Balls; i++)
        {
            var at = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * spread;
            var sphere = Sphere(0.5f);
            sphere.IsTrigger = triggers && i % 3 == 0;
            balls.Add(game.Add($"ball{i}", at, sphere, Dynamic(new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f))));
            gun.Targets.Add(at);
        }

        game.RunFrames(20);
        Assert.Equal(touching, balls.Any(static b => b.Log().Collisions.Count + b.Log().Triggers.Count > 0));
        var colliders = balls.Select(static b => new WeakReference(b.GetComponent<Collider>())).ToList();
        foreach (var ball in balls)
        {
            game.World.Destroy(ball);
        }

        gun.Targets.RemoveRange(1, gun.Targets.Count - 1);
        return colliders;
    }

    /// <summary>Asks a ray at each of its targets every physics step, and counts the hits (it keeps none of them).</summary>
    private sealed class Gun : Behaviour, IRayAsker
    {
        public readonly List<Vector3> Targets = [];

        public int Hits { get; private set; }

        public void RayAnswered(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit) => Hits += found ? 1 : 0;

        protected internal override void OnPhysicsStep()
        {
            var from = new Vector3(-20f, 3f, 3f);
            foreach (var target in Targets)
            {
                PhysicsApi.Current.QueueRay(this, from, target - from, 500f);
            }
        }
    }
}
