/*
 * Checks that shipped data supports the end of a mission, partly by inspection and partly by play.
 * The first tests read scenes, templates and animation files and compare counts, components, hit
 * points and event times. The last one loads a scene, spawns each distinct enemy its waves name,
 * plays 1800 frames and then destroys the enemies, reading the log and the kill tally afterwards.
 * MissionScenes() picks the scenes by their file text, and other test classes can use that list
 * too.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>
/// What the end of a mission needs of the shipped data: a kill tally in every mission scene,
/// enemies whose deaths reach it and whose movers reach their animators, and gun bursts that fire.
/// </summary>
[Collection("Game")]
public sealed class MissionEndContentTests
{
    /// <summary>The scenes of the build that hold an in-mission manager.</summary>
    public static TheoryData<string> MissionScenes()
    {
        var data = new TheoryData<string>();
        using var game = new TestGame();
        foreach (var scene in game.Host.Scenes.BuildList)
        {
            // The scene's text is searched and the scene is not loaded, which keeps building the
            // test cases cheap. The quotes are part of the search, so a longer name that merely
            // contains GameManagement does not match.
            if (File.ReadAllText(Path.Combine(TestGame.AssetRoot, "scenes", scene + ".json")).Contains("\"GameManagement\"", StringComparison.Ordinal))
            {
                data.Add(scene);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MissionScenes))]
    public void Every_mission_scene_holds_one_kill_tally_with_labels_on_both_pages(string scene)
    {
        using var content = new ShippedContent();
        content.Game.Load(scene);
        var tally = Assert.Single(content.InScene<AchivimentGame>());
        // Twelve label arrays, a count and a cash array for each of six kinds, must each have
        // exactly two entries set, one for each end page. Null entries are not counted.
        foreach (var labels in new[] { tally.HeliCount, tally.ArmoredcarCount, tally.TankCount, tally.AirFighterCount, tally.BoatSharkCount,
                     tally.ShipMissileCount, tally.TotalHeliCash, tally.TotalArmoredcarCash, tally.TotalTankCash, tally.TotalAirFighterCash,
                     tally.TotalBoatSharkCash, tally.TotalShipMissileCash })
        {
            Assert.Equal(2, labels.Count(l => l.IsSet()));
        }

        var manager = Assert.Single(content.InScene<GameManagement>());
        // This covers the entire spawner array, index 0 included.
        Assert.All(manager.spawner, s => Assert.True(s!.GetComponent<WaveSpawner>()!.startLevelmassage.IsSet()));
    }

    [Fact]
    public void Enemy_templates_move_as_kinematic_bodies_and_tanks_and_helicopters_reach_their_animators()
    {
        using var content = new ShippedContent();
        var problems = new List<string>();
        // && binds tighter than ||, so a template is checked when it is tagged Enemy and has a
        // PathMover, or when its root has a DamageManager, whatever its tag.
        foreach (var (name, root) in content.Templates().Where(t => t.Root.Tag == "Enemy" && t.Root.GetComponent<PathMover>() is not null || t.Root.GetComponent<DamageManager>() is not null))
        {
            // The pattern fails both for a missing body and for one that is not kinematic.
            if (root.GetComponent<Rigidbody>() is not { IsKinematic: true })
            {
                problems.Add($"{name}: no kinematic body");
            }

            if (root.GetComponent<VehiclePathMover>() is { } mover)
            {
                // A mover without an animator gives an empty set, which fails the comparison below
                // and is reported with an empty list. SetEquals ignores order but rejects extra
                // triggers as well as missing ones.
                var triggers = mover.anim?.Parameters.Select(p => p.Name).ToHashSet() ?? [];
                if (!triggers.SetEquals(["right", "left", "loop"]))
                {
                    problems.Add($"{name}: its mover's animator has triggers [{string.Join(", ", triggers)}]");
                }
            }

            if (root.GetComponent<TankMovment>() is not null && (root.GetComponent<TankDamageManager>() is null || root.GetComponent<EnemyDead>() is null))
            {
                problems.Add($"{name}: a tank without the tank receiver and its death handler");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void A_helicopter_wreck_hit_by_machine_gun_rounds_catches_fire_on_the_way_down()
    {
        using var content = new ShippedContent();
        var wreck = content.Templates().Single(t => t.Name == "HelicopterWreck").Root;
        var round = content.Templates().Single(t => t.Name == "BulletTracer").Root.GetComponentInChildren<Damage>(includeInactive: true)!;
        var hp = wreck.GetComponent<helicopterDie>()!.HP;
        Assert.NotNull(wreck.GetComponent<EnemyDead>());
        // Some whole number of hits from 1 to 10 must land exactly on half the hit points. With
        // 100 hit points, rounds of 10 reach 50 at the fifth hit, while rounds of 30 leave 70, 40
        // and 10 and step over it.
        Assert.Contains(Enumerable.Range(1, 10), k => hp - (k * round.Damage) == hp / 2);
    }

    [Fact]
    public void No_clip_switches_a_gun_on_and_off_at_the_same_instant()
    {
        var directory = Path.Combine(TestGame.AssetRoot, "animations");
        var problems = new List<string>();
        using var game = new TestGame();
        foreach (var file in Directory.GetFiles(directory, "*.json"))
        {
            var clip = AnimationLibrary.Of(game.World).Get(Path.GetFileNameWithoutExtension(file))!;
            foreach (var on in clip.Events.Where(e => e.Method.StartsWith("ActiveGun", StringComparison.Ordinal)))
            {
                // The off event's name is the on event's with "De" in front, so ActiveGun1 pairs
                // with DeActiveGun1. Only equal times count as a clash; a burst of any length
                // passes.
                var off = "De" + on.Method;
                if (clip.Events.Any(e => e.Method == off && e.Time == on.Time))
                {
                    problems.Add($"{clip.Name}: {on.Method} at {on.Time}");
                }
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("Mission1")]
    [InlineData("Mission2")]
    public void Every_enemy_of_the_scenes_waves_plays_half_a_minute_and_dies_without_an_error(string scene)
    {
        using var game = new TestGame();
        using var log = new LogCapture();
        // Saved values go in before the scene loads, so the mission starts with them in place.
        PlainPrefs.SetInt("level", 25);
        ProtectedPrefs.SetInt(PrefKeys.Gun(1), 1);
        game.Load(scene);
        game.RunFrames(1);

        // A rig that holds out while one of each enemy the waves bring comes in through the gate.
        var manager = GameManagement.inst!;
        var life = manager.player1!.GetComponent<Life>()!;
        (life.Hp, life.Hpmax) = (1_000_000, 1_000_000);
        var gate = game.Object("enemyGate").Transform;
        // Slots of all missions' spawners are flattened, empty ones dropped and repeats removed,
        // so each template is spawned once however often the waves use it.
        var kinds = manager.spawner.SelectMany(s => s!.GetComponent<WaveSpawner>()!.waves)
            .SelectMany(w => Enumerable.Range(1, Wave.SlotCount).Select(k => w.Slot(k).Enemy))
            .Where(t => t.IsSet()).Distinct().ToList();
        foreach (var template in kinds)
        {
            Objects.Instantiate(template!, gate.Position, gate.Rotation);
        }

        // The movers' turn triggers reach the animators: an airframe leans or a hull sways.
        var leaned = false;
        // 30 * 60 frames is half a minute at 60 frames a second.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            game.RunFrames(1);
            // The flag stays true once set, because a lean may last only a few frames and be gone
            // again by the end.
            leaned |= game.World.Objects.Any(o => o.IsAlive && o.Name is "airframe" or "hullPivot" && o.Transform.LocalRotation != System.Numerics.Quaternion.Identity);
        }

        Assert.True(leaned, "no airframe or hull turned");
        foreach (var enemy in game.World.FindAllWithTag("Enemy"))
        {
            enemy.SendMessage("ApplyDamage", new DamagePackage { Damage = 100000, Owner = manager.player1 }, requireReceiver: false);
        }

        // Deaths take game time to play out, so the log and the tally are read only after these
        // five seconds.
        game.RunSeconds(5f);
        // Guards against a scene whose waves name too few kinds, where the checks around it would
        // prove little.
        Assert.True(kinds.Count >= 5);
        Assert.Empty(log.Errors);
        Assert.True(AchivimentGame.inst!.TankDestroy + AchivimentGame.inst.ShipMissileDestroy > 0);
    }
}
