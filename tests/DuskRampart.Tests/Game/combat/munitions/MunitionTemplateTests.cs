/*
 * Fires the munition templates loaded by the game from a real WeaponLauncher and checks what
 * arrives: hits, their owner and the effect left behind. Gun builds a rig tagged Player with the
 * launcher as its child, and the tests compare a hit's owner with that parent, not with the
 * launcher. A test places its solids, runs two frames, calls Shoot and then waits for a result,
 * since the munitions need different times to arrive. The last test instead takes whole launcher
 * templates and checks their ammunition.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Munitions.CombatWorld;

namespace DuskRampart.Tests.Game.Combat.Munitions;

/// <summary>The shipped rounds, missiles, bombs and rays do what their names say when a launcher fires them.</summary>
[Collection("Game")]
public sealed class MunitionTemplateTests
{
    /// <summary>
    /// Spread, fire rate and ammunition are set so that neither chance, a cooldown nor an empty
    /// magazine can affect the shot. The setup callback goes to OnRig for settings that only one
    /// munition needs, as the bomb does. An unknown template name throws with the lookup's own
    /// error.
    /// </summary>
    private static WeaponLauncher Gun(TestGame game, string template, Vector3 at, Quaternion facing, Action<WeaponLauncher>? setup = null)
    {
        var rig = Objects.Create("rig");
        rig.Tag = "Player";
        rig.Transform.Position = at;
        rig.Transform.Rotation = facing;
        var launcher = new WeaponLauncher
        {
            Missile = game.Host.Scenes.Templates.Get(template, out var error) ?? throw new InvalidOperationException(error),
            InfinityAmmo = true,
            Spread = 0f,
            FireRate = 0f,
            OnActive = true,
        };
        return OnRig(rig, "gun", launcher, setup);
    }

    [Theory]
    [InlineData("BulletTracer", "FxImpact")]
    [InlineData("BulletExplosive", "FxExplosionSmall")]
    [InlineData("BulletFire", "FxFireBurst")]
    [InlineData("AntiMissileRound", "FxExplosionSmall")]
    [InlineData("MissileDirect", "FxExplosion")]
    [InlineData("MissileHoming", "FxExplosion")]
    [InlineData("MissileExplosive", "FxExplosion")]
    [InlineData("RayBeam", "FxImpact")]
    [InlineData("RayBeamExplosive", "FxExplosionSmall")]
    public void A_shot_at_an_enemy_ahead_hits_it_for_the_shooter_and_shows_its_effect(string munition, string effect)
    {
        using var game = new TestGame();
        var enemy = Solid("enemy", "Enemy", new Vector3(0f, 2f, 60f), 4f);
        var launcher = Gun(game, munition, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        game.RunFrames(2);

        launcher.Shoot();
        // Waits for the hit instead of a fixed time, as a ray and a missile take very different
        // times over the 60 units; the message names the munition that failed to arrive.
        game.RunUntil(() => enemy.Hits.Count > 0, 240, $"{munition} to reach the enemy");

        Assert.All(enemy.Hits, p => Assert.Same(launcher.SceneObject.Parent, p.Owner));
        // The effect may appear a little after the damage, and more than one copy of it is
        // accepted.
        game.RunFrames(3);
        Assert.True(Count(game.World, effect) >= 1, $"{effect} shown");
    }

    /// <summary>
    /// The tag of the surface selects the effect: the same BulletTracer leaves FxGroundHit on
    /// Ground and FxWaterSplash on Watter.
    /// </summary>
    [Theory]
    [InlineData("BulletTracer", "Ground", "FxGroundHit")]
    [InlineData("BulletTracer", "Watter", "FxWaterSplash")]
    [InlineData("MissileExplosive", "Barrer", "FxBarrierHit")]
    public void A_shot_into_a_surface_leaves_that_surfaces_effect(string munition, string surface, string effect)
    {
        using var game = new TestGame();
        Solid("surface", surface, new Vector3(0f, 0f, 40f), 6f);
        var launcher = Gun(game, munition, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        game.RunFrames(2);

        launcher.Shoot();
        // This wait is the whole check: it ends as soon as the effect exists, before a short-lived
        // one can vanish.
        game.RunUntil(() => Count(game.World, effect) > 0, 240, $"{effect} from {munition}");
    }

    [Fact]
    public void A_dropped_bomb_falls_nose_first_onto_a_tank_below_and_its_blast_reaches_the_tanks_around()
    {
        using var game = new TestGame();
        var tank = Solid("tank", "Enemy", new Vector3(0f, 0f, 0f), 4f);
        // Stands 10 units to the side of the bomb's path, so damage to it has to come from the
        // blast and not from contact.
        var nextTank = Solid("nextTank", "Enemy", new Vector3(10f, 0f, 0f), 4f);
        // A pitch of 90 degrees points the rig, and with it the bomb's nose, straight down from a
        // height of 40.
        var launcher = Gun(game, "Bomb", new Vector3(0f, 40f, 0f), MathUtil.FromEuler(90f, 0f, 0f), l =>
        {
            l.RigidbodyProjectile = true;
            l.ForceShoot = 100f;
        });
        game.RunFrames(2);

        launcher.Shoot();
        // Long enough for the bomb to be out and still early enough to find it in the air; Single
        // also fails if more than one was dropped.
        game.RunFrames(10);
        var bomb = All(game.World, "Bomb").Single();
        Assert.True(Vector3.Dot(bomb.Transform.Forward, -Vector3.UnitY) > 0.95f, "nose down");
        game.RunUntil(() => tank.Hits.Count > 0, 300, "the bomb to land");

        Assert.Single(nextTank.Hits);
        Assert.Same(launcher.SceneObject.Parent, nextTank.Hits[0].Owner);
    }

    [Fact]
    public void A_chain_shot_sends_beams_to_the_targets_ahead_credited_to_its_shooter()
    {
        using var game = new TestGame();
        // Despite its name this is the farther target, 30 away against about 15.5. It is created
        // first because a chain goes on only to targets nearer than the last one, as
        // RayAndChainTests shows; the other order would lose a link.
        var near = Solid("near", "Enemy", new Vector3(0f, 0f, 30f), 3f);
        var nearer = Solid("nearer", "Enemy", new Vector3(4f, 0f, 15f), 3f);
        var launcher = Gun(game, "ChainLightning", Vector3.Zero, Quaternion.Identity);
        game.RunFrames(2);

        launcher.Shoot();
        game.RunFrames(5);

        Assert.Equal((1, 1), (near.Hits.Count, nearer.Hits.Count));
        Assert.All(near.Hits.Concat(nearer.Hits), p => Assert.Same(launcher.SceneObject.Parent, p.Owner));
    }

    [Theory]
    [InlineData("LauncherAntiMissile", 100, 400)]
    [InlineData("LauncherBomb", 3, 6)]
    public void The_anti_missile_gun_and_the_bomb_rack_carry_their_own_rounds_and_fire(string template, int ammo, int reserve)
    {
        using var game = new TestGame();
        var copy = Objects.Instantiate(game.Host.Scenes.Templates.Get(template, out var error) ?? throw new InvalidOperationException(error));
        var launcher = copy.GetComponent<LauncherBase>()!;
        launcher.OnActive = true;
        // A second of idling with the launcher active must not use up or refill anything, so the
        // counts are still those of the template.
        game.RunFrames(60);
        Assert.Equal((ammo, reserve), (launcher.Ammo, launcher.AmmoMax));

        launcher.Shoot();
        // One shot takes one round from the magazine: 100 becomes 99 and 3 becomes 2.
        Assert.Equal(ammo - 1, launcher.Ammo);
    }
}
