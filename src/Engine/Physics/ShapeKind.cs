
/*
 * Names the four forms a collision shape can take, in one byte.
 */
namespace DuskRampart.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
    Plane,
}
