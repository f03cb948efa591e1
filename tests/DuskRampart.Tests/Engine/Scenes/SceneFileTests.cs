/*
 * Checks how scene and template files become live objects, and what happens when their data is
 * broken or a load runs in the background. The constructor writes a good scene and a template into
 * a temporary folder, and tests add further files with Write before loading them. Most failure
 * tests load Good first, then a broken scene, and confirm both the text of the error and that Good
 * is still running. Component types have to be registered before a file that names them is loaded.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Scenes;
using DuskRampart.Tests.Support;

using DuskRampart.Tests.Engine.Core;

namespace DuskRampart.Tests.Engine.Scenes;

/// <summary>Scene and template files: how data becomes objects, and how bad data is reported.</summary>
[Collection("Game")]
public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance, so tests never read one another's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskrampart-scenes", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each test. The two folders must exist before Write is called, as writing a file
    /// does not create them.
    /// </summary>
    public SceneFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "scenes", "build.json"), """{"scenes": ["Good"]}""");
        // The slider's binding names "barrel", an id inside the template, so each instance has to
        // resolve it within its own tree.
        Write("templates/Turret.json", """
            {"root": {"id": "turret", "tag": "Enemy", "components": [{"type": "Slider", "fields": {"OnValueChanged": {"target": "barrel", "method": "Ping"}}}],
              "children": [{"id": "barrel", "name": "Barrel", "components": [{"type": "Probe", "fields": {"Label": "barrel"}}]}]}}
            """);
        // Covers a plain object with a label, an instance with an override, an inactive instance,
        // and a button that reaches into the first instance through the path "t1/Barrel".
        Write("scenes/Good.json", """
            {"objects": [
              {"id": "a", "name": "Alpha", "position": [1, 2, 3], "components": [{"type": "Label", "fields": {"Text": "hello", "Color": "#ff000080", "Alignment": "MiddleLeft"}}]},
              {"id": "t1", "template": "Turret", "overrides": [{"path": "Barrel", "type": "Probe", "fields": {"Label": "first"}}]},
              {"id": "t2", "template": "Turret", "active": false},
              {"id": "b", "components": [{"type": "Button", "fields": {"OnClick": [{"target": "t1/Barrel", "method": "Hit", "arg": 7}]}}]}
            ]}
            """);
    }

    /// <summary>
    /// Runs after the test has disposed its game. A folder that cannot be removed is left behind
    /// and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_scene_file_becomes_objects_with_fields_references_and_template_instances()
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        using var game = new TestGame(_root);
        game.Load("Good");

        var label = game.Component<Label>("Alpha");
        Assert.Equal("hello", label.Text);
        // Eight hex digits are red, green, blue and alpha: 80 is 128, so alpha is 128 / 255, about
        // 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), label.Color);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), label.Transform.Position);

        // Two instances of one template: each binding points into its own copy.
        var instances = game.World.Objects.Where(o => o.Id == "t1" || o.Id == "t2").ToList();
        Assert.Equal(2, instances.Count);
        // The child is looked up by its name "Barrel", while the binding in the template uses its
        // id "barrel".
        var firstBarrel = instances[0].FindChild("Barrel")!.GetComponent<Probe>()!;
        Assert.Equal("first", firstBarrel.Label);
        // The override on t1 must not leak into the second instance, which keeps the template's
        // label.
        Assert.Equal("barrel", instances[1].FindChild("Barrel")!.GetComponent<Probe>()!.Label);
        // The file names an object, but the binding ends at the component on it that has the
        // method.
        Assert.Same(firstBarrel, instances[0].GetComponent<Slider>()!.OnValueChanged!.Target);
        Assert.False(instances[1].ActiveSelf);

        // Goes the whole way from the file's binding to a call: the click passes the 7 to Hit on
        // t1's barrel, which notes it under its overridden label.
        game.Component<Button>("b").Click();
        Assert.Contains("first.hit7", firstBarrel.Journal);
    }

    [Fact]
    public void Instantiating_a_template_gives_an_active_copy_and_the_template_stays_out_of_the_world()
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        using var game = new TestGame(_root);
        game.Load("Good");
        // Good has already used this template for t1 and t2, so the library can supply it by name.
        var template = game.Host.Scenes.Templates.Get("Turret", out _)!;

        var copy = Objects.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        // One frame lets the copy's components start, which the journal check below relies on.
        game.RunFrames(1);

        Assert.True(copy.ActiveInHierarchy);
        // The template is a pattern to copy from and belongs to no world, even while its instances
        // do.
        Assert.Null(template.World);
        Assert.DoesNotContain(template, game.World.Objects);
        Assert.Equal(2, game.World.FindAllWithTag("Enemy").Count); // t1 and the copy; t2 is inactive
        // The binding was remapped to the copy's own barrel, as it is for instances placed by a
        // scene.
        Assert.Same(copy.FindChild("Barrel")!.GetComponent<Probe>(), copy.GetComponent<Slider>()!.OnValueChanged!.Target);
        // The entry begins with the template's label, because the override "first" belongs to t1
        // alone.
        Assert.Contains("barrel.start", copy.FindChild("Barrel")!.GetComponent<Probe>()!.Journal);
    }

    /// <summary>
    /// Each row pairs a scene text with fragments its error must contain. Some rows sit on a
    /// boundary: 1e999 is too big even for a double and is not finite, while 1e39 fits a double but
    /// exceeds a float's range of about 3.4e38. "Sphere,Cone" is refused, though .NET's own enum
    /// parsing would combine the two names. A hundred objects with one id give 99 problems, since
    /// the first is no duplicate, and 79 left over means 20 are listed. Texts of 5000 characters
    /// are cut to 48 and an ellipsis.
    /// </summary>
    public static TheoryData<string, string[]> BrokenScenes => new()
    {
        { """{"objects": [{"id": "x", "components": [{"type": "NoSuchThing"}]}]}""", ["object 'x'", "unknown component type 'NoSuchThing'"] },
        { """{"objects": [{"id": "x", "components": [{"type": "Label", "fields": {"Txet": "a"}}]}]}""", ["object 'x' component 'Label' field 'Txet'", "no such field"] },
        { """{"objects": [{"id": "x", "components": [{"type": "Probe", "fields": {"OnUpdateAction": null}}]}, {"id": "y", "components": [{"type": "Button", "fields": {"OnClick": [{"target": "x", "method": "Fly"}]}}]}]}""", ["object 'y' component 'Button' field 'OnClick[0]'", "method 'Fly'"] },
        { """{"objects": [{"id": "x", "components": [{"type": "Slider", "fields": {"OnValueChanged": {"target": "nobody", "method": "Ping"}}}]}]}""", ["field 'OnValueChanged'", "'nobody'"] },
        { """{"objects": [{"id": "x", "components": [{"type": "Label", "fields": {"Color": [1]}}]}]}""", ["field 'Color'", "3 to 4 numbers"] },
        { """{"objects": [{"id": "x", "template": "Missing"}]}""", ["object 'x'", "template 'Missing'"] },
        { """{"objects": [{"id": "x"}, {"id": "x"}]}""", ["used twice"] },
        { """{"objects": [ {"id": "x",, } ]}""", ["line 1"] },
        { """[{"id": "x"}]""", ["top level must be a JSON object"] },
        { """{"objects": {"id": "x"}}""", ["\"objects\" must be an array"] },
        { """{"objects": [{"id": "x"}, 3]}""", ["\"objects\"[1] must be an object"] },
        { """{"objects": [{"id": "x", "components": {"type": "Label"}}]}""", ["object 'x'", "\"components\" must be an array"] },
        { """{"objects": [{"id": "x", "children": [{"id": "y"}, "z"]}]}""", ["object 'x'", "\"children\"[1] must be an object"] },
        { """{"objects": [{"id": "x", "position": [1, 2]}]}""", ["object 'x'", "\"position\"", "expected 3 numbers, got 2"] },
        { """{"objects": [{"id": "x", "rotation": "up"}]}""", ["object 'x'", "\"rotation\"", "not a text"] },
        { """{"objects": [{"id": "x", "scale": 1e999}]}""", ["object 'x'", "\"scale\"", "not a finite number"] },
        { """{"objects": [{"id": "x", "rotation": [0, 0, 0, 0]}]}""", ["object 'x'", "\"rotation\"", "all zero"] },
        { """{"objects": [{"id": "x", "name": 5}]}""", ["object 'x'", "\"name\" must be a text"] },
        { """{"objects": [{"id": "x", "tag": ["Enemy"]}]}""", ["object 'x'", "\"tag\" must be a text"] },
        { """{"objects": [{"id": "x", "active": "false"}]}""", ["object 'x'", "\"active\" must be true or false"] },
        { """{"objects": [{"id": "x", "template": {"name": "Turret"}}]}""", ["object 'x'", "\"template\" must be a text"] },
        { """{"objects": [{"id": "x", "template": "Turret", "overrides": {"path": "Barrel"}}]}""", ["object 'x'", "\"overrides\" must be an array"] },
        { """{"objects": [{"id": "x", "components": [{"type": "ParticleSystem", "fields": {"Duration": -1e999}}]}]}""", ["object 'x' component 'ParticleSystem' field 'Duration'", "not a finite number"] },
        { """{"objects": [{"id": "x", "components": [{"type": "ParticleSystem", "fields": {"StartSize": 1e39}}]}]}""", ["field 'StartSize'", "too large"] },
        { """{"objects": [{"id": "x", "components": [{"type": "ParticleSystem", "fields": {"Bursts": [{"Time": 0}, {"Count": "many"}]}}]}]}""", ["object 'x' component 'ParticleSystem' field 'Bursts[1].Count'", "whole 32-bit number"] },
        { """{"objects": [{"id": "x", "components": [{"type": "ParticleSystem", "fields": {"Shape": 999}}]}]}""", ["field 'Shape'", "999 is not one of Sphere, Cone"] },
        { """{"objects": [{"id": "x", "components": [{"type": "ParticleSystem", "fields": {"Shape": "Sphere,Cone"}}]}]}""", ["field 'Shape'", "is not one of"] },
        { """{"format": 99, "objects": []}""", ["format 99 is unknown"] },
        { """{"format": "1", "objects": []}""", ["\"format\" must be a whole number"] },
        { "{\"objects\": [" + string.Join(", ", Enumerable.Repeat("{\"id\": \"x\"}", 100)) + "]}", ["99 problem(s)", "... and 79 more"] },
        { $$"""{"objects": [{"id": "{{new string('x', 5000)}}", "components": [{"type": "{{new string('T', 5000)}}"}]}]}""", [$"object '{new string('x', 48)}…'", $"type '{new string('T', 48)}…'"] },
    };

    /// <summary>
    /// Runs once for each row above.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void Broken_scene_data_is_rejected_naming_the_file_object_and_field(string json, string[] fragments)
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        // Written before the load is asked for. The name Broken is not in build.json, yet the
        // loader still reads the file and reports on its content.
        Write("scenes/Broken.json", json);
        using var game = new TestGame(_root);
        // Gives the failed load a running scene that it could damage.
        game.Load("Good");

        // LoadNow reports failure by throwing at once, unlike the loads started during play, which
        // write to the log.
        var error = Assert.Throws<SceneLoadException>(() => game.Host.Scenes.LoadNow("Broken"));
        Assert.Contains("Broken.json", error.Message);
        foreach (var fragment in fragments)
        {
            Assert.Contains(fragment, error.Message);
        }

        // Matters most for the rows with 100 duplicates and with 5000-character texts, which would
        // otherwise flood the message.
        Assert.True(error.Message.Length < 2000, "long ids and texts are cut in the message");

        // The running scene is untouched.
        Assert.Equal("Good", game.Host.Scenes.ActiveSceneName);
        // The name alone could survive a half-done switch, so an object of the scene is looked up
        // as well.
        Assert.NotNull(game.World.Find("Alpha"));
    }

    /// <summary>
    /// Same layout as BrokenScenes, with the text going into a template file. The faults sit at
    /// different depths: the top level, the root object, a child, and a field inside a list.
    /// </summary>
    public static TheoryData<string, string[]> BrokenTemplates => new()
    {
        { """{"root": [{"id": "t"}]}""", ["\"root\" must be an object"] },
        { """{"format": 2, "root": {"id": "t"}}""", ["format 2 is unknown"] },
        { """{"root": {"id": "t", "children": [{"id": "c", "position": [0, "1", 0]}]}}""", ["object 'c'", "\"position\""] },
        { """{"root": {"id": "t", "components": [{"type": "ParticleSystem", "fields": {"Bursts": [{"Time": 1e999}]}}]}}""", ["object 't' component 'ParticleSystem' field 'Bursts[0].Time'", "not a finite number"] },
        { """{"root": {"id": "t", "active": 0}}""", ["object 't'", "\"active\" must be true or false"] },
    };

    /// <summary>A broken template fails the scene that holds an instance of it, naming both files.</summary>
    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void Broken_template_data_is_rejected_naming_the_file_object_and_field(string json, string[] fragments)
    {
        // Must be on disk before the scene that refers to it is loaded. Nothing in Good uses Bad,
        // so the first load still succeeds.
        Write("templates/Bad.json", json);
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        Write("scenes/Broken.json", """{"objects": [{"id": "holder", "template": "Bad"}]}""");
        using var game = new TestGame(_root);
        game.Load("Good");

        var error = Assert.Throws<SceneLoadException>(() => game.Host.Scenes.LoadNow("Broken"));
        Assert.Contains("Broken.json", error.Message);
        // The error leads from the scene's object to the template, and then on to the fault inside
        // the template's file.
        Assert.Contains("object 'holder': template 'Bad'", error.Message);
        Assert.Contains("Bad.json", error.Message);
        foreach (var fragment in fragments)
        {
            Assert.Contains(fragment, error.Message);
        }

        Assert.Equal("Good", game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// One cycle runs through two templates and one is direct. The message spells out the path and
    /// repeats the first name at its end, so a reader can see which link to cut.
    /// </summary>
    [Theory]
    [InlineData("A", "template cycle: A → B → A")]
    [InlineData("Self", "template cycle: Self → Self")]
    public void A_template_holding_an_instance_of_itself_is_an_error_naming_the_cycle(string first, string cycle)
    {
        Write("templates/A.json", """{"format": 1, "root": {"id": "a", "children": [{"id": "b", "template": "B"}]}}""");
        Write("templates/B.json", """{"format": 1, "root": {"id": "b", "children": [{"id": "a", "template": "A"}]}}""");
        Write("templates/Self.json", """{"format": 1, "root": {"id": "s", "children": [{"id": "again", "template": "Self"}]}}""");
        // No scene is loaded here, as the library is asked for the template directly.
        using var game = new TestGame(_root);

        // Get returns null and hands the message back through its out parameter instead of
        // throwing.
        Assert.Null(game.Host.Scenes.Templates.Get(first, out var error));
        Assert.Contains(cycle, error);
    }

    /// <summary>Loads started during play fail as done-and-failed, with the loader's message in the log; the scene stays.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_broken_scene_loaded_during_play_is_logged_and_the_running_scene_stays(bool inBackground)
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        Write("scenes/Broken.json", """{"objects": [{"id": "x", "active": "no"}]}""");
        using var game = new TestGame(_root);
        game.Load("Good");
        // Capture starts before the load, so that no message is missed.
        using var log = new LogCapture();
        using var expected = game.ExpectLog("Broken.json");

        if (inBackground)
        {
            var load = SceneLoader.LoadSceneAsync("Broken");
            // Done does not mean successful: a failed load also reports done, and its Error tells
            // the two apart.
            game.RunUntil(() => load.IsDone, 500, "the load to report done", sleepMilliseconds: 5);
            Assert.Contains("\"active\" must be true or false", load.Error);
        }
        else
        {
            // This call does not throw for a broken file. The outcome shows up in the log after
            // the frames run below.
            SceneLoader.LoadScene("Broken");
            game.RunFrames(2);
        }

        // Both ways of loading must leave the same kind of message, naming the file and the
        // object.
        Assert.Contains(log.Errors, e => e.Contains("Broken.json", StringComparison.Ordinal) && e.Contains("object 'x'", StringComparison.Ordinal));
        Assert.Equal("Good", game.Host.Scenes.ActiveSceneName);
        Assert.NotNull(game.World.Find("Alpha"));
    }

    [Fact]
    public void A_held_background_load_reports_exactly_nine_tenths_until_activation_is_allowed()
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        Write("scenes/Next.json", """{"objects": [{"id": "n", "name": "NextThing"}]}""");
        using var game = new TestGame(_root);
        game.Load("Good");

        var load = game.Host.Scenes.LoadSceneAsync("Next");
        // Set before any frame runs, so the load cannot activate the scene first.
        load.AllowSceneActivation = false;
        game.RunUntil(() => load.Progress > 0f, 500, "the read to finish", sleepMilliseconds: 5);
        // Plenty of extra frames, to show that the value stays put however long the scene is held.
        game.RunFrames(30);
        // Compared for exact equality, so code that waits for progress to reach 0.9f can rely on
        // it.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Good", game.Host.Scenes.ActiveSceneName);

        load.AllowSceneActivation = true;
        // A single frame is enough to finish the switch once it is allowed.
        game.RunFrames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Next", game.Host.Scenes.ActiveSceneName);
        // The old scene's objects are gone, since nothing marked them to be kept.
        Assert.Null(game.World.Find("Alpha"));
        Assert.NotNull(game.World.Find("NextThing"));
    }

    [Fact]
    public void Kept_objects_survive_a_scene_switch()
    {
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        Write("scenes/Next.json", """{"objects": [{"id": "n", "name": "NextThing"}]}""");
        using var game = new TestGame(_root);
        game.Load("Good");
        var alpha = game.World.Find("Alpha")!;
        // Has to be called before the switch. In the test above, the same object disappears
        // without it.
        Objects.KeepAcrossLoads(alpha);
        SceneLoader.LoadScene("Next");
        // LoadScene only asks for the switch, and this frame carries it out.
        game.RunFrames(1);

        // The reference taken before the switch still points to a living object, so Alpha itself
        // was kept and not rebuilt.
        Assert.True(alpha.IsSet());
        Assert.NotNull(game.World.Find("NextThing"));
    }

    /// <summary>
    /// Replaces a file of the same name. The path is relative to the test's folder, and its
    /// directory must already exist.
    /// </summary>
    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);
}
