namespace DuskRampart.Desktop;

/// <summary>What a group of solid shapes drawn together shares: the mesh (by its group id), lighting and colour.</summary>
internal readonly record struct BatchKey(int MeshId, bool Unlit, uint Color)
{
    public static BatchKey Of(int meshId, bool unlit, Raylib_cs.Color color) =>
        new(meshId, unlit, ((uint)color.R << 24) | ((uint)color.G << 16) | ((uint)color.B << 8) | color.A);
}
