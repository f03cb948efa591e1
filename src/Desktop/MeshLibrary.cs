using System.Numerics;
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// The GPU meshes of the primitive shapes, made once on first use. At scale 1 every shape fills
/// the unit cube around its origin, so an object's scale is its size along each axis: box 1x1x1,
/// sphere of diameter 1, cylinder and cone of diameter 1 and height 1 along local Y (the cone's
/// tip up), plane a 1x1 quad on XZ facing +Y. A capsule is a cylinder with two half-sphere caps
/// whose roundness follows its width (see <see cref="SceneRenderer"/>). The round shapes are
/// welded into indexed meshes (<see cref="MeshWelding"/>).
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> _meshes = [];
    private readonly Dictionary<MeshShape, Mesh> _coarse = [];

    /// <summary>
    /// The mesh of a shape and the offset that centres it on the origin. A coarse mesh has few
    /// triangles, for shapes only a few pixels across (rounds, shells, far-off parts).
    /// </summary>
    public (Mesh Mesh, Matrix4x4 Local) Get(MeshShape shape, bool coarse = false)
    {
        var mesh = MeshOf(shape, coarse);
        var local = shape is MeshShape.Cylinder or MeshShape.Cone or MeshShape.Capsule
            ? Matrix4x4.CreateTranslation(0f, -0.5f, 0f)
            : Matrix4x4.Identity;
        return (mesh, local);
    }

    /// <summary>The sphere used for capsule caps.</summary>
    public Mesh SphereOf(bool coarse) => MeshOf(MeshShape.Sphere, coarse);

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values.Concat(_coarse.Values))
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
        _coarse.Clear();
    }

    private Mesh MeshOf(MeshShape shape, bool coarse)
    {
        // A capsule's body is an open-ended cylinder shared with the cylinder shape.
        var key = shape == MeshShape.Capsule ? MeshShape.Cylinder : shape;
        if (key is MeshShape.Box or MeshShape.Plane)
        {
            coarse = false;
        }

        var meshes = coarse ? _coarse : _meshes;
        if (!meshes.TryGetValue(key, out var mesh))
        {
            var (rings, slices) = coarse ? (5, 8) : (16, 24);
            mesh = key switch
            {
                MeshShape.Sphere => MeshWelding.Weld(Raylib.GenMeshSphere(0.5f, rings, slices)),
                MeshShape.Cylinder => MeshWelding.Weld(Raylib.GenMeshCylinder(0.5f, 1f, slices)),
                MeshShape.Cone => MeshWelding.Weld(Raylib.GenMeshCone(0.5f, 1f, slices)),
                MeshShape.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
                _ => Raylib.GenMeshCube(1f, 1f, 1f),
            };
            meshes[key] = mesh;
        }

        return mesh;
    }
}
