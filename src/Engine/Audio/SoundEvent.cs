using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>One sound that was started, as the host records it (headless hosts only record).</summary>
public readonly record struct SoundEvent(string Clip, float Volume, Vector3? Position, long Frame);
