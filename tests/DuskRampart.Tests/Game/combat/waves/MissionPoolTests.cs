using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Waves;

/// <summary>A mission's battle takes its enemies, rounds, flashes, blasts and wrecks from pools filled as it loaded.</summary>
[Collection("Game")]
public sealed class MissionPoolTests
{
    [Theory]
    [InlineData("Mission1", 1)]
    [InlineData("Mission1", 25)]
    [InlineData("Mission2", 25)]
    public void A_battle_building_up_makes_no_copy_that_its_load_did_not(string scene, int level)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("level", level);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        game.Load(scene);
        var before = TemplatePool.MadeOnDemand;
        var (enemiesSeen, shotsSeen) = (0, 0);
        for (var second = 0; second < 40; second++)
        {
            // The rig takes every hit and lives, so the enemies' fire keeps coming.
            if (GameManagement.inst?.player1?.GetComponent<Life>() is { } life)
            {
                (life.Hp, life.Hpmax) = (int.MaxValue / 2, int.MaxValue / 2);
            }

            game.RunSeconds(1f);
            enemiesSeen = Math.Max(enemiesSeen, Objects.FindAllWithTag(WaveRunner.EnemyTag).Count);
            shotsSeen = Math.Max(shotsSeen, game.World.Objects.Count(o => o.PoolCopy is not null && o.Parent is null && o.Tag != WaveRunner.EnemyTag));
        }

        Assert.True(enemiesSeen > 0, "no enemy came");
        Assert.True(shotsSeen > 0, "nothing was fired");
        Assert.Equal(before, TemplatePool.MadeOnDemand);
    }
}
