using System.Numerics;

namespace DuskRampart.Engine;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}

/// <summary>Draws a primitive shape at its object's transform (scale gives its size).</summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshShape Mesh = MeshShape.Box;
    public Color Color = Color.White;

    /// <summary>Drawn with lighting off, for sky and glowing effects.</summary>
    public bool Unlit;
}

/// <summary>A viewpoint. The enabled camera with the highest depth draws the scene.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 2000f;
    public float Depth;
    public Color Background = new(0.45f, 0.62f, 0.85f);

    /// <summary>The camera that draws: enabled, active, highest depth; null when none.</summary>
    public static Camera? Main
    {
        get
        {
            // The world keeps its cameras in the order a walk over all objects would meet them,
            // so ties in depth still go to the first one.
            Camera? best = null;
            var cameras = Host.Current.World.Cameras;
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
    }

    /// <summary>
    /// Screen pixel (origin top-left) of a world point; Z is the distance in front of the camera
    /// (negative behind it). The camera's +X is screen right, +Y screen up, +Z into the screen.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var width = Math.Max(1, Host.Current.ScreenWidth);
        var height = Math.Max(1, Host.Current.ScreenHeight);
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var depth = local.Z;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var aspect = width / (float)height;
        if (MathF.Abs(depth) < 1e-6f)
        {
            return new Vector3(width / 2f, height / 2f, depth);
        }

        var ndcX = local.X / (depth * tan * aspect);
        var ndcY = local.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        var width = Math.Max(1, Host.Current.ScreenWidth);
        var height = Math.Max(1, Host.Current.ScreenHeight);
        var ndc = new Vector2((pixel.X / width * 2f) - 1f, 1f - (pixel.Y / height * 2f));
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
        var aspect = width / (float)height;
        var local = Vector3.Normalize(new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f));
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}

/// <summary>A directional light; the backend uses the first one for simple shading.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;
    public float Intensity = 1f;
}
