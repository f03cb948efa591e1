using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Particles as camera-facing squares and line renderers as camera-facing ribbons: unlit, alpha
/// blended, drawn after the solid world without writing depth. Positions are turned into the
/// mirrored drawing space the same way the meshes are. A system's particles go into the vertex
/// batch as one run of quads, so a frame of smoke and sparks costs a few draws.
/// </summary>
internal sealed class EffectsRenderer(QuadBatch quads, DrawTally tally)
{
    public void Draw(World world, Camera camera)
    {
        var eye = Mirror(camera.Transform.Position);
        var right = Mirror(camera.Transform.Right);
        var up = Mirror(camera.Transform.Up);
        // In the order of their objects, as a walk over the objects would meet them: what is
        // blended later lands over what came before.
        var systems = Shown.All<ParticleSystem>(world);
        var lines = Shown.All<LineRenderer>(world);
        var (s, l) = (0, 0);
        while (s < systems.Count || l < lines.Count)
        {
            if (l == lines.Count || (s < systems.Count && systems[s].SceneObject.Serial <= lines[l].SceneObject.Serial))
            {
                var particles = systems[s++];
                if (Shown.IsShown(particles))
                {
                    DrawParticles(particles.Particles, right, up);
                }
            }
            else
            {
                var line = lines[l++];
                if (Shown.IsShown(line))
                {
                    DrawLine(line, eye);
                }
            }
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private void DrawParticles(ParticleView particles, Vector3 right, Vector3 up)
    {
        if (particles.IsEmpty)
        {
            return;
        }

        var positions = particles.Positions;
        var sizes = particles.Sizes;
        quads.Begin(particles.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var size = sizes[i];
            var color = particles.ColorAt(i);
            if (color.A <= 0f || size <= 0f)
            {
                continue;
            }

            var centre = Mirror(positions[i]);
            var r = right * (size / 2f);
            var u = up * (size / 2f);
            var c = color.ToRaylib();
            quads.Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c, c);
            tally.Particle();
        }

        quads.End();
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        var count = line.PositionCount;
        if (count < 2)
        {
            return;
        }

        var last = count - 1;
        var a = Mirror(line.GetWorldPosition(0));
        quads.Begin(last);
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
                quads.Quad(a - sa, a + sa, b + sb, b - sb, line.ColorAt(startAt).ToRaylib(), line.ColorAt(endAt).ToRaylib());
                tally.LineSegment();
            }

            a = b;
        }

        quads.End();
    }
}
