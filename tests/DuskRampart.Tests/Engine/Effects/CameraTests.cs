/*
 * Checks which camera Camera.Main answers with as depths, switches and scene order change. Only an
 * enabled camera on an active object can be chosen; the greatest depth wins, and a tie goes to the
 * earlier object, then to the earlier component on it. Switches and depths must show in the very
 * next read, with no frame between, while a destroy is given one frame to take effect.
 */
using DuskRampart.Engine;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Effects;

[Collection("Game")]
public sealed class CameraTests
{
    [Fact]
    public void The_enabled_active_camera_with_the_highest_depth_draws()
    {
        using var game = new TestGame();
        Camera Add(string name, float depth)
        {
            var obj = new SceneObject(name);
            var camera = obj.AddComponent<Camera>();
            camera.Depth = depth;
            game.World.Add(obj);
            return camera;
        }

        var cockpit = Add("cockpit", 0f);
        var zoom = Add("zoom", 5f);
        var map = Add("map", 9f);
        // The two deeper cameras are put out by different switches, the object's and the
        // component's own, which leaves depth 0.
        map.SceneObject.SetActive(false);
        zoom.Enabled = false;
        Assert.Same(cockpit, Camera.Main);

        zoom.Enabled = true;
        Assert.Same(zoom, Camera.Main);

        map.SceneObject.SetActive(true);
        Assert.Same(map, Camera.Main);

        map.Enabled = false;
        zoom.SceneObject.SetActive(false);
        Assert.Same(cockpit, Camera.Main);
    }

    [Fact]
    public void Among_cameras_of_equal_depth_the_first_met_in_scene_order_draws()
    {
        using var game = new TestGame();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var late = second.AddComponent<Camera>();
        game.World.Add(first);
        game.World.Add(second);

        // Added after the second object's camera, but on an earlier object: it comes first.
        var early = first.AddComponent<Camera>();
        Assert.Same(early, Camera.Main);

        // Two on one object: the one added first wins the tie.
        var extra = first.AddComponent<Camera>();
        early.Enabled = false;
        Assert.Same(extra, Camera.Main);

        // Depth outranks scene order: extra sits on the earlier object but now lies below late's
        // untouched depth.
        extra.Depth = -1f;
        Assert.Same(late, Camera.Main);

        Objects.Destroy(second);
        game.RunFrames(1);
        Assert.Same(extra, Camera.Main);
    }
}
