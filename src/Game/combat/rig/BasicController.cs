using System.Numerics;
using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Rig;

/// <summary>Moves its object by whole units along the world axes each frame while keys are held (a test mover).</summary>
public sealed class BasicController : Behaviour
{
    protected override void OnUpdate()
    {
        var step = Vector3.Zero;
        if (Input.GetKey(Key.W))
        {
            step.Z += 1f;
        }

        if (Input.GetKey(Key.S))
        {
            step.Z -= 1f;
        }

        if (Input.GetKey(Key.A))
        {
            step.X += 1f;
        }

        if (Input.GetKey(Key.D))
        {
            step.X -= 1f;
        }

        if (Input.GetKey(Key.Q))
        {
            step.Y += 1f;
        }

        if (Input.GetKey(Key.E))
        {
            step.Y -= 1f;
        }

        if (step != Vector3.Zero)
        {
            Transform.Position += step;
        }
    }
}
