/*
 * Writes scenes as JSON, loads them from disk through EnemyStage, runs the game forward and checks
 * what the loaded components did. The constructor lays down the build list and the templates that
 * scenes refer to by file name. A test then adds its own scenes/Field.json before calling Load,
 * since Field is the one scene the build list names. The files live under one temporary folder per
 * test case, which Dispose deletes after the test has let go of its stage.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Game.Combat.Enemies;

/// <summary>Enemies, paths and spawners as a content author lays them out in scene and template files.</summary>
[Collection("Game")]
public sealed class SceneDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, theory rows included, so the
    /// GUID gives each case its own folder and no case can read another's Field.json.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskrampart-enemies", Guid.NewGuid().ToString("N"));

    public SceneDataTests()
    {
        // File.WriteAllText does not create missing directories, so both folders must exist before
        // the first Write.
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        Write("scenes/build.json", """{"scenes": ["Field"]}""");
        Write("templates/Boom.json", """{"root": {"id": "boom", "name": "boom"}}""");
        Write("templates/Crate.json", """{"root": {"id": "crate", "name": "crate", "tag": "Crate", "scale": [2, 1, 1]}}""");
        // The mission test rests on these numbers: one hit of 50 exceeds HP 40, and two kills give
        // 2 x 100 score and 2 x 7 cash.
        Write("templates/RoadTank.json", """
            {"root": {"id": "tank", "name": "tank", "tag": "Enemy", "components": [
              {"type": "TankMovment", "fields": {"wayName": "road", "speed": 0, "gun1direct": 1, "gun2loop": 0}},
              {"type": "WeaponController"},
              {"type": "DamageManager", "fields": {"HP": 40, "score": 100, "Tank": true, "TankCash": 7, "HitSound": ["hit1", "hit2"], "Effect": {"template": "Boom"},
                "frame": "frame.png", "framePosition": {"Width": 120, "Height": 16}, "healthBar": "bar.png", "healthBarPosition": {"Height": 12}}}]}}
            """);
    }

    public void Dispose()
    {
        // A file still held open makes Delete throw an IOException. Swallowing it leaves a stray
        // temporary folder instead of failing a test whose checks passed.
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_wave_of_template_tanks_rides_its_named_path_and_their_deaths_win_the_mission()
    {
        Write("scenes/Field.json", """
            {"objects": [
              {"id": "road", "name": "wayPoint_road", "components": [{"type": "AI", "fields": {"normalSpeed": 5, "fastSpeed": 10, "slowSpeed": 2, "stopTime": 1}}],
               "children": [
                 {"id": "p0", "name": "pointFast", "position": [0, 0, 40], "components": [{"type": "Waypoint"}, {"type": "MeshRenderer"}]},
                 {"id": "p1", "name": "pointFast", "position": [10, 0, 40], "components": [{"type": "Waypoint"}, {"type": "MeshRenderer"}]},
                 {"id": "p2", "name": "pointNormal", "position": [10, 5, 40], "components": [{"type": "Waypoint"}, {"type": "MeshRenderer"}]}]},
              {"id": "player", "name": "player", "tag": "Player"},
              {"id": "gate", "position": [0, 0, 40]},
              {"id": "banner", "active": false},
              {"id": "spawner", "name": "spawner1", "components": [{"type": "WaveSpawner", "fields": {
                "timeBetweenWaves": 1, "startLevelmassage": {"ref": "banner"}, "spawnPoint": {"ref": "gate"},
                "waves": [{"name": "two tanks", "enemy": {"template": "RoadTank"}, "rate": 0, "enemy2": {"template": "RoadTank"}, "rate2": 0.5}]}}]}
            ]}
            """);
        using var stage = new EnemyStage(_root);
        stage.Game.Load("Field");

        stage.Game.RunUntil(() => stage.World.FindAllWithTag("Enemy").Count == 2, 3 * 60, "the wave");
        var end = new Vector3(10f, 5f, 40f);
        // Taken while both tanks are alive and reused below, so the arrival check and the damage
        // go to the same two objects.
        var tanks = stage.World.FindAllWithTag("Enemy");
        // The comparison has no tolerance: a tank must come to stand on the last waypoint's exact
        // coordinates, and stopping a fraction short fails the wait.
        stage.Game.RunUntil(() => tanks.All(t => t.Transform.Position == end), 5 * 60, "both tanks at the end of the road");
        Assert.All(tanks, t => Assert.Equal(1, t.GetComponent<WeaponController>()!.CurrentWeapon));
        Assert.All(stage.World.Find("wayPoint_road")!.Children, p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled));

        foreach (var tank in tanks)
        {
            tank.SendMessage("ApplyDamage", new DamagePackage { Damage = 50 }, requireReceiver: false);
        }

        stage.Game.RunUntil(() => stage.Mission.MissionEnded, 90, "the victory");
        Assert.Equal(200, stage.Mission.valuScoreEnemy);
        Assert.Equal((2, 14), (stage.Tally.TankDestroy, stage.Tally.totalTankCash));
        // Boom is the tank's Effect template, so two live copies mean one per death. They are
        // counted by the name in the template's root, which is lower case, not by its file name.
        Assert.Equal(2, stage.World.Objects.Count(o => o.IsAlive && o.Name == "boom"));
        // The "or" joins the two clip names inside the pattern, so the position test applies to
        // both. HitSound lists two clips, and the count holds whichever one is played.
        Assert.Equal(2, stage.Game.Host.Audio.Events.Count(e => e.Clip is "hit1" or "hit2" && e.Position == end));
    }

    /// <summary>
    /// Two rows must fill up and three must stay empty: a Spawner without Objectman, an
    /// EnemySpawner switched off and one with an empty list. The third row uses the Crate template
    /// but counts the tag Enemy, so it passes only if the copies carry the spawner's Tag instead of
    /// the template's.
    /// </summary>
    public static TheoryData<string, string, int> KeptAlive => new()
    {
        // spawner component as written in the scene, tag it keeps alive, how many after a few seconds
        { """{"type": "Spawner", "fields": {"Objectman": {"template": "Crate"}, "enemyCount": 3, "timeSpawnMax": 5, "radian": 4}}""", "Crate", 3 },
        { """{"type": "Spawner", "fields": {"enemyCount": 3, "timeSpawnMax": 5, "radian": 4}}""", "Crate", 0 },
        { """{"type": "EnemySpawner", "fields": {"Objectman": [{"template": "Crate"}], "enemyCount": 2, "timeSpawn": 0.1, "radius": 3, "Tag": "Enemy"}}""", "Enemy", 2 },
        { """{"type": "EnemySpawner", "fields": {"Enabled": false, "Objectman": [{"template": "Crate"}], "enemyCount": 2, "timeSpawn": 0.1, "radius": 3}}""", "Enemy", 0 },
        { """{"type": "EnemySpawner", "fields": {"Objectman": [], "enemyCount": 2, "timeSpawn": 0.1}}""", "Enemy", 0 },
    };

    [Theory]
    [MemberData(nameof(KeptAlive))]
    public void A_simple_spawner_keeps_its_number_of_copies_around_itself_and_idles_without_a_template(string component, string tag, int copies)
    {
        // With two dollar signs, single braces are plain JSON and the doubled ones insert the
        // row's component.
        Write("scenes/Field.json", $$"""
            {"objects": [
              {"id": "spawner", "name": "spawner", "position": [100, 0, 50], "components": [{{component}}]}
            ]}
            """);
        using var stage = new EnemyStage(_root);
        stage.Game.Load("Field");

        stage.Game.RunSeconds(3f);

        var made = stage.World.FindAllWithTag(tag);
        Assert.Equal(copies, made.Count);
        foreach (var copy in made)
        {
            var offset = copy.Transform.Position - new Vector3(100f, 0f, 50f);
            var drops = tag == "Crate";
            // Follows the rows: radian is 4 for Spawner and radius is 3 for EnemySpawner, so
            // changing either there means changing it here.
            var spread = drops ? 4f : 3f;
            // The range is lopsided, as whole numbers drawn from -spread up to but not including
            // spread would be. With spread 4 around x = 100, a copy may stand from 96 to 103.
            Assert.InRange(offset.X, -spread, spread - 1f);
            Assert.InRange(offset.Z, -spread, spread - 1f);
            Assert.Equal(drops ? 20f : 0f, offset.Y);
            if (drops)
            {
                // The template's scale is (2, 1, 1), so an untouched copy would fail both checks:
                // 2 lies below the X range, and Y and Z would be 1.
                Assert.InRange(copy.Transform.LocalScale.X, 5f, 19f);
                Assert.Equal((2f, 2f), (copy.Transform.LocalScale.Y, copy.Transform.LocalScale.Z));
            }
        }
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);
}
