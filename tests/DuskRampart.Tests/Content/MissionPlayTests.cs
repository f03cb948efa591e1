/*
 * Plays the first mission of each level group from a prepared save to one of its two end pages.
 * StartFirstMission writes the saved values, loads the scene and runs one frame. The winning test
 * then lets AimScript steer the rig on each poll until the victory page shows, while the losing
 * test gives no input and waits for the defeat page. Both finish by comparing the saved
 * preferences with the manager's own tables and totals.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Combat.Munitions;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// The first mission of each level group played headless with the shipped scene: a gunner that
/// keeps the rig on the nearest enemy and holds the fire button wins it, and a rig left idle is shot at.
/// </summary>
[Collection("Game")]
public sealed class MissionPlayTests
{
    /// <summary>Generous: the first mission's two short waves take well under a minute of game time.</summary>
    private const int FrameLimit = 60 * 240;

    public static TheoryData<string> FirstMissions => new() { "Mission1", "Mission2" };

    [Theory]
    [InlineData("Mission1", 1)]
    [InlineData("Mission2", 2)]
    public void Keeping_the_rig_on_the_nearest_enemy_wins_the_first_mission_its_page_pays_and_the_menu_button_leads_out(string scene, int group)
    {
        using var game = StartFirstMission(scene, group);
        var gunner = new AimScript(game.World);
        var manager = GameManagement.inst!;

        // The condition does the playing: each poll aims and fires before it looks at the page, so
        // removing the Aim call would leave the rig idle.
        game.RunUntil(() =>
        {
            gunner.Aim();
            return manager.victoryPage!.ActiveSelf;
        }, FrameLimit, "the victory page");

        var tally = AchivimentGame.inst!;
        var killCash = tally.totalArmmoredCash + tally.totalBoatSharkCash + tally.totalHeliCash + tally.totalTankCash + tally.totalAirFighterCash + tally.totalShipMissileCash;
        Assert.True(manager.valuScoreEnemy > 0 && killCash > 0);
        // The score is the mission's table entry at index 1 plus what the kills earned, and the
        // coins below follow the same pattern. Both are exact totals, so the save must start
        // without score or coins.
        Assert.Equal(manager.levelScore[1] + manager.valuScoreEnemy, ProtectedPrefs.GetInt("highsCore"));
        Assert.Equal(manager.levelMoney[1] + killCash, ProtectedPrefs.GetInt("coins"));
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.FirstPlay(group, 1)));
        // Winning mission 1 writes the keys of mission 2, which is why the number here is 2.
        Assert.Equal((1, 1), (PlainPrefs.GetInt(PrefKeys.Marhale(group, 2)), PlainPrefs.GetInt(PrefKeys.NextMission(group, 2))));
        Assert.Equal(1, PlainPrefs.GetInt(PrefKeys.Star(group, 1, 3)));
        Assert.Equal(ProtectedPrefs.GetInt("highsCore").ToString(), manager.textTotalScoreWin!.Text);

        // The page's spawner stops half a second later and the rig two seconds later.
        game.RunSeconds(2.1f);
        Assert.False(manager.spawner[1]!.ActiveSelf);
        Assert.False(manager.player1!.ActiveSelf);

        game.Tap("menuBackwin");
        game.RunUntil(() => game.Host.Scenes.ActiveSceneName == "MainMenuu", 600, "the menu scene", sleepMilliseconds: 1);
        Assert.Equal(1, PlainPrefs.GetInt("level"));
    }

    [Theory]
    [InlineData("Mission1", 1)]
    [InlineData("Mission2", 2)]
    public void A_rig_that_does_not_fire_back_is_destroyed_and_the_defeat_page_writes_its_keys(string scene, int group)
    {
        using var game = StartFirstMission(scene, group);
        // The third star and the shield are set to 1 first, so the zeros read after the defeat
        // show that losing cleared them.
        PlainPrefs.SetInt(PrefKeys.Star(group, 1, 3), 1);
        ProtectedPrefs.SetInt("Shilde", 1);
        var manager = GameManagement.inst!;
        var life = manager.player1!.GetComponent<Life>()!;

        game.RunUntil(() => manager.losePage!.ActiveSelf, FrameLimit, "the defeat page");

        Assert.True(life.Hp <= 0);
        Assert.False(manager.victoryPage!.ActiveSelf);
        Assert.Equal([0, 0, 0], [.. Enumerable.Range(1, 3).Select(k => PlainPrefs.GetInt(PrefKeys.Star(group, 1, k)))]);
        Assert.Equal(0, ProtectedPrefs.GetInt("Shilde"));
        Assert.Equal(0, PlainPrefs.GetInt(PrefKeys.FirstPlay(group, 1)));
        // A defeat saves the score from kills alone, without the table's mission score that a win
        // adds.
        Assert.Equal(manager.valuScoreEnemy, ProtectedPrefs.GetInt("highsCore"));
        Assert.False(manager.nextLevellose!.ActiveSelf);
        Assert.True(manager.tryAgainlose!.ActiveSelf && manager.menuBackLose!.ActiveSelf);
    }

    /// <summary>
    /// The preferences must be written before Load. The large round count keeps a script that holds
    /// the trigger from running dry. The caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame StartFirstMission(string scene, int group = 1)
    {
        var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        PlainPrefs.SetInt("marhalee", group);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        ProtectedPrefs.SetInt(AmmoKind.Bullet.Key, 100000);
        game.Load(scene);
        game.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Points the rig's aim at the nearest enemy in front, led by its motion over the last frame for
    /// the flight time of a machine-gun round, and holds the fire button while there is one.
    /// </summary>
    internal sealed class AimScript(World world)
    {
        private const float RoundSpeed = 260f;
        /// <summary>
        /// Keyed by object identity, so two enemies never share an entry even if they would compare
        /// equal.
        /// </summary>
        private readonly Dictionary<SceneObject, Vector3> lastSeen = new(ReferenceEqualityComparer.Instance);

        public void Aim()
        {
            var aim = looking.inst!;
            var mission = GameManagement.inst!;
            var enemies = world.FindAllWithTag("Enemy");
            var muzzle = aim.Transform.Position + new Vector3(0f, 0.6f, 0f);
            // Enemies at Z of 5 or less are ignored, even when they are the nearest.
            var target = enemies.Where(e => e.Transform.Position.Z > 5f)
                .OrderBy(e => Vector3.Distance(e.Transform.Position, muzzle))
                .FirstOrDefault();
            if (target is null)
            {
                mission.disableAttack();
            }
            else
            {
                var at = target.Transform.Position + new Vector3(0f, 1f, 0f);
                // The speed is the change over one frame, so Aim has to run once per frame. An
                // enemy seen for the first time has no earlier position and gets no lead.
                var velocity = lastSeen.TryGetValue(target, out var before) ? (target.Transform.Position - before) / TestGame.FrameSeconds : Vector3.Zero;
                // At 130 units the flight takes 130 / 260 = 0.5 seconds, so an enemy moving at 10
                // units a second is led by 5. The distance is to where the enemy is now, which
                // makes the lead an estimate.
                at += velocity * (Vector3.Distance(at, muzzle) / RoundSpeed);
                var to = at - muzzle;
                // Atan2 takes X before Z, so 0 degrees points along +Z and a target with equal
                // positive X and Z gives 45. The pitch below is height over horizontal distance.
                aim.rotationXtemp = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
                aim.rotationYtemp = MathF.Atan2(to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * MathUtil.Rad2Deg;
                mission.attack();
            }

            // Rebuilding the table each time drops destroyed enemies and keeps each stored
            // position exactly one call old.
            lastSeen.Clear();
            foreach (var enemy in enemies)
            {
                lastSeen[enemy] = enemy.Transform.Position;
            }
        }
    }
}
