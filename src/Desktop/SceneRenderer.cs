using System.Numerics;
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Draws every live, active, enabled <see cref="MeshRenderer"/> through the main camera, then the
/// particles and line ribbons (<see cref="EffectsRenderer"/>).
/// The game's world shows +X to the right of a camera looking along +Z with +Y up; raylib's
/// camera would show it on the left, so everything (meshes, camera, light) is drawn mirrored in
/// X. The mirror flips triangle winding, hence no back-face culling while the world is drawn.
/// Solid shapes are gathered first and every group of one mesh in one colour goes out in a
/// single instanced draw: a battle has hundreds of rounds alike, and one draw each was most of
/// a firing frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private const float Ambient = 0.45f;

    private readonly MeshLibrary _meshes = new();
    private readonly ShadedMaterials _materials = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = [];
    private readonly CapsuleMeshes _capsules = new();
    private readonly Dictionary<BatchKey, Batch> _batches = [];

    /// <summary>Shapes whose radius on screen is below this many pixels use the coarse meshes.</summary>
    private const float CoarseBelowPixels = 14f;

    private View _view;

    /// <summary>The camera that draws, found the way <see cref="Camera.Main"/> does but without allocating.</summary>
    public static Camera? FindMainCamera(World world)
    {
        Camera? best = null;
        foreach (var component in new ShownComponents(world))
        {
            if (component is Camera { IsAlive: true, Enabled: true } camera && (best is null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    public void Draw(World world, Camera camera)
    {
        var eye = camera.Transform.Position;
        var view = new Camera3D(
            MirrorPoint(eye),
            MirrorPoint(eye + camera.Transform.Forward),
            MirrorPoint(camera.Transform.Up),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            CameraProjection.Perspective);
        var near = Math.Max(camera.NearClip, 1e-3f);
        Rlgl.SetClipPlanes(near, Math.Max(camera.FarClip, near * 2f));
        SetLight(world);

        _view = new View(camera, near, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        _transparent.Clear();
        foreach (var component in new ShownComponents(world))
        {
            if (component is not MeshRenderer { IsAlive: true, Enabled: true } renderer)
            {
                continue;
            }

            if (renderer.Color.A < 0.999f)
            {
                _transparent.Add((Vector3.DistanceSquared(renderer.Transform.Position, eye), renderer));
            }
            else
            {
                Gather(renderer);
            }
        }

        DrawBatches();

        // See-through shapes, particles and ribbons go last, the shapes farthest first, and
        // leave the depth buffer alone so they never hide one another.
        _transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, renderer) in _transparent)
        {
            DrawRenderer(renderer);
        }

        EffectsRenderer.Draw(world, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _materials.Dispose();
        _capsules.Dispose();
        _meshes.Dispose();
    }

    private static Vector3 MirrorPoint(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>raylib keeps matrices column-major, the transpose of System.Numerics' layout.</summary>
    private static Matrix4x4 ToDrawing(Matrix4x4 model) => Matrix4x4.Transpose(model * Mirror);

    private void SetLight(World world)
    {
        var direction = DefaultLightDirection;
        var color = Vector3.One;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.GetComponent<Light>() is { Enabled: true } light)
            {
                direction = light.Transform.Forward;
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(light.Intensity, 0f);
                break;
            }
        }

        _materials.SetLight(MirrorPoint(direction), color, Ambient);
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        if (Place(renderer, out var mesh, out _, out var model))
        {
            Raylib.DrawMesh(mesh, _materials.For(renderer.Unlit, renderer.Color.ToRaylib()), ToDrawing(model));
        }
    }

    /// <summary>Adds a solid shape to the group of its mesh and colour, drawn by <see cref="DrawBatches"/>.</summary>
    private void Gather(MeshRenderer renderer)
    {
        if (!Place(renderer, out var mesh, out var meshId, out var model))
        {
            return;
        }

        var color = renderer.Color.ToRaylib();
        var key = new BatchKey(meshId, renderer.Unlit, ((uint)color.R << 24) | ((uint)color.G << 16) | ((uint)color.B << 8) | color.A);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(mesh, renderer.Unlit, color);
            _batches[key] = batch;
        }

        batch.Add(ToDrawing(model));
    }

    private void DrawBatches()
    {
        foreach (var batch in _batches.Values)
        {
            if (batch.Count == 0)
            {
                continue;
            }

            if (batch.Count > 1 && _materials.CanInstance)
            {
                _materials.DrawInstanced(batch.Mesh, batch.Unlit, batch.Color, batch.Transforms, batch.Count);
            }
            else
            {
                var material = _materials.For(batch.Unlit, batch.Color);
                for (var i = 0; i < batch.Count; i++)
                {
                    Raylib.DrawMesh(batch.Mesh, material, batch.Transforms[i]);
                }
            }

            batch.Count = 0;
        }
    }

    /// <summary>The mesh that draws the shape (an id for grouping it) and its model matrix; false when the camera cannot see it.</summary>
    private bool Place(MeshRenderer renderer, out Mesh mesh, out int meshId, out Matrix4x4 model)
    {
        var world = renderer.Transform.WorldMatrix;
        if (!_view.Sees(world, out var coarse))
        {
            mesh = default;
            meshId = 0;
            model = default;
            return false;
        }

        if (renderer.Mesh == MeshShape.Capsule && PlaceCapsule(world, coarse, out mesh, out meshId, out model))
        {
            return true;
        }

        (mesh, var local) = _meshes.Get(renderer.Mesh, coarse);
        meshId = ((int)renderer.Mesh * 2) + (coarse ? 1 : 0);
        model = local * world;
        return true;
    }

    /// <summary>
    /// A capsule keeps round caps however it is stretched: its width sets the caps, the rest of
    /// its height is the straight body. One mesh per ratio of body to cap draws it whole.
    /// </summary>
    private bool PlaceCapsule(Matrix4x4 world, bool coarse, out Mesh mesh, out int meshId, out Matrix4x4 model)
    {
        mesh = default;
        meshId = 0;
        model = default;
        if (!Matrix4x4.Decompose(world, out var scale, out var rotation, out var translation))
        {
            return false;
        }

        var width = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var cap = Math.Min((width.X + width.Z) / 2f, width.Y);
        if (!(cap > 1e-6f))
        {
            return false;
        }

        var ratio = Math.Max(0f, width.Y - cap) / cap;
        mesh = _capsules.Get(ratio, coarse);
        meshId = CapsuleMeshIds + ((int)(CapsuleMeshes.BodyOf(ratio) * 8f) * 2) + (coarse ? 1 : 0);
        model = Matrix4x4.CreateScale(width.X, cap, width.Z) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
        return true;
    }

    /// <summary>Group ids of capsule meshes start here, above those of the primitive shapes.</summary>
    private const int CapsuleMeshIds = 1000;

    private readonly record struct BatchKey(int MeshId, bool Unlit, uint Color);

    /// <summary>The model matrices of one mesh in one look this frame; the array is kept from frame to frame.</summary>
    private sealed class Batch(Mesh mesh, bool unlit, Raylib_cs.Color color)
    {
        public Mesh Mesh { get; } = mesh;

        public bool Unlit { get; } = unlit;

        public Raylib_cs.Color Color { get; } = color;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public void Add(Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = transform;
        }
    }

    /// <summary>
    /// What the camera sees this frame: shapes wholly outside the view are skipped, and shapes a
    /// few pixels across are drawn coarse. Every shape fits a sphere of radius 0.87 × its largest
    /// axis, so the test never drops a shape that shows.
    /// </summary>
    private readonly struct View
    {
        private readonly Vector3 _eye;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly Vector3 _forward;
        private readonly float _tanX;
        private readonly float _tanY;
        private readonly float _near;
        private readonly float _pixelsPerUnitAtOne;

        public View(Camera camera, float near, int width, int height)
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

            coarse = radius * _pixelsPerUnitAtOne / MathF.Max(z, _near) < CoarseBelowPixels && z > radius;
            return true;
        }
    }
}
