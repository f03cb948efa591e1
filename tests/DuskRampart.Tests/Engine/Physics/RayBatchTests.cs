using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Engine.Physics.PhysicsTestKit;
using PhysicsApi = DuskRampart.Engine.Physics;

namespace DuskRampart.Tests.Engine.Physics;

/// <summary>Rays queued in the physics step are answered after every hook and before the world steps, and handed back as asked.</summary>
[Collection("Game")]
public sealed class RayBatchTests
{
    [Fact]
    public void Rays_asked_in_the_physics_step_are_answered_after_every_hook_and_before_the_world_steps()
    {
        // Two guns ask their rays in their physics-step hooks; a hook after them pushes one wall,
        // a body carries the other. Each answer sees the push made after it was asked, but not the
        // body's move of that step; they come in the order asked, before the frame step.
        using var game = new TestGame();
        var log = new List<string>();
        var pushed = game.Add("pushed", new Vector3(0f, 0f, 10f), Box(4f, 4f, 1f));
        var carried = game.Add("carried", new Vector3(20f, 0f, 10f), Box(4f, 4f, 1f), Dynamic(new Vector3(0f, 0f, 50f)));
        Gun(game, "gun A", Vector3.Zero, log);
        Gun(game, "gun B", new Vector3(20f, 0f, 0f), log);
        var pusher = new SceneObject("pusher").AddComponent<Pusher>();
        pusher.Wall = pushed;
        game.World.Add(pusher.SceneObject);
        game.RunFrames(1);
        log.Clear();

        for (var step = 1; step <= 3; step++)
        {
            var pushedTo = pushed.Transform.Position.Z + 1f;
            var carriedAt = carried.Transform.Position.Z;
            game.Host.Step(0.02f);
            Assert.Equal([$"gun A pushed {pushedTo - 0.5f:F2}", $"gun B carried {carriedAt - 0.5f:F2}", "gun A update", "gun B update"], log);
            log.Clear();
        }
    }

    [Fact]
    public void A_ray_with_no_direction_is_answered_as_a_miss_with_the_ray_handed_back_as_asked()
    {
        using var game = new TestGame();
        game.Add("wall", new Vector3(0f, 0f, 10f), Box(4f, 4f, 1f));
        var physics = PhysicsOf(game);
        var log = new List<string>();
        var gun = Gun(game, "gun", Vector3.Zero, log, ask: false);
        physics.QueueRay(gun, new Vector3(1f, 2f, 3f), Vector3.Zero, 100f);
        physics.QueueRay(gun, Vector3.Zero, Vector3.UnitZ, -1f);
        physics.QueueRay(gun, Vector3.Zero, new Vector3(0f, 0f, 2f), 100f);
        physics.AnswerQueuedRays();

        Assert.Equal(["gun <1, 2, 3> <0, 0, 0> missed", "gun <0, 0, 0> <0, 0, 1> missed", "gun <0, 0, 0> <0, 0, 2> wall 9.50"], log);
    }

    private static AimingGun Gun(TestGame game, string name, Vector3 at, List<string> log, bool ask = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var gun = obj.AddComponent<AimingGun>();
        (gun.Log, gun.Ask) = (log, ask);
        game.World.Add(obj);
        return gun;
    }

    /// <summary>Asks its forward ray every physics step and writes what each answer hit.</summary>
    private sealed class AimingGun : Behaviour, IRayAsker
    {
        public List<string> Log = [];
        public bool Ask = true;

        public void RayAnswered(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit)
        {
            var name = SceneObject.Name;
            Log.Add(!Ask ? $"{name} {origin} {direction} {(found ? $"{hit.SceneObject.Name} {hit.Distance:F2}" : "missed")}" : found ? $"{name} {hit.SceneObject.Name} {hit.Point.Z:F2}" : $"{name} missed");
        }

        protected internal override void OnPhysicsStep()
        {
            if (Ask)
            {
                PhysicsApi.Current.QueueRay(this, Transform.Position, Transform.Forward, 100f);
            }
        }

        protected internal override void OnUpdate()
        {
            if (Ask)
            {
                Log.Add($"{SceneObject.Name} update");
            }
        }
    }

    /// <summary>Moves its wall on by a metre every physics step.</summary>
    private sealed class Pusher : Behaviour
    {
        public SceneObject? Wall;

        protected internal override void OnPhysicsStep() => Wall!.Transform.Position += Vector3.UnitZ;
    }
}
