/*
 * Keeps 200 copies of a projectile in flight and measures the memory allocated per frame once the
 * start-up cost is over.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Munitions;

[Collection("Game")]
public sealed class ProjectileFrameCostTests
{
    [Theory]
    [InlineData("MissileHoming")] // seekers that find nothing search every frame
    [InlineData("BulletTracer")]
    public void Two_hundred_projectiles_in_flight_allocate_nothing_per_frame(string template)
    {
        using var game = new TestGame();
        for (var i = 0; i < 5; i++)
        {
            var behind = Objects.Create("enemy");
            behind.Tag = "Enemy";
            // Behind the missiles, so each search has candidates to reject and never ends in a
            // lock.
            behind.Transform.Position = new Vector3(i * 10f, 0f, -500f);
        }

        var source = game.Host.Scenes.Templates.Get(template, out var error) ?? throw new InvalidOperationException(error);
        var flying = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            // Rows of 20, spaced 5 apart: number 45 lands at x 25, y 110.
            var copy = Objects.Instantiate(source, new Vector3(i % 20 * 5f, 100f + (i / 20 * 5f), 0f), Quaternion.Identity);
            foreach (var mover in copy.GetComponents<MoverMissile>())
            {
                mover.LifeTime = 100f;
            }

            foreach (var mover in copy.GetComponents<MoverBullet>())
            {
                mover.Lifetime = 100;
            }

            flying.Add(copy);
        }

        game.RunFrames(30);
        var perFrame = Allocated.Over(game, 60) / 60;

        // Projectiles that had expired would make the measurement too cheap.
        Assert.All(flying, p => Assert.True(p.IsAlive));
        // About 5 bytes per projectile, less than any object takes, so one allocation in each
        // would fail.
        Assert.True(perFrame < 1024, $"{perFrame} bytes a frame");
    }
}
