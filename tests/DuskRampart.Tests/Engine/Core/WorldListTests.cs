using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Core;

/// <summary>
/// What a destroyed object leaves in the world's lists, and the kept answers of a transform and of
/// "active in the hierarchy": the frame pays for what changed, and every question answers as a
/// walk over everything would.
/// </summary>
[Collection("Game")]
public sealed class WorldListTests
{
    [Fact]
    public void Destroying_a_few_of_many_objects_leaves_the_rest_in_place_until_a_quarter_are_gone()
    {
        using var game = new TestGame();
        var world = game.World;
        var before = world.Objects.Count;
        var objects = new List<SceneObject>();
        var probes = new List<Probe>();
        for (var i = 0; i < 400; i++)
        {
            var obj = new SceneObject("o" + i) { Tag = i % 2 == 0 ? "Enemy" : "Untagged" };
            var probe = obj.AddComponent<Probe>();
            probe.Label = "o" + i;
            world.Add(obj);
            objects.Add(obj);
            probes.Add(probe);
        }

        game.RunFrames(1);
        foreach (var obj in objects.Where((_, i) => i % 10 == 0))
        {
            Objects.Destroy(obj);
        }

        game.RunFrames(1);

        // Forty places are held by stand-ins: the list was not walked to drop them.
        Assert.Equal(40, ObjectsOf(world).Holes);
        Assert.Equal(objects.Where((_, i) => i % 10 != 0 && i % 2 == 0).Select(o => o.Name), world.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Equal(160, world.CountWithTag("Enemy"));
        Assert.Null(world.Find("o10"));
        Assert.Same(objects[11], world.Find("o11"));

        foreach (var obj in objects.Where((_, i) => i % 10 is 1 or 2))
        {
            Objects.Destroy(obj);
        }

        game.RunFrames(1);

        // A quarter and more: packed, in creation order, and the stepped components went with them.
        Assert.Equal(0, ObjectsOf(world).Holes);
        Assert.Equal(before + 280, world.Objects.Count);
        Assert.Equal(objects.Where((_, i) => i % 10 > 2).Select(o => o.Name), world.Objects.Skip(before).Select(o => o.Name));
        var (stepped, gone) = (probes[3], probes[2]);
        stepped.Journal.Clear();
        gone.Journal.Clear();
        game.RunFrames(1);
        Assert.Contains("o3.update", stepped.Journal);
        Assert.Empty(gone.Journal);
    }

    [Fact]
    public void A_destroyed_copy_retagged_and_brought_back_is_counted_once()
    {
        using var game = new TestGame();
        var template = new SceneObject("drone") { IsTemplate = true, Tag = "Enemy" };
        var copy = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(1);
        Objects.Destroy(copy);
        game.RunFrames(2);

        copy.Tag = "Player";
        Assert.Equal(0, game.World.CountWithTag("Player"));
        var again = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        again.Tag = "Player";

        Assert.Same(copy, again);
        Assert.Equal(1, game.World.CountWithTag("Player"));
        Assert.Equal(0, game.World.CountWithTag("Enemy"));
    }

    [Fact]
    public void The_public_list_of_objects_has_no_stand_ins()
    {
        using var game = new TestGame();
        var a = Objects.Create("a");
        Objects.Create("b");
        Objects.Destroy(a);
        game.RunFrames(1);

        Assert.All(game.World.Objects, o => Assert.True(o.IsAlive));
        Assert.DoesNotContain(a, game.World.Objects);
    }

    [Fact]
    public void Delayed_destroys_asked_in_one_order_take_effect_latest_asked_first()
    {
        using var game = new TestGame();
        var probes = new List<Probe>();
        var journal = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var obj = new SceneObject("d" + i);
            var probe = obj.AddComponent<Probe>();
            probe.Label = "d" + i;
            probe.Journal = journal;
            game.World.Add(obj);
            probes.Add(probe);
        }

        // Three come due in the next frame, whatever their own delays: the last asked goes first.
        Objects.Destroy(probes[1].SceneObject, 0.002f);
        Objects.Destroy(probes[3].SceneObject, 0.001f);
        Objects.Destroy(probes[0].SceneObject, 0.003f);
        Objects.Destroy(probes[2].SceneObject, 5f);
        game.RunFrames(1);

        Assert.Equal(["d0.destroy", "d3.destroy", "d1.destroy"], journal.Where(e => e.EndsWith(".destroy", StringComparison.Ordinal)));
        Assert.True(probes[2].SceneObject.IsSet());
    }

    [Fact]
    public void Delayed_destroys_due_together_and_a_world_s_first_flush_allocate_nothing()
    {
        // The first run in the process compiles and readies the runtime's own parts (its sort);
        // the second, in a world of its own, pays only what that world does.
        DestroyInPairs();
        Assert.Equal(0, DestroyInPairs());
    }

    /// <summary>Six tagged objects destroyed two at a time, each pair due together: the bytes from the asks to the last flush.</summary>
    private static long DestroyInPairs()
    {
        using var game = new TestGame();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 6; i++)
        {
            var obj = Objects.Create("d" + i);
            obj.Tag = "Enemy";
            objects.Add(obj);
        }

        // Room for them, as a scene's load makes it: the queues and the walks' arrays.
        game.World.MakeRoom(objects.Count, new Dictionary<string, int> { ["Enemy"] = objects.Count }, depth: 1, widest: 4, new Dictionary<Type, int>());
        game.RunFrames(2);

        // Due in pairs, so the queue compares both the times and the order asked.
        var allocated = Allocated.During(() =>
        {
            for (var i = 0; i < objects.Count; i++)
            {
                Objects.Destroy(objects[i], 0.1f * (1 + (i / 2)));
            }

            game.RunFrames(30);
        });
        Assert.All(objects, o => Assert.False(o.IsSet()));
        return allocated;
    }

    [Fact]
    public void Setting_a_transform_to_what_it_holds_leaves_its_placement_and_version_alone()
    {
        using var game = new TestGame();
        var root = Objects.Create("root");
        var child = Objects.Create("child", root);
        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var version = child.Transform.Version;

        root.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        root.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        root.Transform.LocalScale = Vector3.One;
        Assert.Equal(version, child.Transform.Version);

        root.Transform.LocalPosition = new Vector3(1f, 2f, 4f);
        Assert.NotEqual(version, child.Transform.Version);
        Assert.Equal(4f, child.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_part_worked_out_at_any_time_follows_every_later_move_above_it()
    {
        using var game = new TestGame();
        var root = Objects.Create("root");
        var mid = Objects.Create("mid", root);
        var leaf = Objects.Create("leaf", mid);
        var other = Objects.Create("other");
        (root.Transform.LocalPosition, mid.Transform.LocalPosition, leaf.Transform.LocalPosition) = (new(1f, 0f, 0f), new(0f, 2f, 0f), new(0f, 0f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), leaf.Transform.Position);

        // Moved on its own, the middle part takes the leaf along; then the root takes both.
        mid.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1f, 5f, 3f), leaf.Transform.Position);
        root.Transform.LocalPosition = new Vector3(7f, 0f, 0f);
        Assert.Equal(new Vector3(7f, 5f, 3f), leaf.Transform.Position);

        // Only the middle part worked out before the root moves again; the leaf still follows.
        root.Transform.LocalPosition = new Vector3(8f, 0f, 0f);
        Assert.Equal(new Vector3(8f, 5f, 0f), mid.Transform.Position);
        root.Transform.LocalPosition = new Vector3(9f, 0f, 0f);
        Assert.Equal(new Vector3(9f, 5f, 3f), leaf.Transform.Position);

        // Hung under another object, a worked-out leaf follows its new parent, not the old one.
        leaf.SetParent(other, keepWorldPosition: false);
        Assert.Equal(new Vector3(0f, 0f, 3f), leaf.Transform.Position);
        mid.Transform.LocalPosition = Vector3.Zero;
        other.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        Assert.Equal(new Vector3(0f, 4f, 3f), leaf.Transform.Position);
    }

    [Fact]
    public void Being_active_in_the_hierarchy_follows_every_switch_and_parent_down_the_tree()
    {
        using var game = new TestGame();
        var a = Objects.Create("a");
        var b = Objects.Create("b", a);
        var c = Objects.Create("c", b);
        var other = Objects.Create("other");
        foreach (var obj in new[] { a, b, c, other })
        {
            obj.AddComponent<Probe>();
        }

        bool[] Active()
        {
            AssertKeptActivity(game.World);
            return [a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy];
        }

        a.SetActive(false);
        Assert.Equal([false, false, false], Active());
        b.SetActive(false);
        a.SetActive(true);
        Assert.Equal([true, false, false], Active());

        // Moved out from under the switched-off b, c is active again; under a switched-off parent it is not.
        c.SetParent(other);
        Assert.True(c.ActiveInHierarchy);
        other.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        c.SetParent(a);
        Assert.True(c.ActiveInHierarchy);
        b.SetActive(true);
        b.SetParent(other);
        Assert.Equal([true, false, true], Active());
        other.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
        AssertKeptActivity(game.World);
    }

    [Fact]
    public void A_mission_keeps_every_kept_activity_true_to_its_switches_and_parents()
    {
        using var game = new TestGame();
        game.Host.Store.SetInt("level", 1);
        game.Load("Mission1");
        game.RunSeconds(20f);
        AssertKeptActivity(game.World);
    }

    /// <summary>What is kept of being active agrees everywhere with the walk up the parents it stands for.</summary>
    private static void AssertKeptActivity(World world)
    {
        foreach (var obj in world.Objects)
        {
            var walked = true;
            for (var o = obj; o is not null; o = o.Parent)
            {
                walked &= o.ActiveSelf;
            }

            Assert.Equal(walked, obj.ActiveInHierarchy);
            foreach (var component in obj.Components)
            {
                Assert.Equal(walked, component.OwnerActive);
            }
        }
    }

    private static CreationOrderList<SceneObject> ObjectsOf(World world) =>
        (CreationOrderList<SceneObject>)typeof(World).GetField("_objects", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(world)!;
}
