using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// Keeps a gun mount turned toward the object carrying its tag (found at start), without firing:
/// the turrets of clip-driven cars and boats, whose hulls face where they drive while the clip's
/// gun events do the firing.
/// </summary>
public sealed class AILook : Behaviour
{
    /// <summary>Interpolation factor per second of the turn.</summary>
    public const float TurnRate = 8f;

    public string TargetTag = "";

    public SceneObject? target;

    /// <summary>Its own weapon set, found at start; the turn does not need it.</summary>
    public WeaponController? weapon;

    protected override void OnStart()
    {
        weapon = GetComponent<WeaponController>();
        target = string.IsNullOrEmpty(TargetTag) ? null : Objects.FindWithTag(TargetTag);
    }

    protected override void OnUpdate()
    {
        if (!target.IsSet())
        {
            return;
        }

        var look = MathUtil.LookRotation(target.Transform.Position - Transform.Position);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, Time.DeltaTime * TurnRate);
    }
}
