using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Readies the groups of solid shapes for everything a world may show at once, as a scene loads
/// (<see cref="WorldCensus"/>): each renderer the world holds, active or not, and each of the
/// pools' copies through its template, in both its fine and its coarse mesh, with room for as
/// many of one look as may be there together; and counts the see-through ones. A look first
/// drawn in play would otherwise make its group, and a group outgrowing its room double it, in
/// the middle of a battle. A colour or a stretch of a capsule given only in play is still met as
/// it comes (<see cref="ShapeBatches.For"/>).
/// </summary>
internal sealed class BatchRoom(ShapeMeshes meshes, ShapeBatches batches)
{
    private readonly Dictionary<BatchKey, (Mesh Mesh, Raylib_cs.Color Color, int Copies)> _looks = [];
    private World? _world;
    private int _version;
    private Action<SceneObject, int>? _countObject;

    /// <summary>How many see-through shapes the world may show at once, as last readied: they are sorted, never grouped.</summary>
    public int SeeThrough { get; private set; }

    /// <summary>Readies what <paramref name="world"/> may show, when it may hold more than when last readied.</summary>
    public void ReadyFor(World world)
    {
        var census = WorldCensus.Of(world);
        if (world == _world && census.Version == _version)
        {
            return;
        }

        (_world, _version) = (world, census.Version);
        _looks.Clear();
        SeeThrough = 0;
        census.Count(_countObject ??= CountObject);
        foreach (var (key, look) in _looks)
        {
            batches.Ready(key, look.Mesh, key.Unlit, look.Color, look.Copies);
        }
    }

    private void CountObject(SceneObject obj, int copies)
    {
        foreach (var component in obj.Components)
        {
            if (component is MeshRenderer { IsAlive: true } renderer)
            {
                Count(renderer, copies);
            }
        }
    }

    private void Count(MeshRenderer renderer, int copies)
    {
        var world = renderer.Transform.WorldMatrix;
        var color = renderer.Color.ToRaylib();

        // A see-through shape is drawn on its own, never in a group; its meshes are made all the same.
        var grouped = renderer.Color.A >= SceneRenderer.OpaqueAlpha;
        if (!grouped)
        {
            SeeThrough += copies;
        }

        foreach (var coarse in (ReadOnlySpan<bool>)[false, true])
        {
            var mesh = renderer.Mesh == MeshShape.Capsule && ShapeMeshes.MeasureCapsule(world, out _, out _, out var ratio, out _, out _)
                ? meshes.Capsule(ratio, coarse, out var id)
                : meshes.Primitive(renderer.Mesh, coarse, out id, out _);
            if (grouped)
            {
                var key = BatchKey.Of(id, renderer.Unlit, color);
                _looks[key] = (mesh, color, _looks.GetValueOrDefault(key).Copies + copies);
            }
        }
    }
}
