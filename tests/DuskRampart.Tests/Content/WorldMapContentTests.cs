/*
 * Checks the menu's mission buttons for completeness and against the mission scenes they stand
 * for. The first test works on the menu alone; the second loads a mission scene, takes its reward
 * and fuel arrays, then loads the menu in the same game and compares. The second relies on the
 * first, because its loop would check nothing for a group without buttons.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>The shipped world map: every mission of the 16 level groups has its button, and it shows what its mission scene pays.</summary>
[Collection("Game")]
public sealed class WorldMapContentTests
{
    private const int Groups = 16;

    [Fact]
    public void Every_mission_of_every_group_has_one_button_with_its_group_scene()
    {
        using var content = new ShippedContent();
        content.Game.Load("MainMenuu");
        var buttons = content.InScene<levelBuyer>();

        Assert.Equal(Groups * MissionTableTests.Missions, buttons.Count);
        // With the exact count, no repeated pair and both numbers in range, each group and level
        // pair must have exactly one button.
        Assert.Equal(buttons.Count, buttons.Select(b => (b.marhale, b.levelNumber)).Distinct().Count());
        Assert.All(buttons, b =>
        {
            Assert.InRange(b.marhale, 1, Groups);
            Assert.InRange(b.levelNumber, 1, MissionTableTests.Missions);
            Assert.Equal($"Mission{b.marhale}", b.levelName);
            Assert.True(b.fualNeed > 0 && b.levelPrice > 0);
            Assert.Equal(3, b.star.Length);
            Assert.True(b.ghofl.IsSet() && b.ghofl.ActiveSelf, $"mission {b.marhale}/{b.levelNumber} starts locked in the scene");
        });
    }

    [Theory]
    [MemberData(nameof(MissionTableTests.MissionScenes), MemberType = typeof(MissionTableTests))]
    public void A_mission_button_shows_the_rewards_and_fuel_need_of_its_mission_scene(string scene, int group)
    {
        using var content = new ShippedContent();
        content.Game.Load(scene);
        var manager = Assert.Single(content.InScene<GameManagement>());
        // Taken before the menu is loaded, because InScene searches whichever scene is current.
        int[] score = manager.levelScore, money = manager.levelMoney, fuel = manager.fualNeedLevel;
        content.Game.Load("MainMenuu");

        foreach (var b in content.InScene<levelBuyer>().Where(b => b.marhale == group))
        {
            // The arrays are indexed by the level number itself, which starts at 1, so entry 0 is
            // not compared with any button.
            Assert.Equal((score[b.levelNumber], money[b.levelNumber], fuel[b.levelNumber]), (b.score, b.pool, b.fualNeed));
        }

        Assert.Contains(scene, content.Game.Host.Scenes.BuildList);
    }
}
