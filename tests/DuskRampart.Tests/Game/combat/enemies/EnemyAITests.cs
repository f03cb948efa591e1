/*
 * Checks which of its two weapons the range gunner fires at a given distance, and that it holds
 * fire with no player or during a pause. Each test arms a tank at the origin through Gunners, runs
 * frames and compares the shot counts of its two launchers. Gunners' default fire interval lets
 * every request through, so one shot stands for one frame in which the gunner asked to fire.
 */
using System.Numerics;
using DuskRampart.Tests.Game.Combat.Enemies;
using DuskRampart.Tests.Game.Combat.Waves;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>The range gunner: long-range weapon far out, short-range weapon close in, nothing between.</summary>
[Collection("Game")]
public sealed class EnemyAITests
{
    /// <summary>
    /// Both limits are strict: at exactly 100 or 50 nothing fires. Where the ranges overlap, as
    /// with beyond 50 and within 100 at distance 75, both conditions hold and weapon 1 wins.
    /// </summary>
    public static TheoryData<float, float, float, int> Ranges => new()
    {
        // weapon 1 beyond, weapon 0 within, distance to the player, weapon fired (-1: none)
        { 100f, 50f, 150f, 1 },
        { 100f, 50f, 100f, -1 },
        { 100f, 50f, 75f, -1 },
        { 100f, 50f, 50f, -1 },
        { 100f, 50f, 30f, 0 },
        { 50f, 100f, 75f, 1 },
        { 50f, 100f, 30f, 0 },
        { 50f, 50f, 50f, -1 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_distance_to_the_player_picks_the_weapon(float beyond, float within, float distance, int fired)
    {
        using var stage = new EnemyStage();
        stage.Player(new Vector3(0f, 0f, distance));
        var tank = Gunners.Armed(stage.World, "tank", Vector3.Zero, launchers: 2, obj =>
        {
            var gunner = obj.AddComponent<EnemyAI>();
            gunner.rengWeapone1 = beyond;
            gunner.rengWeapone2 = within;
        });

        stage.Game.RunFrames(10);

        int[] expected = fired switch { 0 => [10, 0], 1 => [0, 10], _ => [0, 0] };
        Assert.Equal(expected, Gunners.Shots(tank));
    }

    [Fact]
    public void It_stays_idle_without_a_player_and_while_the_mission_is_paused()
    {
        using var stage = new EnemyStage();
        var alone = Gunners.Armed(stage.World, "alone", Vector3.Zero, launchers: 2, obj => obj.AddComponent<EnemyAI>().rengWeapone1 = 10f);
        stage.Game.RunFrames(5);
        Assert.Equal([0, 0], Gunners.Shots(alone));

        stage.Player(new Vector3(0f, 0f, 500f));
        // The player is 500 away, well beyond the limit of 10, so only the pause can keep this
        // tank silent.
        var tank = Gunners.Armed(stage.World, "tank", Vector3.Zero, launchers: 2, obj => obj.AddComponent<EnemyAI>().rengWeapone1 = 10f);
        stage.Mission.pauseActive = true;
        stage.Game.RunFrames(5);
        Assert.Equal([0, 0], Gunners.Shots(tank));

        stage.Mission.pauseActive = false;
        stage.Game.RunFrames(5);
        Assert.Equal([0, 5], Gunners.Shots(tank));
    }
}
