
namespace DuskRampart.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next physics step: dv = F / mass · step.</summary>
    Force,

    /// <summary>Acceleration over the next physics step, mass ignored: dv = a · step.</summary>
    Acceleration,

    /// <summary>Instant kick: dv = F / mass, now.</summary>
    Impulse,

    /// <summary>Instant velocity change, mass ignored, now.</summary>
    VelocityChange,
}
