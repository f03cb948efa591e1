
/*
 * Lists the primitive shapes a MeshRenderer can be set to draw.
 */
namespace DuskRampart.Engine;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
}
