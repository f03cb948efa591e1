/*
 * Checks that loading a scene fills its template pools with as many copies as its data says will
 * be alive at once, and that those copies wait outside the world until taken. The constructor
 * writes a small asset folder, Start loads its Field scene in a new game, and Made reads how many
 * copies a pool has created so far. The expected counts come from the rates and lifetimes in those
 * files, so changing a number there changes the assertions. Tests in the "Game" collection do not
 * run in parallel with one another.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Tests.Engine.Core;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Pooling;

/// <summary>A scene's pools are filled as it loads, from what its data says it will copy.</summary>
[Collection("Game")]
public sealed class PoolNeedsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test, so the fresh GUID gives each one
    /// its own folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "duskrampart-pools", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each test, so the files exist by the time a game is created over this folder.
    /// </summary>
    public PoolNeedsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "scenes", "build.json"), """{"scenes": ["Field", "Other"]}""");

        // Rounds at 4 a second living 2.5 s: 10 at once; each leaves 3 sparks of 0.5 s: 6 at once.
        Write("templates/Round.json", """
            {"root": {"id": "round", "tag": "Shot", "components": [
              {"type": "Probe", "fields": {"Label": "round"}},
              {"type": "Leaver", "fields": {"Left": {"template": "Spark"}, "PerLife": 3, "Life": 0.5}}]}}
            """);
        Write("templates/Spark.json", """{"root": {"id": "spark", "children": [{"id": "glow"}]}}""");
        // Named only by the Feeder on the inactive "off" object, so its pool should stay empty.
        Write("templates/Unused.json", """{"root": {"id": "unused"}}""");
        // No scene object names Shell, so its copies come from code alone. The collider on the
        // child gives one body two colliders to track.
        Write("templates/Shell.json", """
            {"root": {"id": "shell", "components": [
              {"type": "SphereCollider", "fields": {"Radius": 0.2}},
              {"type": "Rigidbody", "fields": {"Mass": 1, "UseGravity": false}}],
              "children": [{"id": "fin", "components": [{"type": "BoxCollider"}]}]}}
            """);
        // Three cases in one scene: "gun" is active and counts, "off" is inactive and named by
        // nobody, and "spare" is inactive but counts because the gun's Names field refers to it.
        Write("scenes/Field.json", """
            {"objects": [
              {"id": "gun", "components": [{"type": "Feeder", "fields": {"Copy": {"template": "Round"}, "PerSecond": 4, "Life": 2.5, "Names": {"ref": "spare"}}}]},
              {"id": "off", "active": false, "components": [{"type": "Feeder", "fields": {"Copy": {"template": "Unused"}, "PerSecond": 10, "Life": 10}}]},
              {"id": "spare", "active": false, "components": [{"type": "Feeder", "fields": {"Copy": {"template": "Round"}, "PerSecond": 2, "Life": 1}}]}
            ]}
            """);
        Write("scenes/Other.json", """{"objects": [{"id": "calm"}]}""");
    }

    /// <summary>
    /// Runs after the test method, whose using has already disposed the game. A folder that cannot
    /// be deleted is left behind rather than failing the test.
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
    public void Loading_a_scene_fills_each_pool_with_what_its_active_objects_and_those_they_name_will_have_alive_at_once()
    {
        using var game = Start(out var templates);

        // 10 from the gun, 2 from the spare gun it will switch on; their 6 rounds a second leave 18 sparks a second of 0.5 s.
        Assert.Equal(12, Made(templates, "Round"));
        // The sparks follow from the rounds' rate and not from the 12 rounds alive: 6 rounds a
        // second × 3 sparks × 0.5 s = 9.
        Assert.Equal(9, Made(templates, "Spark"));
        // Counting "off" as well would have made 10 × 10 = 100 copies here.
        Assert.Equal(0, Made(templates, "Unused"));
    }

    [Fact]
    public void A_copy_filled_ahead_is_out_of_the_world_until_taken_and_then_starts_its_life_as_a_new_one()
    {
        using var game = Start(out var templates);
        var round = templates.Get("Round", out _)!;

        // Twelve rounds are waiting at this point, yet neither the world's list nor the tag lookup
        // may show one.
        Assert.DoesNotContain(game.World.Objects, o => o.Name == "round");
        Assert.Null(Objects.FindWithTag("Shot"));

        var copy = Objects.InstantiatePooled(round, new Vector3(0f, 0f, 3f), Quaternion.Identity);
        game.RunFrames(1);

        Assert.Equal(12, Made(templates, "Round"));
        // One of the 12 was taken and none was made to replace it, which leaves 11 waiting.
        Assert.Equal(11, TemplatePool.Of(round)!.ReadyCount);
        Assert.Same(copy, Objects.FindWithTag("Shot"));
        Assert.Equal(new Vector3(0f, 0f, 3f), copy.Transform.Position);
        // The journal opens with create, enable and start, so being made ahead of time left no
        // earlier entries in it.
        Assert.Equal(["round.create", "round.enable", "round.start"], copy.GetComponent<Probe>()!.Journal.Take(3));
    }

    [Fact]
    public void A_copy_that_has_lived_is_taken_before_one_made_ahead()
    {
        using var game = Start(out var templates);
        var round = templates.Get("Round", out _)!;
        var first = Objects.InstantiatePooled(round, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(1);
        Objects.Destroy(first);
        // Gives the destroyed copy time to return to its pool before the next one is asked for.
        game.RunFrames(2);

        Assert.Same(first, Objects.InstantiatePooled(round, Vector3.Zero, Quaternion.Identity));
        // The lived copy is in use again, so this one comes from those made ahead, and the total
        // stays at 12.
        Assert.NotSame(first, Objects.InstantiatePooled(round, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(12, Made(templates, "Round"));
    }

    [Fact]
    public void Copies_readied_by_code_bring_what_they_leave_behind_and_stay_out_of_the_world()
    {
        using var game = Start(out var templates);
        // Taken after the scene has loaded, so the comparison below sees just what ReadyPooled
        // does.
        var objects = game.World.Objects.Count;

        // The number is a total and not an addition: the scene already made 12 rounds, so 8 more
        // bring the pool to 20.
        Objects.ReadyPooled(templates.Get("Round", out _)!, 20);

        // 20 rounds alive at once at no known rate: their sparks are counted as all ending together.
        Assert.Equal(20, Made(templates, "Round"));
        // 20 rounds × 3 sparks = 60, again a total that includes the 9 made at load.
        Assert.Equal(60, Made(templates, "Spark"));
        Assert.Equal(objects, game.World.Objects.Count);
    }

    [Fact]
    public void Copies_readied_by_code_come_into_play_and_fly_without_the_physics_world_growing_a_list()
    {
        using var game = Start(out var templates);
        var shell = templates.Get("Shell", out _)!;
        const int Shells = 300;
        Objects.ReadyPooled(shell, Shells);

        // One shell's life first, so what runs once in any process (not per copy) has run.
        Objects.Destroy(Fire(shell, 0), 0.03f);
        // Lets the 0.03 s timer run out and the shell go back, so that all 300 are waiting when
        // the measurement starts.
        game.RunFrames(4);

        // Then far more than any list starts with: each has its place, its body's list of
        // colliders and the broadphase's room from the copies readied, not from growing.
        var bytes = Allocated.During(() =>
        {
            // Takes every readied shell at once. One more would have to be made in play and would
            // allocate.
            for (var i = 0; i < Shells; i++)
            {
                Fire(shell, i);
            }

            game.RunFrames(3);
        });

        // Still 300 after 301 firings, because the warm-up shell was reused.
        Assert.Equal(Shells, Made(templates, "Shell"));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Loading_the_scene_again_makes_no_more_copies_than_it_wants()
    {
        using var game = Start(out var templates);
        // Switching away and back runs the filling for Field a second time. Were the wanted
        // numbers added to what exists, there would be 24 rounds and 18 sparks.
        game.Load("Other");
        game.Load("Field");

        Assert.Equal(12, Made(templates, "Round"));
        Assert.Equal(9, Made(templates, "Spark"));
    }

    [Fact]
    public void A_background_load_shows_its_building_on_the_way_to_nine_tenths()
    {
        // This test does not use Start, because Other has to be the running scene while Field is
        // built behind it.
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        using var game = new TestGame(_root);
        game.Load("Other");
        var load = game.Host.Scenes.LoadSceneAsync("Field");
        // Holds the switch back, so the finished build can be examined while Other is still
        // active.
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        game.RunUntil(
            () =>
            {
                // The condition doubles as a recorder: each time it is polled it stores the
                // progress seen.
                seen.Add(load.Progress);
                return load.Progress >= 0.9f;
            },
            500,
            "the scene to be built",
            sleepMilliseconds: 5);

        // At least one sample must fall strictly between the ends, so progress may not jump from 0
        // straight to 0.9.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        // Equal to its own sorted form means that progress never went backwards.
        Assert.Equal(seen.Order(), seen);
        // The pools are already full before the scene is activated.
        Assert.Equal(12, Made(game.Host.Scenes.Templates, "Round"));
        Assert.Equal("Other", game.Host.Scenes.ActiveSceneName);

        load.AllowSceneActivation = true;
        game.RunFrames(1);
        Assert.Equal("Field", game.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it.
    /// </summary>
    private TestGame Start(out TemplateLibrary templates)
    {
        // Must come before the load, since the files name component types such as Probe, Feeder
        // and Leaver by short name.
        ComponentRegistry.RegisterAssembly(typeof(Probe).Assembly);
        var game = new TestGame(_root);
        game.Load("Field");
        templates = game.Host.Scenes.Templates;
        return game;
    }

    /// <summary>
    /// Shells start 3 units apart and share one velocity with gravity off, so they fly side by
    /// side.
    /// </summary>
    private static SceneObject Fire(SceneObject shell, int i)
    {
        var copy = Objects.InstantiatePooled(shell, new Vector3(i * 3f, 10f, 0f), Quaternion.Identity);
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 5f);
        return copy;
    }

    /// <summary>
    /// A template without a pool counts as 0, but one that cannot be loaded throws with the
    /// library's error, so a misspelt name cannot pass for an empty pool.
    /// </summary>
    private static int Made(TemplateLibrary templates, string name) =>
        TemplatePool.Of(templates.Get(name, out var error) ?? throw new InvalidOperationException(error))?.MadeCount ?? 0;

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);
}
