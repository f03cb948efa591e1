/*
 * Compares each mission scene's GameManagement tables with the number of missions. The first test
 * checks array lengths and spawners, and the second uses those spawners' wave lists to see that
 * difficulty does not fall from one mission to the next. Arrays are indexed by the mission number
 * itself, so entry 0 exists beside missions 1 to 25.
 */
using DuskRampart.Engine;

namespace DuskRampart.Tests.Content;

/// <summary>The mission scenes' tables and wave lists: one entry per mission, and missions that get harder.</summary>
[Collection("Game")]
public sealed class MissionTableTests
{
    public const int Missions = 25;

    public static TheoryData<string, int> MissionScenes => new()
    {
        // scene, level group
        { "Mission1", 1 },
        { "Mission2", 2 },
    };

    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void The_manager_has_an_entry_and_a_spawner_for_every_mission_number_and_index_0(string scene, int group)
    {
        using var content = new ShippedContent();
        content.Load(scene);
        var manager = Assert.Single(content.InScene<GameManagement>());

        Assert.Equal(group, manager.marhale);
        Assert.True(manager.levelScore.Length >= Missions + 1);
        Assert.True(manager.levelMoney.Length >= Missions + 1);
        // One entry longer than the other tables: at least 27, so index 26 is valid even after the
        // last mission.
        Assert.True(manager.fualNeedLevel.Length >= Missions + 2);
        Assert.Equal(Missions + 1, manager.spawner.Length);
        Assert.All(manager.spawner, s =>
        {
            Assert.True(s.IsSet() && !s.ActiveSelf);
            Assert.NotEmpty(s.GetComponent<WaveSpawner>()!.waves);
        });
        // Distinct catches two missions that share one spawner object, which the length check
        // alone would let through.
        Assert.Equal(Missions + 1, manager.spawner.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void The_first_mission_is_short_and_later_missions_bring_more_waves_and_enemies(string scene, int group)
    {
        using var content = new ShippedContent();
        content.Load(scene);
        var manager = content.InScene<GameManagement>().Single(m => m.marhale == group);

        var lists = manager.spawner.Select(s => s!.GetComponent<WaveSpawner>()!.waves).ToArray();
        // Index 1 is mission 1; the list at index 0 is not compared.
        var first = lists[1];
        Assert.InRange(first.Length, 1, 3);
        Assert.All(first, w => Assert.InRange(Enemies(w), 1, 3));
        // Starts at 2 so that each mission has a predecessor. Equal counts pass, only a drop
        // fails.
        for (var m = 2; m <= Missions; m++)
        {
            Assert.True(lists[m].Length >= lists[m - 1].Length, $"mission {m} has fewer waves than mission {m - 1}");
            Assert.True(lists[m].Sum(Enemies) >= lists[m - 1].Sum(Enemies), $"mission {m} has fewer enemies than mission {m - 1}");
        }

        // If the first mission brings 6 enemies in total, the last must bring at least 24.
        Assert.True(lists[Missions].Sum(Enemies) >= 4 * first.Sum(Enemies));
    }

    /// <summary>
    /// Counts filled slots, so a wave's size is the number of enemies it names.
    /// </summary>
    private static int Enemies(Wave wave) => Enumerable.Range(1, Wave.SlotCount).Count(k => wave.Slot(k).Enemy is not null);
}
