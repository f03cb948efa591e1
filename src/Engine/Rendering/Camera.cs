using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A viewpoint. The enabled camera with the highest depth draws the scene.</summary>
public sealed partial class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 2000f;
    public float Depth;
    public Color Background = new(0.45f, 0.62f, 0.85f);

    /// <summary>The world's cameras, kept from its component events so the per-frame question "which camera draws" walks no objects.</summary>
    public static ComponentRoster<Camera> RosterOf(World world) =>
        world.Services.GetOrAdd(static w => new ComponentRoster<Camera>(w), world);

    /// <summary>The camera of <paramref name="world"/> that draws: enabled, active, highest depth; null when none.</summary>
    public static Camera? MainOf(World world)
    {
        // The roster keeps the cameras in the order a walk over all objects would meet them,
        // so ties in depth still go to the first one.
        Camera? best = null;
        var cameras = RosterOf(world).Items;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var obj = camera.SceneObject;
            if (!obj.IsAlive || !obj.ActiveInHierarchy)
            {
                continue;
            }

            if (camera.Enabled && camera.IsAlive && (best is null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>
    /// Screen pixel (origin top-left) of a world point; Z is the distance in front of the camera
    /// (negative behind it). The camera's +X is screen right, +Y screen up, +Z into the screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().WorldToScreenPoint(world);

    /// <summary>The camera's projection as it stands now, for placing many points in one pass.</summary>
    public ScreenProjection Projection()
    {
        var (width, height) = ScreenSize();
        return new ScreenProjection(Transform.Position, Quaternion.Inverse(Transform.Rotation), TanHalfView, width, height);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var (width, height) = ScreenSize();
        var ndc = new Vector2((pixel.X / width * 2f) - 1f, 1f - (pixel.Y / height * 2f));
        var aspect = width / (float)height;
        var tan = TanHalfView;
        var local = Vector3.Normalize(new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f));
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    // Tangent of half the vertical field of view: the screen's half height at unit depth.
    private float TanHalfView => MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);

    private (int Width, int Height) ScreenSize()
    {
        var display = SceneObject.World?.Services.Find<Display>();
        return display is null ? (1280, 720) : (Math.Max(1, display.Width), Math.Max(1, display.Height));
    }
}
