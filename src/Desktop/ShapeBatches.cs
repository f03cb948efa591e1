using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>
/// The groups of solid shapes, one for each mesh in each look, kept from frame to frame. Groups
/// are made ahead (<see cref="BatchRoom"/>) but drawn in the order they were first drawn in, as
/// they were when each was made at its first draw: the frame's draws come out in the same order
/// whatever was readied.
/// </summary>
internal sealed class ShapeBatches
{
    private const int FirstRoom = 16;

    private readonly Dictionary<BatchKey, ShapeBatch> _batches = [];
    private readonly List<ShapeBatch> _drawOrder = [];

    /// <summary>The groups drawn so far, in the order each was first drawn.</summary>
    public List<ShapeBatch> DrawOrder => _drawOrder;

    /// <summary>The group a shape of this look joins this frame.</summary>
    public ShapeBatch For(BatchKey key, Mesh mesh, bool unlit, Color color)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            // A look no census met (a colour or a stretch given in play): made now.
            batch = new ShapeBatch(mesh, unlit, color, FirstRoom);
            _batches[key] = batch;
        }

        if (!batch.Drawn)
        {
            batch.Drawn = true;
            _drawOrder.Add(batch);
        }

        return batch;
    }

    /// <summary>Makes the group of a look, or its room, for <paramref name="copies"/> shapes at once.</summary>
    public void Ready(BatchKey key, Mesh mesh, bool unlit, Color color, int copies)
    {
        if (_batches.TryGetValue(key, out var batch))
        {
            batch.MakeRoom(copies);
        }
        else
        {
            _batches[key] = new ShapeBatch(mesh, unlit, color, copies);
        }

        _drawOrder.EnsureCapacity(_batches.Count);
    }
}
