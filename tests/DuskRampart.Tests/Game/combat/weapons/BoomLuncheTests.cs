/*
 * Covers the bomb button: a press takes one round from the rack and drops a pair of bombs,
 * provided the button is armed, loaded and has somewhere to drop. Rack builds the button and runs
 * the game past its start, the tests press Shoot, and Live counts the bombs by name. The two bomb
 * templates are never added to the world, so only dropped copies are counted.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class BoomLuncheTests
{
    [Theory]
    [InlineData(true, 3, 2, true)]
    [InlineData(false, 3, 2, false)] // the button is not armed in this scene
    [InlineData(true, 0, 2, false)] // the rack is empty
    [InlineData(true, 3, 0, false)] // nowhere to drop
    public void A_press_drops_bombs_only_when_armed_loaded_and_given_drop_points(bool armed, int rack, int points, bool drops)
    {
        using var game = new TestGame();
        var (button, _) = Rack(game, points, armed, rack);

        button.Shoot();

        Assert.Equal(drops ? 1 : 0, Live(game, "bombA"));
        Assert.Equal(drops ? 1 : 0, Live(game, "bombB"));
        Assert.Equal(drops ? rack - 1 : rack, button.Ammo);
    }

    [Theory]
    [InlineData(1)] // both bombs on the one point
    [InlineData(3)]
    public void Each_drop_puts_one_of_each_bomb_on_a_drop_point_and_the_label_counts_the_rack(int points)
    {
        using var game = new TestGame();
        var (button, drops) = Rack(game, points, true, 3);
        var label = Objects.Create("bombCount").AddComponent<Label>();
        button.ammoText = label;

        button.Shoot();
        game.RunFrames(2);

        // The points lie 10 apart, so a tolerance of 0.01 can match only the point a bomb was
        // really put on.
        var spots = drops.Select(p => p.Transform.Position).ToArray();
        foreach (var name in new[] { "bombA", "bombB" })
        {
            var bomb = game.World.Objects.Single(o => o.IsAlive && o.Name == name);
            Assert.Contains(spots, s => Vector3.Distance(s, bomb.Transform.Position) < 0.01f);
        }

        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void Drops_are_a_fire_interval_apart_and_stop_when_the_rack_is_empty()
    {
        using var game = new TestGame();
        var (button, _) = Rack(game, 2, true, 2);
        button.FireRate = 0.5f;
        // Runs past the 0.5 second interval so that the first press counts. The rack then goes 2,
        // 1 (second press refused), 0, and the last press finds it empty.
        game.RunSeconds(0.6f);

        button.Shoot();
        button.Shoot(); // inside the interval
        Assert.Equal(1, button.Ammo);

        game.RunSeconds(0.6f);
        button.Shoot();
        game.RunSeconds(0.6f);
        button.Shoot(); // empty
        Assert.Equal(0, button.Ammo);
        Assert.Equal(2, Live(game, "bombA"));
    }

    /// <summary>
    /// The points are parented without keeping their world position and then placed in the rack's
    /// own space. Everything is set before the rack joins the world, because the rack fills from
    /// AmmoMax when it starts.
    /// </summary>
    private static (BoomLunche Button, SceneObject[] Points) Rack(TestGame game, int points, bool armed, int rack)
    {
        var obj = new SceneObject("bombRack");
        var button = obj.AddComponent<BoomLunche>();
        button.Explosion = new SceneObject("bombA");
        button.Explosion1 = new SceneObject("bombB");
        button.ActiveBoom = armed;
        button.AmmoMax = rack;
        var drops = Enumerable.Range(0, points).Select(i =>
        {
            var point = new SceneObject($"drop{i}");
            point.SetParent(obj, keepWorldPosition: false);
            point.Transform.LocalPosition = new Vector3(i * 10f, 40f, 50f);
            return point;
        }).ToArray();
        button.ExplosionPoint = drops;
        game.World.Add(obj);
        game.RunFrames(10); // the rack fills at start; the first drop needs one interval of game time
        return (button, drops);
    }

    private static int Live(TestGame game, string name) => game.World.Objects.Count(o => o.IsAlive && o.Name == name);
}
