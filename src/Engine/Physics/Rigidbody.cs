using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body. Dynamic bodies fall
/// with gravity, are pushed out of what they touch and sweep their path so fast shots do not pass
/// through thin targets. Kinematic bodies are moved only by their transform (game movers), keep
/// their positions exactly, and are still hit and reported. Angular velocity is in radians per
/// second, in world space; rotational inertia is taken as the mass (about a body 1.6 units across),
/// which is all tumbling debris needs.
/// </summary>
public sealed class Rigidbody : Component, IReadiedAhead
{
    public float Mass = 1f;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Radians per second around world axes.</summary>
    public Vector3 AngularVelocity;

    public bool UseGravity = true;

    public bool IsKinematic;

    public bool FreezeRotation;

    /// <summary>Linear damping per second.</summary>
    public float Drag;

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Cap of the angular speed, radians per second.</summary>
    public float MaxAngularVelocity = 7f;

    // ----- state owned by the physics world -----

    internal Vector3 PendingAcceleration;
    internal Vector3 PendingAngularAcceleration;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    /// <summary>Velocity of a kinematic body, measured from its movement over the last step.</summary>
    internal Vector3 KinematicVelocity;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    // Per step.
    internal bool Participates;
    internal Vector3 StepDisplacement;
    internal float TimeOfImpact;
    internal Vector3 ImpactNormal;
    internal Vector3 ImpactVelocity;
    internal float ImpactShare;
    internal float ImpactBounciness;
    internal float ImpactFriction;

    // The colliders it moves this step: the first in place (nearly every body moves just one, and
    // the step's passes over the bodies then read nothing beyond the body), any more in a list.
    // The first slot keeps its collider from step to step, as it is nearly always the same one
    // (see StepSlots); the count says whether it is this step's.
    private Collider? _stepFirst;
    internal int StepColliderCount;

    /// <summary>The first collider it moves this step; null while it moves none.</summary>
    internal Collider? StepFirst => StepColliderCount > 0 ? _stepFirst : null;
    internal readonly List<Collider> StepMore = [];

    /// <summary>Where the step moves it: its displacement, cut short at its first impact.</summary>
    internal Vector3 StepMove;

    /// <summary>Its rotation after the step's turn, worked out ahead when it <see cref="TurnsAlone"/>.</summary>
    internal Quaternion StepTurn;

    /// <summary>Its turn this step was worked out apart from the other bodies' (its object is a root, and it is the object's first body).</summary>
    internal bool TurnsAlone;

    /// <summary>Its place in the physics world's body list (checked against the list: copies carry their original's).</summary>
    [KeptOnReuse]
    internal int ListIndex = -1;

    public bool IsDynamic => !IsKinematic;

    /// <summary>Room for the colliders it moves (on its object and on children without a body of their own), so its first step in play grows no list.</summary>
    void IReadiedAhead.ReadyAhead(World world) => StepMore.EnsureCapacity(Math.Max(0, CollidersMoved(SceneObject) - 1));

    /// <summary>One of the colliders it moves this step, in the order they were gathered.</summary>
    internal Collider StepCollider(int index) => index == 0 ? _stepFirst! : StepMore[index - 1];

    internal void AddStepCollider(Collider collider)
    {
        if (StepColliderCount++ == 0)
        {
            StepSlots.Put(ref _stepFirst, collider);
        }
        else
        {
            StepMore.Add(collider);
        }
    }

    /// <summary>
    /// Starts a step's gathering; the list of more is emptied only when it was used, so most bodies
    /// touch nothing else. The first slot is let go once a step has moved none (its colliders
    /// destroyed or switched off), as no later step may write it again.
    /// </summary>
    internal void ClearStepColliders()
    {
        if (StepColliderCount > 1)
        {
            StepMore.Clear();
        }
        else if (StepColliderCount == 0)
        {
            _stepFirst = null;
        }

        StepColliderCount = 0;
    }

    /// <summary>Forgets whatever a copy carried over from its original.</summary>
    internal void ForgetStepColliders()
    {
        StepMore.Clear();
        _stepFirst = null;
        StepColliderCount = 0;
    }

    private static int CollidersMoved(SceneObject obj)
    {
        var count = 0;
        foreach (var component in obj.Components)
        {
            count += component is Collider ? 1 : 0;
        }

        foreach (var child in obj.Children)
        {
            if (child.GetComponent<Rigidbody>() is null)
            {
                count += CollidersMoved(child);
            }
        }

        return count;
    }

    /// <summary>How fast the body moves: its own velocity, or for a kinematic body the one measured from its last step's movement.</summary>
    public Vector3 MovingVelocity => IsKinematic ? KinematicVelocity : Velocity;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    internal float InverseMass => IsKinematic ? 0f : 1f / MathF.Max(Mass, 1e-4f);

    /// <summary>The velocity others see in a contact: measured for kinematic bodies.</summary>
    internal Vector3 ContactVelocity => IsKinematic ? KinematicVelocity : Velocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force * InverseMass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force * InverseMass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || FreezeRotation || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularAcceleration += torque * InverseMass;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += torque * InverseMass;
                break;
            default:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from a blast. The strength falls off linearly from full at the blast to
    /// nothing at <paramref name="radius"/> (no fall-off when the radius is 0); the push direction is
    /// taken from a point <paramref name="upwardsModifier"/> units below the blast, which lifts
    /// bodies beside it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        var center = Transform.Position;
        var distance = Vector3.Distance(center, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var away = center - (position - (Vector3.UnitY * upwardsModifier));
        var direction = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Moves the body to a world position at the next physics step (kinematic movers use it).</summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = rotation;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
