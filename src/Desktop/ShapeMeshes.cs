using System.Numerics;
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// The mesh a shape is drawn with, fine or coarse, and the id its group of like shapes goes by:
/// the primitive shapes' meshes (<see cref="MeshLibrary"/>) and a capsule's mesh for its ratio of
/// body to cap (<see cref="CapsuleMeshes"/>).
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    /// <summary>Group ids of capsule meshes start here, above those of the primitive shapes.</summary>
    private const int CapsuleMeshIds = 1000;

    private readonly MeshLibrary _meshes = new();
    private readonly CapsuleMeshes _capsules = new();

    /// <summary>The mesh of a primitive shape, its group id and the offset that centres it on the origin.</summary>
    public Mesh Primitive(MeshShape shape, bool coarse, out int id, out Matrix4x4 local)
    {
        (var mesh, local) = _meshes.Get(shape, coarse);
        id = ((int)shape * 2) + (coarse ? 1 : 0);
        return mesh;
    }

    /// <summary>The mesh of a capsule whose body is <paramref name="ratio"/> times as long as its caps are high, and its group id.</summary>
    public Mesh Capsule(float ratio, bool coarse, out int id)
    {
        id = CapsuleMeshIds + ((int)(CapsuleMeshes.BodyOf(ratio) * 8f) * 2) + (coarse ? 1 : 0);
        return _capsules.Get(ratio, coarse);
    }

    /// <summary>
    /// A capsule keeps round caps however it is stretched: its width sets the caps, the rest of
    /// its height is the straight body. Reads both from its world matrix; false when it has no size.
    /// </summary>
    public static bool MeasureCapsule(Matrix4x4 world, out Vector3 width, out float cap, out float ratio, out Quaternion rotation, out Vector3 translation)
    {
        width = default;
        cap = ratio = 0f;
        if (!Matrix4x4.Decompose(world, out var scale, out rotation, out translation))
        {
            return false;
        }

        width = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        cap = Math.Min((width.X + width.Z) / 2f, width.Y);
        if (!(cap > 1e-6f))
        {
            return false;
        }

        ratio = Math.Max(0f, width.Y - cap) / cap;
        return true;
    }

    public void Dispose()
    {
        _capsules.Dispose();
        _meshes.Dispose();
    }
}
