/*
 * Loads mission 3 and checks the player's Life from outside: damage goes in as an ApplyDamage
 * message, and results are read from Life, the pages and the bars. Rig and Hit go through
 * GameManagement.inst on every call, so a mission must be loaded first. Purchases are written to
 * the profile in the before callback, ahead of the load; with frames: 0 a test can also change
 * Life before its first frame.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Rig;

/// <summary>The player's life on the shipped rig: hits with and without the shield, regeneration, the life time and the bars.</summary>
[Collection("Game")]
public sealed class LifeTests
{
    private static TestGame Mission(Action? before = null) => MissionStart.Load(3, before: before);

    private static Life Rig => GameManagement.inst!.player1!.GetComponent<Life>()!;

    private static void Hit(int damage) => GameManagement.inst!.player1!.SendMessage("ApplyDamage", new DamagePackage { Damage = damage }, requireReceiver: false);

    /// <summary>
    /// Each row starts from 1000 health. In the third row 100 - 700 leaves the shield at -600 and
    /// health untouched; the shield is now below 0, so the next 50 comes off health: 950.
    /// </summary>
    public static TheoryData<bool, float, int[], int, float> Hits => new()
    {
        // shield bought, shield points, hits, health after, shield after
        { false, 400f, [200, 300], 500, 400f },
        { true, 400f, [150, 150], 1000, 100f },
        { true, 100f, [700, 50], 950, -600f },   // the shield takes a whole hit however little is left
        { true, 0f, [300, 300], 700, -300f },    // a shield at exactly 0 still takes one hit
        { false, 0f, [200, 200, 200, 200, 200], 0, 0f }, // the fifth hit of a fifth kills
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_go_to_the_bought_shield_first_then_to_health(bool shieldBought, float shield, int[] hits, int hpAfter, float shieldAfter)
    {
        using var game = Mission(() => ProtectedPrefs.SetInt("Shilde", shieldBought ? 1 : 0));
        // Set after the load, so it replaces the shield the mission started with.
        Rig.shield = shield;
        foreach (var damage in hits)
        {
            Hit(damage);
        }

        Assert.Equal((hpAfter, shieldAfter), (Rig.Hp, Rig.shield));
        Assert.Equal(hpAfter <= 0, GameManagement.inst!.losePage!.ActiveSelf);
        Assert.Equal(hpAfter > 0, GameManagement.inst.gameUi!.ActiveSelf);
    }

    [Fact]
    public void The_rigs_death_switches_a_score_keeper_in_the_scene_to_game_over()
    {
        using var game = Mission();
        var keeperObject = new SceneObject("scoreKeeper");
        var keeper = keeperObject.AddComponent<GameManager>();
        game.World.Add(keeperObject);
        // The keeper joins a mission that is already running, so it gets a frame of its own before
        // the hits.
        game.RunFrames(1);

        Hit(400);
        Assert.False(keeper.IsGameOver);
        Hit(1000);

        Assert.True(keeper.IsGameOver);
        Assert.True(GameManagement.inst!.losePage!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 4)]
    [InlineData(0, 0, 0)]
    public void Bought_regeneration_heals_once_a_second_of_game_time_up_to_the_starting_health(int plusOne, int plusThree, int perTick)
    {
        using var game = Mission(() =>
        {
            ProtectedPrefs.SetInt("Hpregen", plusOne);
            ProtectedPrefs.SetInt("Hpregen3", plusThree);
        });
        Hit(100);
        Assert.Equal(900, Rig.Hp);

        game.RunSeconds(3.5f);
        // Three or two ticks fit into 3.5 seconds, depending on when the first one falls. With
        // both upgrades that is 908 to 912.
        Assert.InRange(Rig.Hp, 900 + (2 * perTick), 900 + (3 * perTick));

        var before = Rig.Hp;
        game.Host.Time.TimeScale = 0f;
        game.RunSeconds(10f);
        Assert.Equal(before, Rig.Hp);

        game.Host.Time.TimeScale = 1f;
        // One point short of full, so a tick of 3 or 4 would overshoot if healing did not stop at
        // 1000.
        Rig.Hp = 999;
        game.RunSeconds(2.5f);
        Assert.Equal(perTick > 0 ? 1000 : 999, Rig.Hp);
    }

    [Fact]
    public void The_life_time_ends_in_the_defeat_page_without_a_killing_hit()
    {
        using var game = MissionStart.Load(3, frames: 0);
        // Must be set before the first frame runs, hence frames: 0 above.
        game.Object("player1").GetComponent<Life>()!.LifeTime = 4;
        game.RunFrames(2);
        var manager = GameManagement.inst!;

        game.RunSeconds(3.5f);
        Assert.False(manager.losePage!.ActiveSelf);
        game.RunSeconds(1f);

        Assert.True(manager.losePage.ActiveSelf);
        // Unlike a death by hits, running out of time leaves the game HUD on and health at its
        // full 1000.
        Assert.True(manager.gameUi!.ActiveSelf);
        Assert.True(AchivimentGame.inst!.PaidOut);
        Assert.Equal(1000, Rig.Hp);
    }

    [Fact]
    public void Bars_show_the_share_left_turn_yellow_and_red_and_stay_empty_with_nothing_to_measure()
    {
        using var game = MissionStart.Load(3, before: () => ProtectedPrefs.SetInt("Shilde", 1), frames: 0);
        var life = game.Object("player1").GetComponent<Life>()!;
        // Zero while the first frames run, so this is the starting value the bar measures against;
        // the 50 given later does not change that.
        life.shield = 0f;
        game.RunFrames(2);
        var health = life.hp!;
        var shield = life.shieldUi!;

        // A shield that started at 0 has nothing to measure against: its bar stays empty.
        life.shield = 50f;
        life.Hp = 450;
        game.RunFrames(2);
        Assert.Equal(0f, shield.FillAmount);
        Assert.Equal(0.45f, health.FillAmount, 3);
        Assert.Equal(Color.Yellow, health.Color);

        life.Hp = 150;
        game.RunFrames(2);
        Assert.Equal(Color.Red, health.Color);
        // Healing back to 900 does not undo the colour: once red, the bar stays red.
        life.Hp = 900;
        game.RunFrames(2);
        Assert.Equal(Color.Red, health.Color);
    }
}
