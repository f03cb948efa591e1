/*
 * Chooses whether a message that finds no receiver logs an error.
 */
namespace DuskRampart.Engine;

public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
