using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>A touch the overlap pass spread over the gang found, kept in its pair's slot until the world hands it to the contact tracker: only a new touch keeps these, the rest its kind alone.</summary>
internal readonly record struct KeptTouch(Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, bool Trigger);
