/*
 * Runs two checks on the benchmark's scale run, both on a loaded mission that Mission() has
 * settled for three frames and handed to ScaleRun.Prepare. One pours damage into the player's rig
 * with and without RigHoldOut and compares the outcome. The other fills thirty places through
 * TopUpEnemies, destroys two of them and tops up again, reading run.Places to see what came back.
 */
using DuskRampart.Bench;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Bench;

/// <summary>The benchmark's growth curve measures the battle it says: the rig fights on, and a fallen enemy comes back as its own kind on its own spot.</summary>
[Collection("Game")]
public sealed class ScaleRunTests
{
    /// <summary>
    /// The order matters: a place's kind is Kinds[place % 3], so thirty places hold ten of each.
    /// </summary>
    private static readonly string[] Kinds = ["TankCentre", "ArmoredCarCentre", "HelicopterCentre"];

    private static TestGame Mission()
    {
        var game = new TestGame();
        game.Load("Mission1");
        game.RunFrames(3);
        ScaleRun.Prepare();
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rig_held_up_takes_hits_far_past_its_health_and_the_mission_goes_on(bool heldUp)
    {
        using var game = Mission();
        if (heldUp)
        {
            RigHoldOut.Apply();
        }

        var life = GameManagement.inst!.player1!.GetComponent<Life>()!;
        // Twenty hits of 1000 make 20,000 damage. The case without the hold-out must end in death,
        // which proves the hits are strong enough to test the other case.
        for (var hit = 0; hit < 20; hit++)
        {
            life.ApplyDamage(new DamagePackage { Damage = 1000 });
        }

        game.RunFrames(2);

        Assert.Equal(heldUp, !life.IsDead);
        Assert.Equal(heldUp, !SceneQuery.MissionOver);
    }

    [Fact]
    public void A_fallen_enemy_is_replaced_by_its_own_kind_on_its_own_spot()
    {
        using var game = Mission();
        var run = new ScaleRun(fixedWarmup: null, only: null);
        run.TopUpEnemies(game.Host, 30);
        game.RunFrames(2);

        // Two places in the middle of the list fall; the places after them stand.
        var fallen = new[] { 4, 5 };
        // Place 4 gives 4 % 3 = 1, an armoured car, and place 5 gives 2, a helicopter, so a
        // replacement of one fixed kind would fail.
        foreach (var place in fallen)
        {
            Objects.Destroy(run.Places[place]!);
        }

        game.RunFrames(2);
        // Taken before the second top-up, so Assert.Same shows that a standing enemy is kept, not
        // rebuilt.
        var standing = run.Places[29];
        run.TopUpEnemies(game.Host, 30);

        Assert.Equal(30, run.Places.Count);
        Assert.Same(standing, run.Places[29]);
        foreach (var place in fallen)
        {
            var enemy = run.Places[place]!;
            Assert.True(enemy.IsSet());
            Assert.Equal(Kinds[place % 3], enemy.Name);
            Assert.Equal(ScaleRun.SpotOf(place), enemy.Transform.Position);
        }

        Assert.All(Kinds, kind => Assert.Equal(10, run.Places.Count(p => p.IsSet() && p.Name == kind)));
    }
}
