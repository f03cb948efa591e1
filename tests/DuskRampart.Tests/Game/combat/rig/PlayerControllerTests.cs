/*
 * Builds a small vehicle by hand instead of loading a mission, then drives PlayerController with
 * pointer input. One test counts a gun's shots while a finger is held; the other presses an
 * on-screen button and checks which camera is enabled. Components are wired before the vehicle
 * joins the world, and frames are run afterwards so that they can find each other.
 */
using System.Numerics;
using DuskRampart.Engine;
using DuskRampart.Tests.Support;
using static DuskRampart.Tests.Game.Combat.Weapons.WeaponSupport;

namespace DuskRampart.Tests.Game.Combat.Rig;

[Collection("Game")]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// The window is 1280 wide, so 960 lies in the right half and 320 in the left.
    /// </summary>
    [Theory]
    [InlineData(960f, false, true, true)]
    [InlineData(960f, true, true, false)] // a moving finger does not press
    [InlineData(320f, false, true, false)] // the left half steers
    [InlineData(960f, false, false, false)] // switched off
    public void A_finger_held_on_the_right_half_fires_the_vehicle(float x, bool moving, bool active, bool fires)
    {
        using var game = new TestGame();
        var vehicle = new SceneObject("vehicle");
        var flight = vehicle.AddComponent<FlightSystem>();
        var set = vehicle.AddComponent<WeaponController>();
        var gun = Gun("gun", vehicle);
        var controller = vehicle.AddComponent<PlayerController>();
        controller.Active = active;
        flight.WeaponControl = set;
        game.World.Add(vehicle);
        game.RunFrames(GateFrames);

        var at = new Vector2(x, 360);
        game.PointerDown(at);
        // Counted after the press, so only shots fired while the finger is held decide the result.
        var afterDown = gun.ShotsFired;
        for (var i = 1; i <= GateFrames; i++)
        {
            // A moving finger shifts 4 pixels each frame (964, 968 and so on); a still one is
            // given the same position again.
            game.Host.Input.MovePointer(at + new Vector2(moving ? i * 4 : 0, 0));
            game.RunFrames();
        }

        Assert.Same(flight, controller.flight);
        Assert.Equal(fires, gun.ShotsFired > afterDown);
    }

    [Fact]
    public void Change_View_switches_the_scenes_chase_camera_to_the_cockpit_camera_its_player_marker_added()
    {
        using var game = new TestGame();
        var chase = new SceneObject("chase");
        chase.AddComponent<Camera>();
        var view = chase.AddComponent<FlightView>();
        var vehicle = new SceneObject("vehicle");
        var cockpit = new SceneObject("cockpit");
        cockpit.SetParent(vehicle);
        // Off at the start, so that only the chase camera is on before the button is pressed.
        cockpit.AddComponent<Camera>().Enabled = false;
        vehicle.AddComponent<FlightSystem>();
        vehicle.AddComponent<Indicator>();
        var marker = vehicle.AddComponent<PlayerManager>();
        var controller = vehicle.AddComponent<PlayerController>();
        controller.ShowHowto = true;
        game.World.Add(chase);
        game.World.Add(vehicle);
        game.RunFrames(2);
        Assert.Same(view, controller.View);
        Assert.Same(vehicle.GetComponent<Indicator>(), marker.Indicate);
        // The order matters: the chase camera is index 0 and the cockpit 1, which is the index
        // expected after one switch.
        Assert.Equal([chase, cockpit], view.Cameras);

        var button = new Vector2(120, 220);
        game.PointerDown(button);
        game.PointerUp(button);

        Assert.Equal(1, view.indexCamera);
        Assert.True(cockpit.GetComponent<Camera>()!.Enabled);
        Assert.False(chase.GetComponent<Camera>()!.Enabled);
        Assert.Equal(vehicle, view.Target);
    }
}
