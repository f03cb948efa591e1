using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>
/// Asks a ray of the physics world's batch (<see cref="PhysicsWorld.QueueRay"/>) and takes its
/// answer when the batch is answered, on the frame's thread, in the order the rays were asked.
/// </summary>
public interface IRayAsker
{
    /// <summary>
    /// The nearest hit along the ray asked from <paramref name="origin"/> along
    /// <paramref name="direction"/> (both as given), as <see cref="PhysicsWorld.Raycast"/> would
    /// have answered it; <paramref name="hit"/> is default when <paramref name="found"/> is false.
    /// </summary>
    void RayAnswered(Vector3 origin, Vector3 direction, bool found, in RaycastHit hit);
}
