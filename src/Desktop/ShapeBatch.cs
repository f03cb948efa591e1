using System.Numerics;
using Raylib_cs;

namespace DuskRampart.Desktop;

/// <summary>The model matrices of one mesh in one look this frame; the array is kept from frame to frame.</summary>
internal sealed class ShapeBatch(Mesh mesh, bool unlit, Color color, int room)
{
    public Mesh Mesh { get; } = mesh;

    public bool Unlit { get; } = unlit;

    public Color Color { get; } = color;

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[room];

    public int Count { get; set; }

    /// <summary>Whether the batch has been drawn in some frame (and so has its place in the drawing order).</summary>
    public bool Drawn { get; set; }

    /// <summary>Room for <paramref name="copies"/> shapes at once, made before play needs it.</summary>
    public void MakeRoom(int copies)
    {
        if (copies > Transforms.Length)
        {
            Grow(copies);
        }
    }

    public void Add(Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            // More alike at once than were readied: a look met only in play.
            Grow(Math.Max(Count * 2, 16));
        }

        Transforms[Count++] = transform;
    }

    private void Grow(int length)
    {
        var grown = new Matrix4x4[length];
        Array.Copy(Transforms, grown, Count);
        Transforms = grown;
    }
}
