namespace DuskRampart.Desktop;

/// <summary>
/// What one frame of the world sent to the GPU: mesh draws one by one, instanced draws and the
/// copies they held, the triangles of both, and the flat quads of billboards, particles and line
/// ribbons that went through the vertex batch. Shapes too small to cover a pixel's samples are
/// left out and counted as <see cref="SubPixel"/>. The widgets and GUI are not counted.
/// </summary>
public readonly record struct DrawCounts(
    int MeshDraws,
    int InstancedDraws,
    int Instances,
    int Triangles,
    int Billboards,
    int SubPixel,
    int Particles,
    int LineSegments,
    int Quads);
