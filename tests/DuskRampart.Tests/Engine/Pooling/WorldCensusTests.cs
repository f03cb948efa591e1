/*
 * Checks the census of what a world may hold, and the version number that tells when that answer
 * may have grown. Copies of a readied pool are reported under their template with a count, while
 * other objects are reported as themselves. The Census helper gathers one count into a dictionary,
 * and Template builds a root and child that both carry a MeshRenderer.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Pooling;

[Collection("Game")]
public sealed class WorldCensusTests
{
    [Fact]
    public void A_readied_pool_counts_its_copies_through_its_template_and_the_world_its_other_objects_once()
    {
        using var game = new TestGame();
        var (template, tail) = Template();
        Objects.ReadyPooled(template, 3);
        var wall = new SceneObject("wall");
        game.World.Add(wall);
        var live = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.RunFrames(1);

        var counted = Census(game.World);

        // Three and not four: the live copy is one of the three readied.
        Assert.Equal(3, counted[template]);
        // Children of the template are counted per copy as well.
        Assert.Equal(3, counted[tail]);
        Assert.Equal(1, counted[wall]);
        Assert.False(counted.ContainsKey(live), "a live copy of a readied pool is counted with its pool");
        Assert.False(counted.ContainsKey(live.GetChild(0)));
    }

    [Fact]
    public void The_version_moves_when_the_world_may_hold_more_and_stays_as_waiting_copies_come_and_go()
    {
        using var game = new TestGame();
        var (template, _) = Template();
        Objects.ReadyPooled(template, 2);
        var census = WorldCensus.Of(game.World);
        var version = census.Version;

        // Copies made ahead come into play and go back: nothing more may be in the world.
        for (var life = 0; life < 3; life++)
        {
            // Two at once uses up exactly the two readied, so no pass makes a new copy.
            var a = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
            var b = Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
            game.RunFrames(1);
            Objects.Destroy(a);
            Objects.Destroy(b);
            game.RunFrames(2);
        }

        Assert.Equal(version, census.Version);

        // More alive at once than were readied: the pool makes one in play.
        var copies = Enumerable.Range(0, 3).Select(_ => Objects.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity)).ToList();
        // ToList has already forced the three copies into being, and the third exceeds the two
        // readied.
        Assert.NotEqual(version, census.Version);

        // Read again before each step, so that each change has to move the version by itself.
        version = census.Version;
        var fresh = new SceneObject("fresh");
        fresh.AddComponent<MeshRenderer>();
        game.World.Add(fresh);
        Assert.NotEqual(version, census.Version);

        version = census.Version;
        // Three copies exist by now, so three more are made to reach the total of 6.
        Objects.ReadyPooled(template, 6);
        Assert.NotEqual(version, census.Version);
        Assert.Equal(6, Census(game.World)[template]);
    }

    /// <summary>
    /// Adds up repeated reports of one object, and compares keys by identity so that two objects
    /// cannot share an entry.
    /// </summary>
    private static Dictionary<SceneObject, int> Census(World world)
    {
        var counted = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        WorldCensus.Of(world).Count((obj, copies) => counted[obj] = counted.GetValueOrDefault(obj) + copies);
        return counted;
    }

    private static (SceneObject Template, SceneObject Tail) Template()
    {
        var root = new SceneObject("shell") { IsTemplate = true };
        root.AddComponent(new MeshRenderer { Mesh = MeshShape.Capsule });
        var tail = new SceneObject("tail") { IsTemplate = true };
        tail.SetParent(root, keepWorldPosition: false);
        tail.AddComponent(new MeshRenderer { Mesh = MeshShape.Sphere, Unlit = true });
        return (root, tail);
    }
}
