/*
 * Running totals that the drawing code raises as it sends work, and that Take hands over as one
 * DrawCounts before zeroing them, so each result covers only what was counted since the previous
 * Take. The counters are plain ints without locking, so counting and taking belong on one thread.
 * Quads are not tallied here; the caller of Take supplies them.
 */
namespace DuskRampart.Desktop;

/// <summary>Counts what the world's drawing sends during a frame (see <see cref="DrawCounts"/>).</summary>
internal sealed class DrawTally
{
    private int _meshDraws;
    private int _instancedDraws;
    private int _instances;
    private int _triangles;
    private int _billboards;
    private int _subPixel;
    private int _particles;
    private int _lineSegments;

    public void Mesh(int triangles)
    {
        _meshDraws++;
        _triangles += triangles;
    }

    public void Instanced(int copies, int triangles)
    {
        _instancedDraws++;
        _instances += copies;
        // Triangles count once per copy: 10 copies of a 12-triangle mesh add 120.
        _triangles += copies * triangles;
    }

    public void Billboard() => _billboards++;

    public void SkippedSubPixel() => _subPixel++;

    public void Particle() => _particles++;

    public void LineSegment() => _lineSegments++;

    /// <summary>The frame's counts; the tally starts again from zero.</summary>
    public DrawCounts Take(int quads)
    {
        var counts = new DrawCounts(_meshDraws, _instancedDraws, _instances, _triangles, _billboards, _subPixel, _particles, _lineSegments, quads);
        (_meshDraws, _instancedDraws, _instances, _triangles, _billboards, _subPixel, _particles, _lineSegments) = (0, 0, 0, 0, 0, 0, 0, 0);
        return counts;
    }
}
