using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Enemies;

/// <summary>
/// A turret: it picks the nearest object of its target tags within its radius, turns toward it and
/// fires while it points at it, and looks for a new target every few seconds of game time. It
/// ignores the mission pause; with game time stopped it neither turns nor lets go of its target.
/// </summary>
public sealed class HEAILook : Behaviour
{
    /// <summary>Interpolation factor per second of the turn toward the target.</summary>
    public const float TurnRate = 3f;

    /// <summary>Fires once the cosine between its forward and the target direction exceeds this.</summary>
    public const float AimCosine = 0.9f;

    /// <summary>Game seconds a target is kept before a new one is chosen.</summary>
    public const float KeepTargetSeconds = 3f;

    /// <summary>Tags searched in order; the last tag with an object in the radius decides.</summary>
    public string[] TargetTag = ["Enemy"];

    /// <summary>Search radius.</summary>
    public float Distance = 1000f;

    /// <summary>The weapon it fires; drawn anew with each target.</summary>
    public int indexWeapon;

    public SceneObject? target;

    /// <summary>Its own weapon set, found at start.</summary>
    public WeaponController? weapon;

    /// <summary>Game time the target was picked.</summary>
    public float timeAIattack;

    private readonly List<SceneObject> candidates = [];

    protected override void OnStart() => weapon = GetComponent<WeaponController>();

    protected override void OnUpdate()
    {
        if (target.IsSet())
        {
            Track(target);
        }
        else
        {
            Search();
        }
    }

    private void Track(SceneObject current)
    {
        var position = Transform.Position;
        var aimAt = current.Transform.Position;
        var look = MathUtil.LookRotation(aimAt - position);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, Time.DeltaTime * TurnRate);
        if (CombatMath.Cosine(Transform.Forward, position, aimAt) > AimCosine && weapon.IsSet())
        {
            weapon.LaunchWeapon(indexWeapon);
        }

        if (Time.time > timeAIattack + KeepTargetSeconds)
        {
            target = null;
        }
    }

    private void Search()
    {
        var position = Transform.Position;
        foreach (var tag in TargetTag)
        {
            var bound = Distance;
            SceneQuery.CollectWithTag(tag, candidates);
            foreach (var candidate in candidates)
            {
                var distance = Vector3.Distance(candidate.Transform.Position, position);
                if (distance < bound)
                {
                    target = candidate;
                    if (weapon.IsSet())
                    {
                        indexWeapon = Time.Random.Range(0, weapon.WeaponLists.Length);
                    }

                    timeAIattack = Time.time;
                    bound = distance;
                }
            }
        }

        candidates.Clear();
    }
}
