using System.Numerics;
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Particles as camera-facing squares and line renderers as camera-facing ribbons: unlit, alpha
/// blended, drawn after the solid world without writing depth. Positions are turned into the
/// mirrored drawing space the same way the meshes are.
/// </summary>
internal static class EffectsRenderer
{
    public static void Draw(World world, Camera camera)
    {
        var eye = Mirror(camera.Transform.Position);
        var right = Mirror(camera.Transform.Right);
        var up = Mirror(camera.Transform.Up);
        foreach (var component in new ShownComponents(world))
        {
            switch (component)
            {
                case ParticleSystem { IsAlive: true, Enabled: true } particles:
                    DrawParticles(particles.Particles, right, up);
                    break;
                case LineRenderer { IsAlive: true, Enabled: true } line:
                    DrawLine(line, eye);
                    break;
            }
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static void DrawParticles(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        foreach (ref readonly var p in particles)
        {
            if (p.Color.A <= 0f || p.Size <= 0f)
            {
                continue;
            }

            var centre = Mirror(p.Position);
            var r = right * (p.Size / 2f);
            var u = up * (p.Size / 2f);
            var c = p.Color.ToRaylib();
            Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c, c);
        }
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var count = line.PositionCount;
        if (count < 2)
        {
            return;
        }

        var last = count - 1;
        var a = Mirror(line.GetWorldPosition(0));
        for (var i = 1; i < count; i++)
        {
            var b = Mirror(line.GetWorldPosition(i));
            var along = b - a;
            var side = Vector3.Cross(along, eye - a);
            if (side.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(side);
                var startAt = (i - 1) / (float)last;
                var endAt = i / (float)last;
                var sa = side * (line.WidthAt(startAt) / 2f);
                var sb = side * (line.WidthAt(endAt) / 2f);
                Quad(a - sa, a + sa, b + sb, b - sb, line.ColorAt(startAt).ToRaylib(), line.ColorAt(endAt).ToRaylib());
            }

            a = b;
        }
    }

    /// <summary>Corners in order; the first two take <paramref name="first"/>, the last two <paramref name="second"/>.</summary>
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Raylib_cs.Color first, Raylib_cs.Color second)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.Color4ub(second.R, second.G, second.B, second.A);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
    }
}
