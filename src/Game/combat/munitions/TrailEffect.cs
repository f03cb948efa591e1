using DuskRampart.Engine;

namespace DuskRampart.Game.Combat.Munitions;

/// <summary>The dust or wake of a vehicle, switched by its drive clip; a vehicle without one ignores the events.</summary>
internal static class TrailEffect
{
    public static void Play(ParticleSystem? trail)
    {
        if (trail.IsSet())
        {
            trail.Play();
        }
    }

    public static void Stop(ParticleSystem? trail)
    {
        if (trail.IsSet())
        {
            trail.Stop();
        }
    }
}
