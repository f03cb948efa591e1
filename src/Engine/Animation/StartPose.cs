using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Where a transform stood when its player first touched it; relative clips play around this pose.</summary>
internal readonly record struct StartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static StartPose Of(Transform transform) => new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
}
