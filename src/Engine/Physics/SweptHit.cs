using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Where a fast collider's sweep first met the other of its pair, as a share of its step (see <see cref="SweepTest"/>).</summary>
internal readonly record struct SweptHit(Collider Mover, Collider Target, float Time, Vector3 Point, Vector3 Normal, bool Trigger);
