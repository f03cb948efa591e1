using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// What the camera sees this frame: shapes wholly outside the view are skipped, and shapes a
/// few pixels across are drawn coarse. Every shape fits a sphere of radius 0.87 × its largest
/// axis, so the test never drops a shape that shows.
/// </summary>
internal readonly struct CameraView
{
    private readonly Vector3 _eye;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Vector3 _forward;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _near;
    private readonly float _pixelsPerUnitAtOne;

    public CameraView(Camera camera, float near, int width, int height)
    {
        _eye = camera.Transform.Position;
        _right = camera.Transform.Right;
        _up = camera.Transform.Up;
        _forward = camera.Transform.Forward;
        _tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2f);
        _tanX = _tanY * Math.Max(1, width) / Math.Max(1, height);
        _near = near;
        _pixelsPerUnitAtOne = Math.Max(1, height) / 2f / _tanY;
    }

    public Vector3 Eye => _eye;

    public Vector3 Right => _right;

    /// <summary>
    /// The radius on screen, in pixels, of a capsule with caps centred on <paramref name="a"/>
    /// and <paramref name="b"/> at its nearest point, and about the screen area it covers; false
    /// when it reaches the near plane, where no flat outline stands for it.
    /// </summary>
    public bool Across(Vector3 a, Vector3 b, float radius, out float pixels, out float area)
    {
        var za = Vector3.Dot(a - _eye, _forward);
        var zb = Vector3.Dot(b - _eye, _forward);
        var nearest = MathF.Min(za, zb) - radius;
        if (!(nearest > _near))
        {
            pixels = area = 0f;
            return false;
        }

        var perUnit = _pixelsPerUnitAtOne / nearest;
        pixels = radius * perUnit;
        var length = Vector3.Distance(a, b) * perUnit;
        area = (MathF.PI * pixels * pixels) + (2f * pixels * length);
        return true;
    }

    /// <summary>Pixels on screen across <paramref name="size"/> at <paramref name="point"/>; infinite at or behind the near plane.</summary>
    public float PixelsAcross(Vector3 point, float size)
    {
        var z = Vector3.Dot(point - _eye, _forward);
        return z > _near ? size * _pixelsPerUnitAtOne / z : float.PositiveInfinity;
    }

    public bool Sees(Matrix4x4 world, out bool coarse)
    {
        coarse = false;
        var axis = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = axis * 0.87f;
        var d = world.Translation - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < -radius)
        {
            return false;
        }

        // Distance to the side planes of the view, measured along their normals.
        var x = MathF.Abs(Vector3.Dot(d, _right));
        var y = MathF.Abs(Vector3.Dot(d, _up));
        if ((x - (z * _tanX)) / MathF.Sqrt(1f + (_tanX * _tanX)) > radius
            || (y - (z * _tanY)) / MathF.Sqrt(1f + (_tanY * _tanY)) > radius)
        {
            return false;
        }

        coarse = radius * _pixelsPerUnitAtOne / MathF.Max(z, _near) < SceneRenderer.CoarseBelowPixels && z > radius;
        return true;
    }
}
