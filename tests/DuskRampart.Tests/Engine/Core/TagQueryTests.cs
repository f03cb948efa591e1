/*
 * Checks that tag lookups stay right while objects are retagged, switched on and off, and
 * destroyed. Objects are put into the world through Add, and Names reads a tag's members back in
 * the order the world returns them, so both membership and order are compared.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Core;

/// <summary>The world's tag questions answer from its tag index as a walk over every object would.</summary>
[Collection("Game")]
public sealed class TagQueryTests
{
    private static SceneObject Add(TestGame game, string name, string tag)
    {
        var obj = new SceneObject(name) { Tag = tag };
        game.World.Add(obj);
        return obj;
    }

    private static string[] Names(World world, string tag) => [.. world.FindAllWithTag(tag).Select(o => o.Name)];

    [Fact]
    public void Retagging_moves_an_object_between_tags_and_keeps_creation_order()
    {
        using var game = new TestGame();
        var a = Add(game, "a", "Enemy");
        var b = Add(game, "b", "Untagged");
        var c = Add(game, "c", "Enemy");
        var d = Add(game, "d", "Enemy");
        // An inactive object keeps its tag but is left out of the answers until it is switched on.
        d.SetActive(false);

        // Tagged last but created before c, so b has to come first.
        b.Tag = "Enemy";
        a.Tag = "Player";

        Assert.Equal(["b", "c"], Names(game.World, "Enemy"));
        Assert.Same(b, game.World.FindWithTag("Enemy"));
        Assert.Equal(2, game.World.CountWithTag("Enemy"));
        Assert.Same(a, game.World.FindWithTag("Player"));

        // Back to its old tag, the oldest object is first again; switched on, d counts again.
        a.Tag = "Enemy";
        d.SetActive(true);
        Assert.Equal(["a", "b", "c", "d"], Names(game.World, "Enemy"));
        // Starts with c already inside. The result holds it once and in its place, so collecting
        // must replace what the list held.
        var collected = new List<SceneObject> { c };
        game.World.CollectWithTag("Enemy", collected);
        Assert.Equal([a, b, c, d], collected);
        Assert.False(game.World.AnyWithTag("Player"));
    }

    [Fact]
    public void An_object_destroyed_this_frame_is_found_until_the_frame_ends()
    {
        using var game = new TestGame();
        var a = Add(game, "a", "Enemy");
        Add(game, "b", "Enemy");

        Objects.Destroy(a);
        // Destroying only marks the object for now; it leaves the tag when the frame ends.
        Assert.Equal(["a", "b"], Names(game.World, "Enemy"));

        game.RunFrames(1);
        Assert.Equal(["b"], Names(game.World, "Enemy"));
        Assert.Equal(1, game.World.CountWithTag("Enemy"));
    }
}
