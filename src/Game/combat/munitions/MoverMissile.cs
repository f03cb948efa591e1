using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>
/// The homing mover of missiles: flies ahead with jitter, speeds up to its cap, turns toward its
/// target while the target stays in its forward cone, and goes off half a second before it
/// would time out. A seeker waits a number of frames after launch, then picks the nearest target
/// in its cone by itself.
/// </summary>
public sealed class MoverMissile : WeaponBase
{
    /// <summary>Turn rate toward the target (interpolation factor per second).</summary>
    public float Damping = 3f;

    public float Speed = 80f;
    public float SpeedMax = 80f;

    /// <summary>Speed gained per second while below the cap.</summary>
    public float SpeedMult = 1f;

    /// <summary>Per-axis random jitter added to the velocity each physics step.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>Minimum cosine between forward and the direction to the target.</summary>
    public float TargetLockDirection = 0.5f;

    public int DistanceLock = 70;

    /// <summary>Frames the seeker waits before it first searches.</summary>
    public int DurationLock = 40;

    public bool Seeker;
    public float LifeTime = 5f;
    public bool locked;
    public int timetorock;
    public float timeCount;

    private readonly List<SceneObject> candidates = [];
    private Rigidbody? body;
    private Damage? warhead;

    protected override void OnStart()
    {
        timeCount = Time.time;
        body = GetComponent<Rigidbody>();
        warhead = GetComponent<Damage>();
        Objects.Destroy(SceneObject, LifeTime);
    }

    protected override void OnPhysicsStep()
    {
        if (SceneQuery.MissionPaused || body is null)
        {
            return;
        }

        var step = Time.FixedDeltaTime;
        body.Velocity = (Transform.Forward * Speed * step) + CombatMath.RandomInBox(Noise);
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * step;
        }
    }

    protected override void OnUpdate()
    {
        if (SceneQuery.MissionPaused)
        {
            return;
        }

        // Goes off half a second before its removal, so it never just vanishes.
        if (warhead is not null && warhead.IsAlive && Time.time >= timeCount + LifeTime - 0.5f)
        {
            warhead.Active();
        }

        Steer();
        if (!Seeker)
        {
            return;
        }

        if (timetorock <= DurationLock)
        {
            timetorock++;
        }
        else if (!locked && !TargetPresent)
        {
            Search();
        }

        if (!TargetPresent)
        {
            locked = false;
        }
    }

    // Its target may be a pooled missile: once destroyed and back as another, it is no longer this one's.
    private bool TargetPresent => Held<SceneObject>.Follow(ref heldTarget, Target);

    private Held<SceneObject> heldTarget;

    private void Steer()
    {
        if (!TargetPresent)
        {
            return;
        }

        var targetPosition = Target!.Transform.Position;
        var look = MathUtil.LookRotation(targetPosition - Transform.Position);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, Time.DeltaTime * Damping);
        if (CombatMath.Cosine(Transform.Forward, Transform.Position, targetPosition) < TargetLockDirection)
        {
            Target = null;
        }
    }

    /// <summary>The nearest object in the cone and in reach over all target tags; on equal distances the first found stays.</summary>
    private void Search()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        var best = 2147483648f;
        foreach (var tag in TargetTag)
        {
            SceneQuery.CollectWithTag(tag, candidates);
            foreach (var candidate in candidates)
            {
                var targetPosition = candidate.Transform.Position;
                var distance = Vector3.Distance(targetPosition, position);
                if (CombatMath.Cosine(forward, position, targetPosition) >= TargetLockDirection && distance < DistanceLock)
                {
                    locked = true;
                    if (distance < best)
                    {
                        Target = candidate;
                        best = distance;
                    }
                }
            }
        }

        candidates.Clear();
    }
}
