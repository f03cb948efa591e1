/*
 * Checks that a turret opens fire by itself while an object carrying its tag exists. The test
 * hangs two guns and one controller on a turret, lets the game run for GateFrames frames, then
 * adds the target or pauses, and reads back the selected index and both shot counts.
 */
using DuskRampart.Engine;
using static DuskRampart.Tests.Game.Combat.Rig.AimSupport;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

using DuskRampart.Tests.Game.Combat.Rig;

namespace DuskRampart.Tests.Game.Combat.Weapons;

[Collection("Game")]
public sealed class AntiMissileShipTests
{
    [Theory]
    [InlineData(false, false, 0, 0)] // nothing to shoot at
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 0, 0)] // paused
    public void The_turret_fires_its_chosen_launcher_while_an_object_of_its_tag_exists(bool target, bool paused, int current, int shots)
    {
        using var game = AimSupport.Mission();
        var turret = new SceneObject("turret");
        var set = turret.AddComponent<WeaponController>();
        var first = Gun("gun0", turret);
        var second = Gun("gun1", turret);
        var ship = turret.AddComponent<AntiMissileShip>();
        ship.TargetTag = "Missile";
        ship.gun1 = 1;
        game.World.Add(turret);
        game.RunFrames(GateFrames);

        if (target)
        {
            Objects.Create("incoming").Tag = "Missile";
        }

        if (paused)
        {
            GameManagement.inst!.pause();
        }

        game.RunFrames(2);

        Assert.Equal(current, set.CurrentWeapon);
        Assert.Equal((0, shots), (first.ShotsFired, second.ShotsFired));
        // The target is found even while paused; the pause holds back only the switch to the
        // second gun and its shot.
        Assert.Equal(target, ship.target.IsSet());
    }
}
