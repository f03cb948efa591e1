/*
 * Runs Mission1 in a TestGame and checks GameManagement through its static inst: stored prefs go
 * in, the scene loads, frames run, and the manager's fields, the time scale and the audio listener
 * are read back. Prefs are written before Load because the manager takes up the level, the rig and
 * the sound switch as the scene starts. The firing tests mount a launcher after the load and count
 * its shots. Prefs and inst are reached through static members, and sharing the Game collection
 * stops xUnit from running these tests in parallel with others in it.
 */
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;


namespace DuskRampart.Tests.Game.Combat.Mission;

[Collection("Game")]
public sealed class GameManagementTests
{
    /// <summary>
    /// Callers put extra prefs in the before callback: it runs after the defaults, so it can
    /// override them, and ahead of Load, so the starting scene sees them.
    /// </summary>
    private static TestGame Mission(int level = 1, Action? before = null)
    {
        var game = new TestGame();
        PlainPrefs.SetInt("level", level);
        ProtectedPrefs.SetInt("gun1", 1);
        before?.Invoke();
        game.Load("Mission1");
        game.RunFrames(2);
        return game;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    [InlineData(25, false)]
    public void Start_switches_on_the_stored_mission_and_shows_what_it_can_still_pay(int level, bool wonBefore)
    {
        using var game = Mission(level, () =>
        {
            if (wonBefore)
            {
                PlainPrefs.SetInt(PrefKeys.FirstPlay(1, level), 1);
            }
        });
        var manager = GameManagement.inst!;

        Assert.Equal(level, manager.level);
        Assert.True(manager.spawner[level]!.ActiveSelf);
        // Exactly one active spawner shows that the stored level switched on its own wave and no
        // other.
        Assert.Equal(1, manager.spawner.Count(s => s!.ActiveSelf));
        // A first-play flag of 1 means the mission has already paid, so both the values and their
        // labels start at zero.
        var expectedScore = wonBefore ? 0 : manager.levelScore[level];
        var expectedMoney = wonBefore ? 0 : manager.levelMoney[level];
        Assert.Equal((expectedScore, expectedMoney), (manager.valuScore, manager.valuMonye));
        Assert.Equal(expectedScore.ToString(), manager.textScore!.Text);
        Assert.Equal(expectedMoney.ToString(), manager.textMoney!.Text);
        Assert.True(manager.spawner[level]!.GetComponent<WaveSpawner>()!.CountdownStarted);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, null)]
    [InlineData(-1, null)]
    public void The_sound_switch_sets_the_listener_at_start_and_resume_and_other_values_leave_it(int sfx, bool? pausedAfter)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("sfx", sfx);
        PlainPrefs.SetInt("level", 1);
        // Both starting states are needed: for a switch value such as 2 the expected result is
        // whatever was there before, and one state alone could match by chance.
        foreach (var before in new[] { false, true })
        {
            game.Host.Audio.ListenerPaused = before;
            game.Load("Mission1");
            game.RunFrames(1);
            Assert.Equal(pausedAfter ?? before, game.Host.Audio.ListenerPaused);

            GameManagement.inst!.pause();
            // Pausing silences the listener itself, so its state is put back here and the next
            // check sees only what playe does.
            game.Host.Audio.ListenerPaused = before;
            GameManagement.inst.playe();
            Assert.Equal(pausedAfter ?? before, game.Host.Audio.ListenerPaused);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_equipped_rig_and_its_ammunition_button_are_switched_on_and_other_values_leave_the_scene_as_it_is(int gun1, bool on)
    {
        using var game = new TestGame();
        PlainPrefs.SetInt("level", 1);
        ProtectedPrefs.SetInt("gun1", gun1);
        ProtectedPrefs.SetInt("gun3", 1); // this scene has no third rig: skipped, not a crash
        game.Load("Mission1");
        game.RunFrames(1);

        // The component found in the scene must be the very object that inst points to, as the
        // other tests go through inst.
        var manager = game.Component<GameManagement>("GameManager");
        Assert.Same(manager, GameManagement.inst);
        Assert.Equal(on, manager.player1!.ActiveSelf);
        Assert.Equal(on, manager.chengeBulletPlayer1!.ActiveSelf);
    }

    [Fact]
    public void Pause_and_resume_switch_the_panels_the_flag_and_the_time_scale()
    {
        using var game = Mission();
        var manager = GameManagement.inst!;

        game.Tap("pauseButton");
        Assert.True(manager.pauseActive);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        Assert.True(game.Host.Audio.ListenerPaused);
        Assert.True(manager.pauseMenu!.ActiveSelf);
        Assert.False(manager.gameUi!.ActiveSelf);
        Assert.False(manager.crosshiarPanel!.ActiveSelf);

        game.Tap("resumeButton");
        Assert.False(manager.pauseActive);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.False(manager.pauseMenu.ActiveSelf);
        Assert.True(manager.gameUi.ActiveSelf);
        Assert.True(manager.crosshiarPanel.ActiveSelf);
    }

    [Fact]
    public void Holding_fire_calls_the_aim_every_frame_and_a_press_while_paused_sets_nothing()
    {
        using var game = Mission();
        var launcher = AddLauncher();

        // Nine frames run between press and release, yet 10 or 11 shots are accepted, which leaves
        // room for shots made around the two key calls.
        game.KeyDown(Key.Space);
        game.RunFrames(9);
        game.KeyUp(Key.Space);
        var shots = launcher.ShotsFired;
        Assert.InRange(shots, 10, 11);
        game.RunFrames(5);
        Assert.Equal(shots, launcher.ShotsFired);

        var manager = GameManagement.inst!;
        manager.pause();
        manager.attack();
        manager.antiMissile();
        manager.boomMissile();
        // The three calls come after pause, so none may leave a held flag behind that would fire
        // on resume.
        Assert.False(manager.AttackHeld || manager.AntiMissileHeld || manager.BoomHeld);
        game.RunFrames(3);
        Assert.Equal(shots, launcher.ShotsFired);
    }

    [Fact]
    public void Fire_held_into_the_pause_keeps_firing_until_released()
    {
        using var game = Mission();
        var launcher = AddLauncher();
        var manager = GameManagement.inst!;

        game.KeyDown(Key.Space);
        manager.pause(); // the fire button's panel goes away while the key is down
        game.RunFrames(5);
        Assert.True(manager.AttackHeld);

        // Paused time holds the gun's fire gate; the held fire goes on as soon as time runs again.
        manager.playe();
        // The count is taken after playe, so the five shots expected below must come from the five
        // resumed frames.
        var before = launcher.ShotsFired;
        game.RunFrames(5);
        Assert.True(launcher.ShotsFired >= before + 5);

        manager.disableAttack(); // a release always clears, paused or not
        Assert.False(manager.AttackHeld);
    }

    [Fact]
    public void Kill_score_sums_what_the_receivers_credit()
    {
        using var game = Mission();
        var manager = GameManagement.inst!;
        manager.plusScore(250);
        manager.plusScore(40);
        Assert.Equal(290, manager.valuScoreEnemy);
    }

    /// <summary>
    /// Needs a loaded mission, because the launcher becomes a child of the rig's weapon set found
    /// through inst.
    /// </summary>
    private static WeaponLauncher AddLauncher()
    {
        var set = GameManagement.inst!.playergun1!;
        var launcherObject = Objects.Create("testLauncher", set.SceneObject);
        var launcher = launcherObject.AddComponent<WeaponLauncher>();

        // No fire interval and no magazine limit: every launch request the aim makes is a shot.
        launcher.FireRate = 0f;
        launcher.InfinityAmmo = true;
        // Replacing the whole list leaves this launcher as the set's only weapon, so ShotsFired
        // accounts for what the aim launches.
        set.WeaponLists = [launcher];
        return launcher;
    }
}
