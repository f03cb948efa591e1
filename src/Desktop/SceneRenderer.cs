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
/// a firing frame. The groups, with room for all a world may show at once, are readied as a scene
/// loads (<see cref="BatchRoom"/>), so none is made or grown in play. Unlit spheres and capsules a few pixels across (rounds in flight, distant
/// flashes) are drawn as their flat outline instead (<see cref="Billboards"/>), and shapes too
/// small to cover a sample are left out: under a software renderer the triangles of a mesh cost
/// the same whether they cover one pixel or a hundred.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private const float Ambient = 0.45f;

    private readonly ShapeMeshes _shapes = new();
    private readonly ShadedMaterials _materials = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = [];
    private readonly ShapeBatches _batches = new();
    private readonly BatchRoom _room;
    private readonly QuadBatch _quads = new();
    private readonly DrawTally _tally = new();
    private readonly EffectsRenderer _effects;
    private readonly Vector3[] _outline = new Vector3[Billboards.MostCorners];

    /// <summary>Shapes whose radius on screen is below this many pixels use the coarse meshes.</summary>
    public const float CoarseBelowPixels = 14f;

    /// <summary>A shape less opaque than this is see-through: drawn after the solid ones, farthest first.</summary>
    public const float OpaqueAlpha = 0.999f;

    private CameraView _view;

    public SceneRenderer()
    {
        _effects = new EffectsRenderer(_quads, _tally);
        _room = new BatchRoom(_shapes, _batches);
    }

    /// <summary>What the last frame of the world sent to the GPU.</summary>
    public DrawCounts LastCounts { get; private set; }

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

        _view = new CameraView(camera, near, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _room.ReadyFor(world);
        _transparent.EnsureCapacity(_room.SeeThrough);
        Raylib.BeginMode3D(view);
        Rlgl.DisableBackfaceCulling();
        _transparent.Clear();
        var renderers = Shown.All<MeshRenderer>(world);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!Shown.IsShown(renderer))
            {
                continue;
            }

            if (renderer.Color.A < OpaqueAlpha)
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
        // leave the depth buffer alone so they never hide one another. The solid outlines in the
        // vertex batch go out first, while depth is still written.
        _transparent.Sort(FarthestFirst);
        QuadBatch.Flush();
        Rlgl.DisableDepthMask();
        var outlinesQueued = false;
        foreach (var (_, renderer) in _transparent)
        {
            outlinesQueued = DrawSeeThrough(renderer, outlinesQueued);
        }

        _effects.Draw(world, camera);
        QuadBatch.Flush();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        LastCounts = _tally.Take(_quads.TakeQuads());
    }

    public void Dispose()
    {
        _materials.Dispose();
        _shapes.Dispose();
    }

    private static Vector3 MirrorPoint(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>raylib keeps matrices column-major, the transpose of System.Numerics' layout.</summary>
    private static Matrix4x4 ToDrawing(Matrix4x4 model) => Matrix4x4.Transpose(model * Mirror);

    private void SetLight(World world)
    {
        var direction = DefaultLightDirection;
        var color = Vector3.One;
        var lights = Shown.All<Light>(world);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (Shown.IsShown(light))
            {
                direction = light.Transform.Forward;
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(light.Intensity, 0f);
                break;
            }
        }

        _materials.SetLight(MirrorPoint(direction), color, Ambient);
    }

    /// <summary>
    /// Draws a see-through shape in its turn; returns whether outlines are now queued in the
    /// vertex batch (<paramref name="outlinesQueued"/> says whether they were before), which go
    /// out before a mesh is drawn over them.
    /// </summary>
    private bool DrawSeeThrough(MeshRenderer renderer, bool outlinesQueued)
    {
        var world = renderer.Transform.WorldMatrix;
        if (!_view.Sees(world, out var coarse))
        {
            return outlinesQueued;
        }

        switch (DrawSmall(renderer, world, seeThrough: true))
        {
            case Billboards.Fit.Outline:
                return true;
            case Billboards.Fit.TooSmall:
                return outlinesQueued;
        }

        if (!Place(renderer, world, coarse, out var mesh, out _, out var model))
        {
            return outlinesQueued;
        }

        if (outlinesQueued)
        {
            QuadBatch.Flush();
        }

        Raylib.DrawMesh(mesh, _materials.For(renderer.Unlit, renderer.Color.ToRaylib()), ToDrawing(model));
        _tally.Mesh(mesh.TriangleCount);
        return false;
    }

    /// <summary>Adds a solid shape to the group of its mesh and colour, drawn by <see cref="DrawBatches"/>.</summary>
    private void Gather(MeshRenderer renderer)
    {
        var world = renderer.Transform.WorldMatrix;
        if (!_view.Sees(world, out var coarse) || DrawSmall(renderer, world, seeThrough: false) != Billboards.Fit.Mesh
            || !Place(renderer, world, coarse, out var mesh, out var meshId, out var model))
        {
            return;
        }

        var color = renderer.Color.ToRaylib();
        _batches.For(BatchKey.Of(meshId, renderer.Unlit, color), mesh, renderer.Unlit, color).Add(ToDrawing(model));
    }

    private void DrawBatches()
    {
        var batches = _batches.DrawOrder;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count == 0)
            {
                continue;
            }

            if (batch.Count > 1 && _materials.CanInstance)
            {
                _materials.DrawInstanced(batch.Mesh, batch.Unlit, batch.Color, batch.Transforms, batch.Count);
                _tally.Instanced(batch.Count, batch.Mesh.TriangleCount);
            }
            else
            {
                var material = _materials.For(batch.Unlit, batch.Color);
                for (var i = 0; i < batch.Count; i++)
                {
                    Raylib.DrawMesh(batch.Mesh, material, batch.Transforms[i]);
                    _tally.Mesh(batch.Mesh.TriangleCount);
                }
            }

            batch.Count = 0;
        }
    }

    /// <summary>
    /// Draws an unlit sphere or capsule a few pixels across as its flat outline, or nothing when
    /// it is smaller than a sample; says which, or that it needs its mesh. A see-through mesh is
    /// drawn with both its faces, each blending its colour in, so its outline blends the colour
    /// as two layers would.
    /// </summary>
    private Billboards.Fit DrawSmall(MeshRenderer renderer, Matrix4x4 world, bool seeThrough)
    {
        var fit = Billboards.Measure(renderer, world, _view, out var a, out var b, out var radius);
        if (fit != Billboards.Fit.Outline)
        {
            if (fit == Billboards.Fit.TooSmall)
            {
                _tally.SkippedSubPixel();
            }

            return fit;
        }

        var count = Billboards.Outline(a, b, radius, _view.Eye, _view.Right, _outline);
        var corners = _outline.AsSpan(0, count);
        foreach (ref var corner in corners)
        {
            corner = MirrorPoint(corner);
        }

        var color = renderer.Color.ToRaylib();
        if (seeThrough)
        {
            var alpha = Math.Clamp(renderer.Color.A, 0f, 1f);
            color.A = (byte)MathF.Round((1f - ((1f - alpha) * (1f - alpha))) * 255f);
        }

        _quads.Polygon(corners, color);
        _tally.Billboard();
        return fit;
    }

    /// <summary>The mesh that draws a visible shape (an id for grouping it) and its model matrix; false when it has no size.</summary>
    private bool Place(MeshRenderer renderer, Matrix4x4 world, bool coarse, out Mesh mesh, out int meshId, out Matrix4x4 model)
    {
        if (renderer.Mesh == MeshShape.Capsule && PlaceCapsule(world, coarse, out mesh, out meshId, out model))
        {
            return true;
        }

        mesh = _shapes.Primitive(renderer.Mesh, coarse, out meshId, out var local);
        model = local * world;
        return true;
    }

    /// <summary>A capsule is drawn with the mesh made for its ratio of body to cap, scaled by (width, cap, depth).</summary>
    private bool PlaceCapsule(Matrix4x4 world, bool coarse, out Mesh mesh, out int meshId, out Matrix4x4 model)
    {
        mesh = default;
        meshId = 0;
        model = default;
        if (!ShapeMeshes.MeasureCapsule(world, out var width, out var cap, out var ratio, out var rotation, out var translation))
        {
            return false;
        }

        // A thin capsule is judged by its width: a round a few pixels wide needs no fine mesh however long it is.
        coarse |= _view.PixelsAcross(translation, cap / 2f) < CoarseBelowPixels;
        mesh = _shapes.Capsule(ratio, coarse, out meshId);
        model = Matrix4x4.CreateScale(width.X, cap, width.Z) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(translation);
        return true;
    }
}
