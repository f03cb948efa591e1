/*
 * Plays clips and animators written as JSON, checking that good data runs and that bad data is
 * refused with a message naming what is wrong. The constructor builds a small project in a fresh
 * temp folder and Dispose removes it; xUnit makes a new instance per test case, so cases share no
 * files. The playing test loads the Range scene through TestGame, while the clip file tests query
 * an AnimationLibrary over the same folder. Hook data is tested through a scene load, because it
 * sits in an Animator's fields.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Animation;

/// <summary>Clips and animators written as data: shared clip files and scene fields, hooks included.</summary>
[Collection("Game")]
public sealed class AnimationDataTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskrampart-animation", Guid.NewGuid().ToString("N"));

    public AnimationDataTests()
    {
        // Scene data names components by type, and ClipEventRecorder lives in the test assembly,
        // so that assembly is registered before a scene mentioning it is loaded.
        ComponentRegistry.RegisterAssembly(typeof(ClipEventRecorder).Assembly);
        foreach (var folder in new[] { "scenes", "templates", "animations" })
        {
            // Creates _root as well. Write does not create folders, so this has to come before the
            // first file.
            Directory.CreateDirectory(Path.Combine(_root, folder));
        }

        Write("scenes/build.json", """{"scenes": ["Range"]}""");
        // The boat covers 8 units per second on the way out, so at 0.75 s it is 6 units ahead. The
        // comment line is part of the file's text, so the clip reader must accept comments in
        // JSON.
        Write("animations/Patrol.json", """
            // A boat sails 8 units ahead and back, turning its gun on halfway out.
            {"Length": 2, "Loop": true,
             "Curves": [{"Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 1, "Value": [0, 0, 8]}, {"Time": 2, "Value": [0, 0, 0]}]}],
             "Events": [{"Time": 0.5, "Method": "Hit", "Argument": 3}, {"Time": 1.5, "Method": "Say", "Argument": "back"}]}
            """);
        // The boat finds its clip by name, in animations/Patrol.json, while the tank carries its
        // clip inline. The test never sets variant: the hook has to write 2 on machine entry for
        // Pick to give way to Aim.
        Write("scenes/Range.json", """
            {"objects": [
              {"id": "boat", "position": [10, 0, 0], "rotation": [0, 90, 0], "components": [
                {"type": "ClipEventRecorder"},
                {"type": "ClipPlayer", "fields": {"DefaultClip": "Patrol"}}]},
              {"id": "tank", "components": [
                {"type": "Animator", "fields": {
                  "Parameters": [{"Name": "variant", "Kind": "Int"}],
                  "Clips": [{"Name": "aim", "Length": 1, "Loop": true,
                             "Curves": [{"Path": "Turret", "Rotation": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 1, "Value": [0, 60, 0]}]}]}],
                  "Hooks": [{"type": "SetIntOnMachineEnter", "fields": {"Parameter": "variant", "Value": 2}}],
                  "States": [{"Name": "Pick"}, {"Name": "Aim", "Clip": "aim"}],
                  "Transitions": [{"From": "Pick", "To": "Aim", "Conditions": [{"Parameter": "variant", "Mode": "Equals", "Threshold": 2}]}]}}],
               "children": [{"id": "turret", "name": "Turret"}]}
            ]}
            """);
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException, which is swallowed so that
        // leftovers do not fail a passing test. Unrelated exception types still surface.
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Scene_data_plays_a_shared_clip_file_and_an_inline_animator_with_its_hook()
    {
        using var game = new TestGame(_root);
        game.Load("Range");
        game.RunSeconds(0.75f);

        // Three quarters of the way out, relative to where the boat was placed and facing (east).
        var boat = game.Object("boat");
        var recorder = boat.GetComponent<ClipEventRecorder>()!;
        // The yaw of 90 degrees turns the clip's +Z into world +X: 10 + 6 = 16. Taking the curve
        // as world positions would give (0, 0, 6).
        Assert.True(Vector3.Distance(new Vector3(16, 0, 0), boat.Transform.Position) < 0.01f, $"boat at {boat.Transform.Position}");
        Assert.Equal("Hit3", recorder.Journal);

        var tank = game.Object("tank");
        var animator = tank.GetComponent<Animator>()!;
        Assert.True(animator.IsInState("Aim"));
        Assert.Equal(2, animator.GetInteger("variant"));
        // At 60 degrees per second, 0.75 s gives 45. A late entry into Aim would leave the angle 6
        // degrees short for each 0.1 s lost.
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0, 45, 0), tank.FindChild("Turret")!.Transform.LocalRotation) < 0.1f);

        // Total time is now 1.75 s: past Say at 1.5 s but short of the wrap at 2 s, so Hit has not
        // come round again.
        game.RunSeconds(1f);
        Assert.Equal("Hit3 Sayback", recorder.Journal);
    }

    [Fact]
    public void A_clip_file_is_read_once_and_a_bad_one_is_reported_with_its_file()
    {
        Write("animations/Broken.json", """{"Length": 1, "Curvs": []}""");
        var library = new AnimationLibrary(Path.Combine(_root, "animations"));

        var clip = library.Get("Patrol", out _);
        Assert.NotNull(clip);
        Assert.Equal("Patrol", clip.Name);
        // The same instance comes back, so callers of one library share the clip, and a change
        // made to it by one reaches the others.
        Assert.Same(clip, library.Get("Patrol", out _));

        Assert.Null(library.Get("Broken", out var broken));
        Assert.Contains("Broken.json", broken);
        Assert.Contains("Curvs", broken);
        Assert.Null(library.Get("Missing", out var missing));
        Assert.Contains("Missing.json", missing);
    }

    /// <summary>
    /// Indexes in field paths count from zero, so Position[1] is the second key. 1e999 is beyond
    /// the range of double, whereas 1e40 fits a double but exceeds the float maximum of about
    /// 3.4e38, hence two different messages.
    /// </summary>
    public static TheoryData<string, string[]> BrokenClips => new()
    {
        { """[{"Length": 1}]""", ["top level must be a JSON object"] },
        { """{"format": 9, "Length": 1}""", ["format 9 is unknown"] },
        { """{"format": 1.5, "Length": 1}""", ["\"format\" must be a whole number"] },
        { """{"Length": 1e999}""", ["field 'Length'", "not a finite number"] },
        { """{"Loop": "true"}""", ["field 'Loop'", "expected true or false"] },
        { """{"Curves": {"Path": ""}}""", ["field 'Curves'", "expected an array"] },
        { """{"Curves": [{"Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 1, "Value": [0, 1e40, 0]}]}]}""", ["field 'Curves[0].Position[1].Value'", "too large"] },
        { """{"Curves": [{"Rotation": [{"Time": "soon", "Value": [0, 0, 0]}]}]}""", ["field 'Curves[0].Rotation[0].Time'", "expected a number"] },
        { """{"Events": [{"Time": 0, "Method": "Hit", "Argument": [1]}]}""", ["field 'Events[0].Argument'", "loose value"] },
        { """{"Events": [7]}""", ["field 'Events[0]'", "cannot set a ClipEvent"] },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void Broken_clip_files_are_rejected_naming_the_file_and_field(string json, string[] fragments)
    {
        Write("animations/Bad.json", json);
        var library = new AnimationLibrary(Path.Combine(_root, "animations"));

        // A rejected clip comes back as null with the reason in the out parameter; no exception
        // reaches the caller.
        Assert.Null(library.Get("Bad", out var error));
        Assert.Contains("Bad.json", error);
        foreach (var fragment in fragments)
        {
            Assert.Contains(fragment, error);
        }
    }

    public static TheoryData<string, string> BrokenHooks => new()
    {
        { """[{"type": "NoSuchHook"}]""", "unknown AnimatorStateHook type 'NoSuchHook'" },
        { """[{"fields": {}}]""", "needs {\"type\"" },
        { """[{"type": "SetIntOnMachineEnter", "fields": {"Valeu": 1}}]""", "no field 'Valeu'" },
        { """[{"type": "SetIntOnMachineEnter", "feilds": {}}]""", "unknown key \"feilds\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenHooks))]
    public void Bad_hook_data_is_rejected_naming_the_field(string hooks, string fragment)
    {
        // The suffix closes the fields, the component, the components array, the object, the
        // objects array and the root, so hooks must be a complete JSON array.
        Write("scenes/Bad.json", """{"objects": [{"id": "x", "components": [{"type": "Animator", "fields": {"Hooks": """ + hooks + "}}]}]}");
        using var game = new TestGame(_root);

        // Assert.Throws wants exactly SceneLoadException, so a parsing error that escapes
        // unwrapped fails the test.
        var error = Assert.Throws<SceneLoadException>(() => game.Host.Scenes.LoadNow("Bad"));

        Assert.Contains("field 'Hooks[0]", error.Message);
        Assert.Contains(fragment, error.Message);
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);
}
