using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>
/// Capsules as one mesh each: a body with two half-sphere caps, made for the ratio of body to cap
/// a capsule has (rounded to an eighth), so stretching it keeps the caps round. In its own space
/// the capsule is 1 across and its caps are 1 high in all; drawn scaled by (width, cap, depth).
/// </summary>
internal sealed unsafe class CapsuleMeshes : IDisposable
{
    /// <summary>Ratios above this share one mesh: a capsule that long shows its caps as dots.</summary>
    private const int MostEighths = 512;

    private readonly Dictionary<(int Eighths, bool Coarse), Mesh> _meshes = [];

    /// <summary>The mesh for a body <paramref name="ratio"/> times as long as the caps are high.</summary>
    public Mesh Get(float ratio, bool coarse)
    {
        var eighths = Math.Clamp((int)MathF.Round(ratio * 8f), 0, MostEighths);
        if (!_meshes.TryGetValue((eighths, coarse), out var mesh))
        {
            mesh = Build(eighths / 8f, coarse ? 8 : 24, coarse ? 3 : 8);
            _meshes[(eighths, coarse)] = mesh;
        }

        return mesh;
    }

    /// <summary>The body length the mesh for <paramref name="ratio"/> was made with, in cap heights.</summary>
    public static float BodyOf(float ratio) => Math.Clamp(MathF.Round(ratio * 8f), 0f, MostEighths) / 8f;

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private static Mesh Build(float body, int slices, int capRings)
    {
        // Rings from the top pole down to the bottom one: the top cap, then the bottom cap; the
        // band between the two rings at the caps' rims is the body.
        var rings = (capRings + 1) * 2;
        var perRing = slices + 1;
        var mesh = new Mesh
        {
            VertexCount = rings * perRing,
            TriangleCount = (rings - 1) * slices * 2,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        var v = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            var top = ring <= capRings;
            var step = top ? capRings - ring : ring - capRings - 1;
            var phi = MathF.PI / 2f * step / capRings * (top ? 1f : -1f);
            var rim = MathF.Cos(phi);
            var rise = MathF.Sin(phi);
            var centre = (top ? 1f : -1f) * body / 2f;
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var nx = rim * MathF.Cos(theta);
                var nz = rim * MathF.Sin(theta);
                mesh.Vertices[(v * 3) + 0] = nx * 0.5f;
                mesh.Vertices[(v * 3) + 1] = centre + (rise * 0.5f);
                mesh.Vertices[(v * 3) + 2] = nz * 0.5f;
                mesh.Normals[(v * 3) + 0] = nx;
                mesh.Normals[(v * 3) + 1] = rise;
                mesh.Normals[(v * 3) + 2] = nz;
                v++;
            }
        }

        var i = 0;
        for (var ring = 0; ring < rings - 1; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)((ring * perRing) + s);
                var b = (ushort)(a + perRing);
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = (ushort)(b + 1);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
