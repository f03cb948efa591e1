using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// The components of one kind that a frame may draw, from a roster the world keeps up to date
/// (<see cref="ComponentRoster{T}"/>): a frame visits the renderers, not every object of a battle
/// with its pooled copies, and walks the list by index, so it allocates nothing. The roster keeps
/// them in the order a walk over the objects would meet them.
/// </summary>
internal static class Shown
{
    public static ListView<T> All<T>(World world)
        where T : Component =>
        world.Services.GetOrAdd(static w => new ComponentRoster<T>(w), world).Items;

    /// <summary>Alive and enabled on a live object that is active in the hierarchy.</summary>
    public static bool IsShown(Behaviour behaviour) =>
        behaviour is { IsAlive: true, Enabled: true } && behaviour.SceneObject is { IsAlive: true, ActiveInHierarchy: true };
}
