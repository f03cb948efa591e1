
/*
 * Names one of three axes; an unset field means X, value 0.
 */
namespace DuskRampart.Engine;

public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
