/*
 * Drives the wave spawners on a bare stage and checks when and where enemies appear. Spawner
 * builds a switched-off spawner, Begin switches it on and returns the start time, and Copies finds
 * what it has created through the SpawnWitness that every template carries. A wave goes from
 * COUNTING through SPAWNING to WAITING, and returns to COUNTING once a look at the scene finds no
 * enemy left. Tests therefore call Kill to let the next wave or the victory come.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

using DuskRampart.Tests.Game.Combat.Enemies;

namespace DuskRampart.Tests.Game.Combat.Waves;

[Collection("Game")]
public sealed class WaveSpawnerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Away from the origin and turned half round, so a copy left at default values would not pass
    /// for one placed here.
    /// </summary>
    private static readonly Vector3 Gate = new(4f, 0f, 60f);
    private static readonly Quaternion GateFacing = MathUtil.FromEuler(0f, 180f, 0f);

    /// <summary>An enemy template kept out of the scene, as the template files are.</summary>
    private static SceneObject Template(string label)
    {
        // Not added to the world, so Copies does not count the template itself as a spawned enemy.
        var template = new SceneObject("enemy " + label) { Tag = "Enemy" };
        template.AddComponent<SpawnWitness>().Label = label;
        return template;
    }

    /// <summary>
    /// Slots not given are filled with no enemy and no delay, and any beyond the fifth are ignored.
    /// </summary>
    private static Wave Wave(params (SceneObject? Enemy, float Rate)[] slots)
    {
        var wave = new Wave();
        (SceneObject?, float) At(int k) => k < slots.Length ? slots[k] : (null, 0f);
        (wave.enemy, wave.rate) = At(0);
        (wave.enemy2, wave.rate2) = At(1);
        (wave.enemy3, wave.rate3) = At(2);
        (wave.enemy4, wave.rate4) = At(3);
        (wave.enemy5, wave.rate5) = At(4);
        return wave;
    }

    /// <summary>A mission's spawner, switched off until the test switches it on, with its banner and spawn point.</summary>
    private static T Spawner<T>(EnemyStage stage, float between, params Wave[] waves) where T : WaveRunner, new()
    {
        var banner = new SceneObject("banner");
        banner.SetActive(false);
        var gate = new SceneObject("gate");
        gate.Transform.Position = Gate;
        gate.Transform.Rotation = GateFacing;
        var obj = new SceneObject("spawner");
        // Switched off before the component is added, so the spawner does not start until its
        // waves, timing and spawn point are set.
        obj.SetActive(false);
        var spawner = obj.AddComponent<T>();
        (spawner.waves, spawner.timeBetweenWaves, spawner.startLevelmassage, spawner.spawnPoint) = (waves, between, banner, gate);
        stage.World.Add(banner);
        stage.World.Add(gate);
        stage.World.Add(obj);
        return spawner;
    }

    /// <summary>Switches the spawner on as the mission manager does and returns the game time it started at.</summary>
    private static float Begin(EnemyStage stage, WaveRunner spawner)
    {
        // One frame lets the spawner start; the time returned is taken after it, and the expected
        // times are counted from there.
        spawner.SceneObject.SetActive(true);
        stage.Game.RunFrames(1);
        return stage.Now;
    }

    /// <summary>
    /// Switched-off objects are included, so a template kept in the scene is found too. The result
    /// is a separate list, so Kill can destroy objects while going through it.
    /// </summary>
    private static List<SpawnWitness> Copies(EnemyStage stage, string? label = null) =>
        stage.World.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<SpawnWitness>()).OfType<SpawnWitness>()
            .Where(w => label is null || w.Label == label).ToList();

    private static void Kill(IEnumerable<SpawnWitness> copies)
    {
        foreach (var copy in copies)
        {
            Objects.Destroy(copy.SceneObject);
        }
    }

    /// <summary>Within the frame an event was due in, or the one or two after it.</summary>
    private static void AssertAt(float expected, float actual, string what) =>
        Assert.True(actual >= expected - 0.001f && actual <= expected + (3 * Frame), $"{what} at {actual:0.000} s, expected {expected:0.000} s");

    [Fact]
    public void A_mission_runs_banner_countdown_slot_delays_polls_and_one_victory_after_the_last_wave()
    {
        using var stage = new EnemyStage();
        using var log = new LogCapture();
        var (a, b, c) = (Template("a"), Template("b"), Template("c"));
        // The empty middle slot has a delay of 9 seconds to show that it is skipped: b is due 1
        // second after a, not 10.
        var spawner = Spawner<WaveSpawner>(stage, 5f, Wave((a, 0.5f), (null, 9f), (b, 1f)), Wave((c, 0f)));
        var banner = spawner.startLevelmassage!;

        var start = Begin(stage, spawner);
        Assert.Same(spawner, WaveSpawner.inst);
        stage.Game.RunUntil(() => banner.ActiveSelf, 120, "the banner");
        AssertAt(start + 1f, stage.Now, "banner");

        // First wave: the countdown, then each slot after its own delay; the empty slot costs nothing.
        stage.Game.RunUntil(() => Copies(stage).Count == 2, 8 * 60, "the first wave");
        var first = Copies(stage);
        AssertAt(start + 5f + 0.5f, first.Single(w => w.Label == "a").BornAt, "slot 1");
        AssertAt(first.Single(w => w.Label == "a").BornAt + 1f, first.Single(w => w.Label == "b").BornAt, "slot 3");
        Assert.All(first, w => Assert.Equal((Gate, GateFacing), (w.Transform.Position, w.Transform.Rotation)));
        Assert.All(first, w => Assert.True(w.SceneObject.ActiveSelf));
        Assert.Equal(SpawnState.WAITING, spawner.State);

        // The scene is looked at once a second: a wave cleared at once still waits for the next look.
        var waitingSince = stage.Now;
        Kill(first);
        // Short of the one-second interval between looks, so the wave must still be open although
        // its enemies are gone.
        stage.Game.RunSeconds(0.9f);
        Assert.Equal(SpawnState.WAITING, spawner.State);
        stage.Game.RunUntil(() => spawner.State == SpawnState.COUNTING, 30, "the first wave to be cleared");
        AssertAt(waitingSince + 1f, stage.Now, "first look after the wave was cleared");
        Assert.Equal(2, spawner.NextWave);

        var cleared = stage.Now;
        stage.Game.RunUntil(() => Copies(stage, "c").Count == 1, 7 * 60, "the second wave");
        // The only slot of this wave has no delay, so the enemy is due as the 5 second countdown
        // ends.
        AssertAt(cleared + 5f, Copies(stage, "c")[0].BornAt, "second wave");
        // Long enough for at least two looks with c still alive; neither may end the mission.
        stage.Game.RunSeconds(2.5f);
        Assert.Equal(SpawnState.WAITING, spawner.State);
        Assert.False(stage.Mission.MissionEnded);

        Kill(Copies(stage));
        stage.Game.RunUntil(() => stage.Mission.MissionEnded, 70, "the victory");
        // Several countdowns would fit into 30 seconds, so a spawner still running after the
        // victory would have created more enemies.
        stage.Game.RunSeconds(30f);

        Assert.True(stage.Tally.PaidOut);
        Assert.Empty(Copies(stage));
        // The countdown is left far too high for another wave to come due.
        Assert.True(spawner.WaveCountdown > 9000f);
    }

    [Fact]
    public void A_slot_with_no_delay_creates_its_enemy_in_the_next_frame()
    {
        using var stage = new EnemyStage();
        var spawner = Spawner<WaveSpawner>(stage, 1f, Wave((Template("a"), 0f), (Template("b"), 0f)));
        Begin(stage, spawner);

        stage.Game.RunUntil(() => spawner.State == SpawnState.SPAWNING, 2 * 60, "the wave to begin");
        // The wave has begun but nothing exists yet: even without a delay, each slot costs one
        // frame.
        Assert.Empty(Copies(stage));
        stage.Game.RunFrames(1);
        Assert.Equal(["a"], Copies(stage).Select(w => w.Label));
        stage.Game.RunFrames(1);
        Assert.Equal(["a", "b"], Copies(stage).Select(w => w.Label));
        // The state changes in the same frame as the last copy, with no extra frame between.
        Assert.Equal(SpawnState.WAITING, spawner.State);
    }

    [Fact]
    public void Without_a_spawn_point_the_enemies_come_out_at_the_spawner_itself()
    {
        using var stage = new EnemyStage();
        var spawner = Spawner<WaveSpawner>(stage, 1f, Wave((Template("a"), 0f)));
        // Cleared before Begin, so the spawner has only its own transform to go by.
        spawner.spawnPoint = null;
        spawner.Transform.Position = new Vector3(-7f, 2f, 30f);
        spawner.Transform.Rotation = GateFacing;
        Begin(stage, spawner);

        stage.Game.RunUntil(() => Copies(stage).Count == 1, 3 * 60, "the wave");
        var copy = Copies(stage).Single().Transform;
        Assert.Equal((new Vector3(-7f, 2f, 30f), GateFacing), (copy.Position, copy.Rotation));
    }

    [Fact]
    public void A_paused_mission_holds_the_countdown_and_the_slot_delays()
    {
        using var stage = new EnemyStage();
        var spawner = Spawner<WaveSpawner>(stage, 5f, Wave((Template("a"), 0f), (Template("b"), 2f)));
        Begin(stage, spawner);

        stage.Game.RunSeconds(3f);
        stage.Game.Host.Time.TimeScale = 0f;
        // Only 2 of the 5 seconds are left here, so a countdown that ignored the pause would run
        // out during these 20.
        stage.Game.RunSeconds(20f);
        Assert.Empty(Copies(stage));
        stage.Game.Host.Time.TimeScale = 1f;
        stage.Game.RunUntil(() => Copies(stage).Count == 1, 3 * 60, "the first copy");

        stage.Game.RunSeconds(1f);
        stage.Game.Host.Time.TimeScale = 0f;
        stage.Game.RunSeconds(20f);
        Assert.Single(Copies(stage));
        stage.Game.Host.Time.TimeScale = 1f;
        // 1 second before the pause and 1.1 after it make 2.1, just past the 2 second delay of the
        // second slot.
        stage.Game.RunSeconds(1.1f);
        Assert.Equal(2, Copies(stage).Count);
    }

    [Fact]
    public void A_wave_with_no_enemies_waits_at_once_and_the_next_look_clears_it()
    {
        using var stage = new EnemyStage();
        var spawner = Spawner<WaveSpawner>(stage, 5f, Wave(), Wave((Template("a"), 0f)));
        Begin(stage, spawner);

        stage.Game.RunUntil(() => spawner.State != SpawnState.COUNTING, 6 * 60, "the empty wave");
        // By the end of the frame in which the countdown ran out, the state is already past
        // SPAWNING.
        Assert.Equal(SpawnState.WAITING, spawner.State);
        stage.Game.RunUntil(() => spawner.State == SpawnState.COUNTING, 65, "the empty wave to be cleared");
        // The first wave counts as cleared although it never had an enemy, and the second is next.
        Assert.Equal(2, spawner.NextWave);
        Assert.False(stage.Mission.MissionEnded);
    }

    [Fact]
    public void An_enemy_that_is_not_of_the_wave_keeps_the_wave_open()
    {
        using var stage = new EnemyStage();
        // It carries the Enemy tag but no SpawnWitness, so Copies and Kill pass it over while the
        // spawner still sees it.
        var stray = new SceneObject("stray") { Tag = "Enemy" };
        stage.World.Add(stray);
        var spawner = Spawner<WaveSpawner>(stage, 1f, Wave((Template("a"), 0f)));
        Begin(stage, spawner);

        stage.Game.RunUntil(() => Copies(stage).Count == 1, 3 * 60, "the wave");
        Kill(Copies(stage));
        // Several looks go by, and each finds the stray.
        stage.Game.RunSeconds(4f);
        Assert.Equal(SpawnState.WAITING, spawner.State);
        Assert.False(stage.Mission.MissionEnded);

        Objects.Destroy(stray);
        stage.Game.RunSeconds(1.1f);
        Assert.True(stage.Mission.MissionEnded);
    }

    [Fact]
    public void The_endless_spawner_repeats_its_waves_and_a_template_kept_in_the_scene_stays_switched_off()
    {
        using var stage = new EnemyStage();
        var scenic = Template("scenic");
        scenic.SetActive(false);
        // This template is in the world and has the Enemy tag, so only being switched off keeps it
        // from counting as a living enemy.
        stage.World.Add(scenic);
        var spawner = Spawner<WaveSpawnerLoop>(stage, 1f, Wave((scenic, 0f)), Wave((Template("kept"), 0f)));
        Begin(stage, spawner);
        Assert.Same(spawner, WaveSpawnerLoop.inst);

        // Two full rounds and the start of a third, which shows that the list wraps more than
        // once.
        string[] expected = ["scenic", "kept", "scenic", "kept", "scenic"];
        foreach (var label in expected)
        {
            // The active check is needed because the scenic template is in the world under the
            // same label and would match before any copy came.
            stage.Game.RunUntil(() => Copies(stage, label).Any(w => w.SceneObject.ActiveSelf), 5 * 60, $"a copy of '{label}'");
            Assert.False(scenic.ActiveSelf);
            var enemies = stage.World.FindAllWithTag("Enemy");
            Assert.DoesNotContain(scenic, enemies);
            Assert.Equal([label], enemies.Select(e => e.GetComponent<SpawnWitness>()!.Label));
            // Destroys only the active copy. The template survives to be copied in the next round,
            // and the wave can clear.
            Kill(enemies.Select(e => e.GetComponent<SpawnWitness>()!));
        }

        // Going round the list again must not count as finishing the last wave.
        Assert.False(stage.Mission.MissionEnded);
    }
}
