using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class ShooteTests
{
    /// <summary>
    /// Guns by letter: 'g' a gun with rounds, 'e' an empty gun, '-' an object without a launcher,
    /// 'x' no object at all. Each press is one letter of <paramref name="fired"/>: the index of the
    /// gun that fired, or '.' for none.
    /// </summary>
    [Theory]
    [InlineData("gg", ".1010")] // the first press asks nobody, then the guns take turns
    [InlineData("ggg", ".12012")]
    [InlineData("g", "....")] // a single gun is never asked
    [InlineData("g-g", "..20.2")] // a gun without a launcher gives up its turn
    [InlineData("gxg", "..20.2")]
    [InlineData("ge", ".....")] // the empty gun holds the turn
    [InlineData("", "...")]
    public void Presses_fire_the_guns_in_turn(string guns, string fired)
    {
        using var game = new TestGame();
        var (button, launchers) = Button(game, guns);
        game.RunFrames(GateFrames);

        var seen = "";
        foreach (var _ in fired)
        {
            var before = Shots(launchers);
            button.Shoot();
            var after = Shots(launchers);
            var gun = Enumerable.Range(0, after.Length).FirstOrDefault(i => after[i] > before[i], -1);
            seen += gun < 0 ? "." : gun.ToString(System.Globalization.CultureInfo.InvariantCulture);
            game.RunFrames(GateFrames);
        }

        Assert.Equal(fired, seen);
    }

    [Fact]
    public void An_empty_gun_that_is_loaded_again_gives_the_turn_back()
    {
        using var game = new TestGame();
        var (button, launchers) = Button(game, "ge");
        game.RunFrames(GateFrames);
        button.Shoot();
        button.Shoot();
        button.Shoot();

        launchers[1].Ammo = 5;
        button.Shoot(); // still gun 1's turn: it is not asked twice in a row
        button.Shoot();

        Assert.Equal([1, 0], Shots(launchers));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-2)]
    public void A_turn_outside_the_gun_list_starts_again_at_the_first_gun(int loopGun)
    {
        using var game = new TestGame();
        var (button, launchers) = Button(game, "gg");
        button.loopGun = loopGun;
        button.lastindex = 1;
        game.RunFrames(GateFrames);

        button.Shoot();

        Assert.Equal([1, 0], Shots(launchers));
    }

    private static (Shoote Button, WeaponLauncher[] Launchers) Button(TestGame game, string guns)
    {
        var launchers = new List<WeaponLauncher>();
        var objects = new SceneObject?[guns.Length];
        for (var i = 0; i < guns.Length; i++)
        {
            switch (guns[i])
            {
                case 'g' or 'e':
                    var gun = Gun($"gun{i}", ammo: guns[i] == 'g' ? 10 : 0);
                    game.World.Add(gun.SceneObject);
                    launchers.Add(gun);
                    objects[i] = gun.SceneObject;
                    break;
                case '-':
                    objects[i] = Objects.Create($"bare{i}");
                    launchers.Add(new SceneObject("unused").AddComponent<WeaponLauncher>());
                    break;
                default:
                    launchers.Add(new SceneObject("unused").AddComponent<WeaponLauncher>());
                    break;
            }
        }

        var button = Objects.Create("fireButton").AddComponent<Shoote>();
        button.Guns = objects;
        return (button, launchers.ToArray());
    }
}
