namespace DuskRampart.Engine;

/// <summary>One finger. Positions are screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 DeltaPosition, TouchPhase Phase);
