using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// A polyline drawn through its points: a flat ribbon facing the camera, its width going from
/// <see cref="StartWidth"/> at the first point to <see cref="EndWidth"/> at the last and its colour
/// blending from <see cref="StartColor"/> to <see cref="EndColor"/> the same way (alpha blended,
/// unlit, like tracer and ray trails). Nothing is drawn while disabled or with fewer than two points.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    /// <summary>The points, in world space or in the object's local space (see <see cref="UseWorldSpace"/>).</summary>
    public Vector3[] Positions = new Vector3[2];

    /// <summary>True: points are world positions; false: they move with the object.</summary>
    public bool UseWorldSpace = true;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    /// <summary>Number of points; growing keeps the old points and adds zeros.</summary>
    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            var count = Math.Max(0, value);
            if (count != Positions.Length)
            {
                Array.Resize(ref Positions, count);
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Replaces all points (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(Positions);
    }

    /// <summary>Where a point is in the world, for drawing.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    /// <summary>Width at a point, 0 at the first and 1 at the last along the point list.</summary>
    public float WidthAt(float along) => StartWidth + ((EndWidth - StartWidth) * Math.Clamp(along, 0f, 1f));

    public Color ColorAt(float along) => Color.Lerp(StartColor, EndColor, along);
}
