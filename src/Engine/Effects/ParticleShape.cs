
namespace DuskRampart.Engine;

public enum ParticleShape
{
    /// <summary>Born anywhere in a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>Born on a disc of <see cref="ParticleSystem.ShapeRadius"/> across the object's forward axis, flying forwards within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
}
