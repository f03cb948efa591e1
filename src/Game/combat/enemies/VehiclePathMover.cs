using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// Path rules of the tanks and helicopters: they keep facing the player, count a point as reached
/// only when they stand on it in x and y (the move lands exactly on the point, and z is not
/// compared), tell their animator which way each turn goes, and fire one weapon on "pointNormal"
/// legs and another on "pointSlow" legs.
/// </summary>
public abstract class VehiclePathMover : PathMover
{
    public const string PlayerTag = "Player";

    /// <summary>The vehicle's animator: triggers "right", "left" and "loop".</summary>
    public Animator? anim;

    /// <summary>Weapon index fired while heading for a "pointNormal" point.</summary>
    protected abstract int NormalGun { get; }

    /// <summary>Weapon index fired while heading for a "pointSlow" point.</summary>
    protected abstract int SlowGun { get; }

    protected override void OnStart()
    {
        base.OnStart();
        target = Objects.FindWithTag(PlayerTag);
    }

    // Mirrored points count too: only the sizes of x and y are compared.
    protected override bool Reached(Vector3 position, Vector3 target) =>
        MathF.Abs(position.X) == MathF.Abs(target.X) && MathF.Abs(position.Y) == MathF.Abs(target.Y);

    protected override void LeavingPoint(SceneObject[] points, int index)
    {
        if (!loop)
        {
            SetTrigger(points[index].Transform.Position.X < points[index + 1].Transform.Position.X ? "right" : "left");
        }
    }

    protected override void ApplyCommand(string command)
    {
        switch (command)
        {
            case PointCommand.Normal:
                speed = point!.normalSpeed;
                Fire(NormalGun);
                break;
            case PointCommand.Slow:
                speed = point!.slowSpeed;
                Fire(SlowGun);
                break;
            case PointCommand.Loop:
                SetTrigger("loop");
                break;
        }
    }

    private void SetTrigger(string name)
    {
        if (anim.IsSet())
        {
            anim.SetTrigger(name);
        }
    }
}
