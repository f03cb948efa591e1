using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Where world points show on the screen from a camera as it stands at one moment: what the
/// projection reads of the camera and the screen is taken once, for passes that place many
/// points (a HUD's markers over a battle's enemies).
/// </summary>
public readonly struct ScreenProjection(Vector3 eye, Quaternion toLocal, float tanHalfView, int width, int height)
{
    private readonly float _aspect = width / (float)height;

    /// <summary>Pixels from the top-left corner, and the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - eye, toLocal);
        var depth = local.Z;
        var aspect = _aspect;
        if (MathF.Abs(depth) < 1e-6f)
        {
            return new Vector3(width / 2f, height / 2f, depth);
        }

        var ndcX = local.X / (depth * tanHalfView * aspect);
        var ndcY = local.Y / (depth * tanHalfView);
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, depth);
    }
}
