/*
 * Tests how enemies take damage, burn, show a health bar and die, for three separate receiver
 * classes that differ in their rules. The nested Target builds an enemy with one of them, chosen
 * by name, and sends hits as "ApplyDamage" messages, so one test body can cover all three. A death
 * is visible at once through Target.Dead, while the object itself is gone after the next frame;
 * several tests depend on that gap. Scores, kills and cash are read from the stage's mission and
 * tally, and killers from a KillWitness on the enemy.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Gui;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>The damage receivers of enemies: the general one, the tank's with its health bar, and the burning wreck.</summary>
[Collection("Game")]
public sealed class DamageManagerTests
{
    /// <summary>
    /// These have to be constants because they serve as InlineData arguments and as case labels in
    /// Target.
    /// </summary>
    private const string General = "DamageManager";
    private const string TankReceiver = "TankDamageManager";
    private const string Wreck = "helicopterDie";

    /// <summary>An enemy with the named receiver, a fire effect, a health bar (tank) and a death-effect template.</summary>
    private sealed class Target
    {
        /// <summary>
        /// Fills in the receiver completely before the enemy joins the world, then runs one frame
        /// so that it has started before the first hit. The marks callback is applied to the
        /// general receiver alone; the other two ignore it.
        /// </summary>
        public Target(EnemyStage stage, string receiver, int hp, Action<DamageManager>? marks = null)
        {
            Enemy = new SceneObject("enemy") { Tag = "Enemy" };
            Enemy.Transform.Position = new Vector3(3f, 4f, 5f);
            var fireObject = new SceneObject("fire");
            fireObject.SetParent(Enemy, keepWorldPosition: false);
            Fire = fireObject.AddComponent<ParticleSystem>();
            // The template itself is not added to the world, so each "boom" found there later is a
            // copy made by a death.
            Effect = new SceneObject("boom");
            Witness = Enemy.AddComponent<KillWitness>();
            switch (receiver)
            {
                case General:
                    var general = Enemy.AddComponent<DamageManager>();
                    (general.HP, general.OnFireParticle, general.Effect, general.score) = (hp, Fire, Effect, 250);
                    marks?.Invoke(general);
                    Receiver = general;
                    break;
                case TankReceiver:
                    var tank = Enemy.AddComponent<TankDamageManager>();
                    // The bar object and the image on it are both handed over: the object is shown
                    // and hidden, the image carries the fill.
                    Bar = new SceneObject("bar");
                    Bar.SetParent(Enemy, keepWorldPosition: false);
                    (tank.HP, tank.OnFireParticle, tank.Effect, tank.HpObj, tank.hp) = (hp, Fire, Effect, Bar, Bar.AddComponent<DuskRampart.Engine.Widgets.Image>());
                    Receiver = tank;
                    break;
                // Any name other than the two above ends up here, so a misspelt receiver name
                // would silently test the wreck.
                default:
                    var wreck = Enemy.AddComponent<helicopterDie>();
                    Body = new SceneObject("helicopter body");
                    // The body is an object of its own and not a child of the enemy, so its
                    // removal has to be checked separately.
                    stage.World.Add(Body);
                    (wreck.HP, wreck.OnFireParticle, wreck.Effect, wreck.mainHeli) = (hp, Fire, Effect, Body);
                    Receiver = wreck;
                    break;
            }

            stage.World.Add(Enemy);
            stage.Game.RunFrames(1);
        }

        public SceneObject Enemy { get; }

        public Behaviour Receiver { get; }

        /// <summary>Whether the health bar shows: the general receiver's flag, or the tank's bar object.</summary>
        public bool BarShown => Receiver is DamageManager general ? general.ActiveHealth : Bar!.ActiveSelf;

        public ParticleSystem Fire { get; }

        public SceneObject Effect { get; }

        public KillWitness Witness { get; }

        /// <summary>
        /// Set for the tank receiver and null for the other two.
        /// </summary>
        public SceneObject? Bar { get; }

        /// <summary>
        /// Set for the wreck and null for the other two.
        /// </summary>
        public SceneObject? Body { get; }

        /// <summary>
        /// True from the moment destruction is requested, so a death can be seen right after the
        /// hit without running a frame.
        /// </summary>
        public bool Dead => Enemy.IsDestroyPending || !Enemy.IsAlive;

        /// <summary>
        /// Delivers the hit by message name, so the caller need not know the receiver's class. An
        /// enemy that no longer answers is not an error.
        /// </summary>
        public void Hit(int damage, SceneObject? owner = null) =>
            Enemy.SendMessage("ApplyDamage", new DamagePackage { Damage = damage, Owner = owner }, requireReceiver: false);

        public int Effects(World world) => world.Objects.Count(o => o.IsAlive && o.Name == "boom");
    }

    /// <summary>
    /// The general receiver and the wreck die below zero: five hits of 20 take 100 to 0 and they
    /// live, the sixth kills. The tank dies at zero, so the fifth hit kills it, while 99 and then 0
    /// leave it with 1 point and alive.
    /// </summary>
    public static TheoryData<string, int, int[], int> Thresholds => new()
    {
        // receiver, start hit points, hits, the hit that kills (0: none)
        { General, 100, [20, 20, 20, 20, 20, 20], 6 },
        { General, 100, [100, 1], 2 },
        { General, 100, [101], 1 },
        { TankReceiver, 100, [20, 20, 20, 20, 20, 20], 5 },
        { TankReceiver, 100, [99, 0], 0 },
        { Wreck, 100, [20, 20, 20, 20, 20, 20], 6 },
        { Wreck, 100, [100], 0 },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_receiver_dies_on_its_own_side_of_zero(string receiver, int hp, int[] hits, int killingHit)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, hp);

        for (var k = 1; k <= hits.Length; k++)
        {
            target.Hit(hits[k - 1]);
            // Checked after each hit, including those that follow the killing one, so an enemy
            // must be alive up to that hit and stay dead from it on.
            Assert.True(target.Dead == (killingHit != 0 && k >= killingHit), $"after hit {k}");
        }

        stage.Game.RunFrames(1);
        Assert.Equal(killingHit != 0, !target.Enemy.IsAlive);
    }

    /// <summary>
    /// The general receiver adds its score of 250 with or without marks, and each mark adds its own
    /// kill and cash, except BoatGreen, which adds neither. The tank receiver counts one tank but
    /// gives no score or cash, and the wreck credits nothing.
    /// </summary>
    public static TheoryData<string, string, int, int[], int[]> Credits => new()
    {
        // receiver, kind marks, mission score, kills (car, heli, air, tank, shark, green, ship), cash (car, heli, air, tank, shark, ship)
        { General, "", 250, [0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0] },
        { General, "Helicoptr Tank", 250, [0, 1, 0, 1, 0, 0, 0], [0, 22, 0, 44, 0, 0] },
        { General, "ArmmoredCar", 250, [1, 0, 0, 0, 0, 0, 0], [11, 0, 0, 0, 0, 0] },
        { General, "AirFighter", 250, [0, 0, 1, 0, 0, 0, 0], [0, 0, 33, 0, 0, 0] },
        { General, "BoatShark", 250, [0, 0, 0, 0, 1, 0, 0], [0, 0, 0, 0, 55, 0] },
        { General, "Ship", 250, [0, 0, 0, 0, 0, 0, 1], [0, 0, 0, 0, 0, 66] },
        { General, "BoatGreen", 250, [0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0] },
        { General, "ArmmoredCar Helicoptr AirFighter Tank BoatShark BoatGreen Ship", 250, [1, 1, 1, 1, 1, 0, 1], [11, 22, 33, 44, 55, 66] },
        { TankReceiver, "", 0, [0, 0, 0, 1, 0, 0, 0], [0, 0, 0, 0, 0, 0] },
        { Wreck, "", 0, [0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Credits))]
    public void A_death_credits_the_kinds_the_receiver_stands_for(string receiver, string marks, int score, int[] kills, int[] cash)
    {
        using var stage = new EnemyStage();
        // The six cash amounts all differ, so an amount booked under the wrong kind would show in
        // the comparison.
        var target = new Target(stage, receiver, 10, general =>
        {
            foreach (var mark in marks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The marks in the table are names of public fields on DamageManager. A name that
                // does not exist gives null and the test throws here.
                typeof(DamageManager).GetField(mark)!.SetValue(general, true);
            }

            (general.ArmmoredCarCash, general.HelicoptrCash, general.AirFighterCash) = (11, 22, 33);
            (general.TankCash, general.BoatSharkCash, general.ShipCash) = (44, 55, 66);
        });

        // The credits are read without running a frame, so they must be booked during the hit
        // itself.
        target.Hit(50);

        var t = stage.Tally;
        Assert.Equal(score, stage.Mission.valuScoreEnemy);
        Assert.Equal(kills, new[] { t.ArmmoredCarDestroy, t.HeliDestroy, t.AirFighterDestroy, t.TankDestroy, t.BoatSharkDestroy, t.BoatGreenDestroy, t.ShipMissileDestroy });
        Assert.Equal(cash, new[] { t.totalArmmoredCash, t.totalHeliCash, t.totalAirFighterCash, t.totalTankCash, t.totalBoatSharkCash, t.totalShipMissileCash });
    }

    [Theory]
    [InlineData(General, false)]
    [InlineData(TankReceiver, true)]
    [InlineData(Wreck, true)]
    public void A_hit_after_death_in_the_same_frame_changes_nothing(string receiver, bool tellsKiller)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, 10, general => general.Tank = true);
        var shooter = new SceneObject("shooter");
        var other = new SceneObject("other shooter");

        // No frame runs between the two hits, so the enemy is marked for destruction but still
        // present when the second arrives. One effect, one credit and the first shooter alone must
        // remain.
        target.Hit(30, shooter);
        target.Hit(30, other);
        stage.Game.RunFrames(1);

        Assert.False(target.Enemy.IsAlive);
        Assert.Equal(1, target.Effects(stage.World));
        // The general receiver reports no killer even though the hit names an owner; the other two
        // report the first one.
        Assert.Equal(tellsKiller ? new[] { shooter } : [], target.Witness.Killers.ToArray());
        Assert.Equal(receiver == Wreck ? 0 : 1, stage.Tally.TankDestroy);
        Assert.Equal(receiver == General ? 250 : 0, stage.Mission.valuScoreEnemy);
    }

    [Fact]
    public void The_death_effect_appears_where_the_enemy_was_and_carries_on_with_its_velocity()
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, General, 10);
        target.Enemy.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        // The body is added after the frame that Target runs, and none follows before the hit, so
        // the enemy is still exactly where it was placed.
        target.Enemy.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -3f, 12f);
        // The copy can take over a velocity only if the template has a body of its own.
        target.Effect.AddComponent<Rigidbody>();

        target.Hit(50);

        var effect = stage.World.Objects.Single(o => o.IsAlive && o.Name == "boom");
        Assert.Equal(target.Enemy.Transform.Position, effect.Transform.Position);
        // Rotations are compared by angle with a small tolerance, as rounding can make equal
        // rotations differ slightly.
        Assert.True(MathUtil.Angle(target.Enemy.Transform.Rotation, effect.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(0f, -3f, 12f), effect.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// Half is a whole-number division, so for 101 it is 50. The general receiver at 101 hit for 51
    /// has 50 left, which is not below half, and does not burn; the wreck in the same state is
    /// exactly at half and does. Hits of 20 take the wreck through 80, 60 and 40, past 50 without
    /// touching it, so it stays unlit.
    /// </summary>
    public static TheoryData<string, int, int[], bool> Burning => new()
    {
        // receiver, start hit points, hits, burning after the last hit
        { General, 100, [50], false },
        { General, 100, [51], true },
        { General, 101, [51], false },
        { TankReceiver, 100, [50], false },
        { TankReceiver, 100, [30, 21], true },
        { Wreck, 100, [25, 25], true },
        { Wreck, 100, [20, 20, 20], false },
        { Wreck, 101, [51], true },
        { Wreck, 100, [51], false },
    };

    [Theory]
    [MemberData(nameof(Burning))]
    public void An_enemy_catches_fire_below_half_health_and_a_wreck_only_at_exactly_half(string receiver, int hp, int[] hits, bool burning)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, hp);
        // The effect must be off after start, otherwise the burning cases would pass without a
        // hit.
        Assert.False(target.Fire.IsPlaying);

        foreach (var damage in hits)
        {
            target.Hit(damage);
        }

        Assert.Equal(burning, target.Fire.IsPlaying);
    }

    [Theory]
    [InlineData(General)]
    [InlineData(TankReceiver)]
    public void The_health_bar_stays_up_for_a_second_after_the_last_hit(string receiver)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, 100);
        // Hiding the tank's bar first means that the hit has to bring it up. The general receiver
        // has no bar object, so this does nothing there.
        target.Bar?.SetActive(false);

        target.Hit(10);
        Assert.True(target.BarShown);
        stage.Game.RunSeconds(0.6f);
        // This hit restarts the second. The bar is still up 0.9 s later, which is 1.5 s after the
        // first hit, and is down 1.1 s after this one.
        target.Hit(10);
        stage.Game.RunSeconds(0.9f);
        Assert.True(target.BarShown);
        stage.Game.RunSeconds(0.2f);
        Assert.False(target.BarShown);
    }

    /// <summary>The tank's receiver is stepped (its bar object goes down in its frame step); the general one is drawn in the GUI pass.</summary>
    [Theory]
    [InlineData(TankReceiver)]
    [InlineData(General)]
    public void A_receiver_is_visited_only_while_its_health_bar_is_up(string receiver)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, 100);
        // Picks the counter that matches how each receiver is visited: frame updates for the tank,
        // GUI calls for the general one.
        int Visited() => receiver == TankReceiver ? stage.World.UpdatesCalledLastFrame : stage.World.GuisCalledLastPass;
        stage.Game.RunFrames(1);
        var resting = Visited();

        target.Hit(10);
        stage.Game.RunFrames(1);
        Assert.Equal(resting + 1, Visited());

        stage.Game.RunSeconds(1.2f);
        Assert.False(target.BarShown);
        Assert.Equal(resting, Visited());

        // The second round shows that a receiver which has gone back to rest is woken again by a
        // new hit.
        target.Hit(10);
        stage.Game.RunFrames(1);
        Assert.Equal(resting + 1, Visited());
    }

    [Theory]
    [InlineData(General)]
    [InlineData(TankReceiver)]
    public void Hits_that_keep_the_bar_up_and_let_it_go_down_allocate_nothing(string receiver)
    {
        using var stage = new EnemyStage();
        // Three rounds take 60 points, so with a million the enemy neither burns nor dies and
        // those paths stay out of the measurement.
        var target = new Target(stage, receiver, 1_000_000);
        // Hits three frames apart, 0.05 s, keep the bar up throughout; the 1.2 s afterwards let it
        // go down once.
        void Round()
        {
            for (var i = 0; i < 20; i++)
            {
                target.Hit(1);
                stage.Game.RunFrames(3);
            }

            stage.Game.RunSeconds(1.2f);
        }

        // An unmeasured round comes first, so that allocations made on first use do not count
        // against the two that are measured.
        Round();
        var allocated = Allocated.During(() =>
        {
            Round();
            Round();
        });

        Assert.Equal(0, allocated);
        Assert.False(target.BarShown, "the bar went down");
    }

    /// <summary>
    /// Zero points out of a starting zero would make the fill 0 / 0, which is not a number in
    /// floating point. The bar must come out with a fill of 0 instead.
    /// </summary>
    [Theory]
    [InlineData(General)]
    [InlineData(TankReceiver)]
    public void A_receiver_that_starts_with_no_hit_points_draws_an_empty_bar(string receiver)
    {
        using var stage = new EnemyStage();
        var target = new Target(stage, receiver, 0);
        if (target.Receiver is DamageManager general)
        {
            general.healthBarPosition = new DuskRampart.Engine.Widgets.Rect(0f, 0f, 100f, 12f);
            general.healthBar = "bar.png";
            // A hit of 0 brings the bar up without killing, since this receiver dies below zero
            // and not at it.
            target.Hit(0);
            stage.Game.RunFrames(1);
            var bar = stage.Game.Host.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Texture && c.Text == "bar.png");
            Assert.Equal(0f, bar.Rect.Width);
        }
        else
        {
            // Even a hit of 0 would kill the tank at zero points, so showHud is called directly to
            // fill the bar.
            var tank = (TankDamageManager)target.Receiver;
            tank.showHud();
            Assert.Equal(0f, tank.hp!.FillAmount);
        }
    }

    [Fact]
    public void A_wreck_explodes_four_seconds_of_game_time_after_it_appears_and_a_pause_holds_it()
    {
        using var stage = new EnemyStage();
        using var log = new LogCapture();
        var target = new Target(stage, Wreck, 100);

        stage.Game.RunSeconds(2f);
        stage.Game.Host.Time.TimeScale = 0f;
        // Ten seconds pass with the time scale at 0, far more than the wreck's four, so a timer on
        // unscaled time would have gone off here.
        stage.Game.RunSeconds(10f);
        Assert.True(target.Enemy.IsAlive);

        stage.Game.Host.Time.TimeScale = 1f;
        // With the first two seconds this makes 3.9 s of game time, just short of four; the next
        // step takes it to 4.1 s.
        stage.Game.RunSeconds(1.9f);
        Assert.True(target.Enemy.IsAlive);
        stage.Game.RunSeconds(0.2f);

        Assert.False(target.Enemy.IsAlive);
        Assert.False(target.Body!.IsAlive);
        Assert.Equal(1, target.Effects(stage.World));
        // No hit caused this death, so no killer may be reported.
        Assert.Empty(target.Witness.Killers);
        Assert.True(log.Contains(LogLevel.Info, "deadheli"));
    }
}
