using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>
/// raylib makes its spheres, cylinders and cones with three corners of their own for every
/// triangle. Welding shares the corners that agree in place, normal and texture coordinate
/// through an index list: the shape and its shading stay exactly as they were (hard edges keep
/// their own corners, as their normals differ), and the vertex stage runs on a quarter or so as
/// many corners, which is most of a mesh's cost under a software renderer.
/// </summary>
internal static unsafe class MeshWelding
{
    /// <summary>The welded copy of <paramref name="mesh"/>, uploaded; the original is unloaded. A mesh already indexed, or too large for 16-bit indices, comes back as it was.</summary>
    public static Mesh Weld(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.Normals == null || mesh.VertexCount > ushort.MaxValue)
        {
            return mesh;
        }

        var count = mesh.VertexCount;
        var firstOf = new Dictionary<Corner, ushort>(count);
        var indices = new ushort[count];
        var kept = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            var corner = CornerOf(mesh, i);
            if (!firstOf.TryGetValue(corner, out var index))
            {
                index = (ushort)kept.Count;
                firstOf[corner] = index;
                kept.Add(i);
            }

            indices[i] = index;
        }

        var welded = new Mesh { VertexCount = kept.Count, TriangleCount = count / 3 };
        welded.Vertices = (float*)Raylib.MemAlloc((uint)(kept.Count * 3 * sizeof(float)));
        welded.Normals = (float*)Raylib.MemAlloc((uint)(kept.Count * 3 * sizeof(float)));
        if (mesh.TexCoords != null)
        {
            welded.TexCoords = (float*)Raylib.MemAlloc((uint)(kept.Count * 2 * sizeof(float)));
        }

        for (var n = 0; n < kept.Count; n++)
        {
            var i = kept[n];
            for (var k = 0; k < 3; k++)
            {
                welded.Vertices[(n * 3) + k] = mesh.Vertices[(i * 3) + k];
                welded.Normals[(n * 3) + k] = mesh.Normals[(i * 3) + k];
            }

            if (mesh.TexCoords != null)
            {
                welded.TexCoords[n * 2] = mesh.TexCoords[i * 2];
                welded.TexCoords[(n * 2) + 1] = mesh.TexCoords[(i * 2) + 1];
            }
        }

        welded.Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));
        for (var i = 0; i < count; i++)
        {
            welded.Indices[i] = indices[i];
        }

        Raylib.UploadMesh(ref welded, false);
        Raylib.UnloadMesh(mesh);
        return welded;
    }

    private static Corner CornerOf(Mesh mesh, int i)
    {
        var p = mesh.Vertices + (i * 3);
        var n = mesh.Normals + (i * 3);
        var (u, v) = mesh.TexCoords != null ? (mesh.TexCoords[i * 2], mesh.TexCoords[(i * 2) + 1]) : (0f, 0f);
        return new Corner(p[0], p[1], p[2], n[0], n[1], n[2], u, v);
    }

    private readonly record struct Corner(float X, float Y, float Z, float NormalX, float NormalY, float NormalZ, float U, float V);
}
