namespace DuskRampart.Engine;

/// <summary>What the spread part of a step's gathering found for a collider.</summary>
internal enum ColliderState : byte
{
    /// <summary>It takes no part in this step.</summary>
    Out,

    /// <summary>It takes part; its shape is placed as it is given to the broadphase.</summary>
    In,

    /// <summary>It takes part and its shape has been placed already.</summary>
    Placed,
}
