using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace DuskRampart.Desktop;

/// <summary>
/// Flat quads through raylib's own vertex batch, in drawing space: particles, ribbons and
/// billboards go out with the batch's few draws instead of one draw each. The batch draws with
/// the depth state of the moment it is flushed, so a pass that changes that state flushes first;
/// a mesh drawn among see-through quads flushes them first too (<see cref="Flush"/>), or it would
/// land under quads queued before it.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>Quads one begin/end pair holds at most, well inside the batch's own buffer.</summary>
    private const int QuadsPerRun = 1024;

    private int _runLeft;

    /// <summary>Quads queued since the tally was last read.</summary>
    public int Quads { get; private set; }

    /// <summary>Starts a run of up to <paramref name="quads"/> quads, flushing the batch first if they would not fit.</summary>
    public void Begin(int quads)
    {
        _runLeft = Math.Min(Math.Max(quads, 1), QuadsPerRun);
        Rlgl.CheckRenderBatchLimit(_runLeft * 4);
        Rlgl.Begin(DrawMode.Quads);
    }

    public void End() => Rlgl.End();

    /// <summary>One quad in the open run; its corners in order, the first two in <paramref name="first"/>, the last two in <paramref name="second"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, RColor first, RColor second)
    {
        Room(1);
        Rlgl.Color4ub(first.R, first.G, first.B, first.A);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        if (second.R != first.R || second.G != first.G || second.B != first.B || second.A != first.A)
        {
            Rlgl.Color4ub(second.R, second.G, second.B, second.A);
        }

        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Quads++;
    }

    /// <summary>A convex outline in one colour, as a fan of quads from its first corner (a run of its own).</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners, RColor color)
    {
        if (corners.Length < 3)
        {
            return;
        }

        var quads = (corners.Length - 1) / 2;
        Begin(quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var p0 = corners[0];
        for (var i = 1; i + 1 < corners.Length; i += 2)
        {
            var p3 = i + 2 < corners.Length ? corners[i + 2] : corners[i + 1];
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(corners[i].X, corners[i].Y, corners[i].Z);
            Rlgl.Vertex3f(corners[i + 1].X, corners[i + 1].Y, corners[i + 1].Z);
            Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        }

        End();
        Quads += quads;
    }

    /// <summary>Draws what is queued, so what is drawn next lands over it.</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>The quads queued since the last call.</summary>
    public int TakeQuads()
    {
        var quads = Quads;
        Quads = 0;
        return quads;
    }

    /// <summary>Keeps a long run inside the batch: a full run is ended and a new one begun.</summary>
    private void Room(int quads)
    {
        if (_runLeft < quads)
        {
            End();
            Begin(QuadsPerRun);
        }

        _runLeft -= quads;
    }
}
