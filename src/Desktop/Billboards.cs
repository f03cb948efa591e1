using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// The outline a small round shape shows the camera, as a flat polygon facing it: a sphere is a
/// disc, a capsule a band with round ends. An unlit shape has one flat colour, so a few pixels
/// across its outline is all that shows of it, and a dozen corners draw what a mesh of a hundred
/// triangles or more would: a battle's rounds and distant flashes are mostly such shapes, and
/// under a software renderer every triangle costs whether it covers a pixel or not.
/// </summary>
internal static class Billboards
{
    /// <summary>Corners of a capsule's outline; a sphere's needs two fewer.</summary>
    public const int MostCorners = 10;

    /// <summary>
    /// Round shapes up to this radius on screen are drawn as outlines: a half octagon for a round
    /// end then strays from the circle by under a third of a pixel.
    /// </summary>
    public const float OutlineBelowPixels = 4f;

    /// <summary>
    /// Shapes covering less screen than this (in square pixels) are left out: with four samples a
    /// pixel they would light a quarter of one sample, on average, and show nothing.
    /// </summary>
    public const float LeastPixelArea = 1f / 16f;

    /// <summary>How a shape is best drawn.</summary>
    public enum Fit
    {
        /// <summary>Large, shaded or not round: it needs its mesh.</summary>
        Mesh,

        /// <summary>Its flat outline draws it.</summary>
        Outline,

        /// <summary>Too small to show; nothing need be drawn.</summary>
        TooSmall,
    }

    /// <summary>
    /// Half of a round end as a half octagon: its rims on the circle, the corners between them
    /// pushed out so it covers what the half circle does; (cosine, sine) of those corners.
    /// </summary>
    private static readonly Vector2[] Arc;

    // Made by a constructor of its own, so with the first measure (the first frame drawn): a field
    // initialiser alone would make it with the first outline, in the middle of play.
    static Billboards() => Arc = MakeArc();

    /// <summary>
    /// Whether <paramref name="renderer"/>, placed by <paramref name="world"/>, is an unlit sphere or
    /// capsule small enough on screen for its outline, and where: the centres of its end caps
    /// (one point for a sphere) and its radius. Only a round sphere and a capsule round across
    /// with its full caps have such an outline.
    /// </summary>
    public static Fit Measure(MeshRenderer renderer, Matrix4x4 world, in CameraView view, out Vector3 a, out Vector3 b, out float radius)
    {
        (a, b, radius) = (default, default, 0f);
        if (!renderer.Unlit || renderer.Mesh is not (MeshShape.Sphere or MeshShape.Capsule))
        {
            return Fit.Mesh;
        }

        var x = new Vector3(world.M11, world.M12, world.M13).Length();
        var y = new Vector3(world.M21, world.M22, world.M23).Length();
        var z = new Vector3(world.M31, world.M32, world.M33).Length();
        var centre = world.Translation;
        if (renderer.Mesh == MeshShape.Sphere)
        {
            if (MathF.Max(x, MathF.Max(y, z)) > 1.1f * MathF.Min(x, MathF.Min(y, z)))
            {
                return Fit.Mesh;
            }

            radius = (x + y + z) / 6f;
            (a, b) = (centre, centre);
        }
        else
        {
            // Drawn as a mesh, a capsule's caps are as high as it is wide (see SceneRenderer.PlaceCapsule).
            var width = (x + z) / 2f;
            if (MathF.Abs(x - z) > 0.1f * width || y < width)
            {
                return Fit.Mesh;
            }

            radius = width / 2f;
            var half = new Vector3(world.M21, world.M22, world.M23) * ((y - width) / 2f / y);
            (a, b) = (centre - half, centre + half);
        }

        if (!view.Across(a, b, radius, out var pixels, out var area) || !(pixels <= OutlineBelowPixels))
        {
            return Fit.Mesh;
        }

        return area < LeastPixelArea ? Fit.TooSmall : Fit.Outline;
    }

    /// <summary>
    /// Writes the outline of a capsule whose end caps are centred on <paramref name="a"/> and
    /// <paramref name="b"/> (one point for a sphere) with <paramref name="radius"/>, seen from
    /// <paramref name="eye"/>; <paramref name="side"/> is the camera's right, used when the camera
    /// looks along the capsule. Returns the number of corners written, in order round the outline.
    /// </summary>
    public static int Outline(Vector3 a, Vector3 b, float radius, Vector3 eye, Vector3 side, Span<Vector3> corners)
    {
        var axis = b - a;
        var ray = ((a + b) / 2f) - eye;
        var across = Vector3.Cross(axis, ray);
        var sphere = axis.LengthSquared() <= 1e-12f;
        if (sphere || across.LengthSquared() <= 1e-8f * axis.LengthSquared() * ray.LengthSquared())
        {
            // Seen end-on (or a sphere): any direction across the view will do.
            across = side - (ray * (Vector3.Dot(side, ray) / Math.Max(ray.LengthSquared(), 1e-12f)));
        }

        var s = Vector3.Normalize(across) * radius;
        var u = Vector3.Normalize(Vector3.Cross(ray, across)) * radius;
        if (Vector3.Dot(u, axis) < 0f)
        {
            u = -u;
        }

        var n = 0;
        corners[n++] = b + s;
        foreach (var c in Arc)
        {
            corners[n++] = b + (s * c.X) + (u * c.Y);
        }

        corners[n++] = b - s;
        if (!sphere)
        {
            corners[n++] = a - s;
        }

        foreach (var c in Arc)
        {
            corners[n++] = a - (s * c.X) - (u * c.Y);
        }

        if (!sphere)
        {
            corners[n++] = a + s;
        }

        return n;
    }

    private static Vector2[] MakeArc()
    {
        // Rims at 1 and the rest at this reach give the octagon the area of the unit circle:
        // its eight slices of 45 degrees add up to (reach + reach²) / √2 · 2, which is π.
        var reach = (MathF.Sqrt(1f + (4f * MathF.PI / MathF.Sqrt(2f))) - 1f) / 2f;
        var arc = new Vector2[3];
        for (var i = 0; i < arc.Length; i++)
        {
            var angle = (i + 1) * MathF.PI / 4f;
            arc[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        }

        return arc;
    }
}
