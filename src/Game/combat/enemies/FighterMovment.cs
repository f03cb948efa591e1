using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// A jet on its path. A point counts as reached within 2 units in x and z, whatever the height;
/// the jet fires its machine gun (weapon 0) and rockets (weapon 1) on the legs named for them and
/// removes itself once it is far behind the player.
/// </summary>
public sealed class FighterMovment : PathMover
{
    /// <summary>Below this z the jet has flown past the player for good.</summary>
    public const float RemoveBelowZ = -150f;

    public const float ReachDistance = 2f;

    protected override void BeforeStep()
    {
        if (Transform.Position.Z < RemoveBelowZ)
        {
            Objects.Destroy(SceneObject);
        }
    }

    protected override bool Reached(Vector3 position, Vector3 target) =>
        MathF.Abs(position.X - target.X) < ReachDistance && MathF.Abs(position.Z - target.Z) < ReachDistance;

    protected override void ApplyCommand(string command)
    {
        switch (command)
        {
            case PointCommand.Normal:
                speed = point!.normalSpeed;
                break;
            case PointCommand.Machingun:
                speed = point!.fastSpeed;
                Fire(0);
                break;
            case PointCommand.Rockt:
                speed = point!.fastSpeed;
                Fire(1);
                break;
        }
    }
}
