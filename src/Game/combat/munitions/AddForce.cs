/*
 * Applies both vectors in the start step alone, so they must be set before it runs.
 */
using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>A start impulse: pushes and spins its rigid body once, optionally by random amounts.</summary>
public sealed class AddForce : Behaviour
{
    public Vector3 Force;
    public bool RandomForce;
    public Vector3 TurqueForce;
    public bool RandomTurque;

    protected override void OnStart()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            // Without a rigid body, both fields keep their configured values.
            return;
        }

        if (RandomForce)
        {
            // The draw overwrites the configured vector, so the field afterwards holds the push
            // actually applied.
            Force = CombatMath.RandomInBox(Force);
        }

        body.AddForce(Force);
        if (RandomTurque)
        {
            TurqueForce = CombatMath.RandomInBox(TurqueForce);
        }

        body.AddTorque(TurqueForce);
    }
}
