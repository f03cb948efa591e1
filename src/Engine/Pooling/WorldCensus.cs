namespace DuskRampart.Engine;

/// <summary>
/// Everything that may be in a world at once: the objects it holds and, through their templates,
/// every copy its readied pools have made, waiting or alive. A system that keeps lists by kind of
/// look (the window's groups of like shapes) readies them from it as a scene loads, so they do
/// not grow in play when a pooled copy first shows. Its <see cref="Version"/> moves whenever that
/// may have grown: room was made (a scene loaded, code filled a pool), an object that is no pooled
/// copy joined, or a pool had to make a copy in play.
/// </summary>
public sealed class WorldCensus
{
    private readonly World _world;

    // Starts above zero, so a first reader always counts.
    private int _changes = 1;

    private WorldCensus(World world)
    {
        _world = world;
        world.RoomMade += _ => _changes++;
        world.ComponentAdded += component =>
        {
            if (component.SceneObject.PoolCopy is null)
            {
                _changes++;
            }
        };
    }

    /// <summary>Different from the last value read whenever the world may hold more than it could then.</summary>
    public int Version => _changes;

    /// <summary>The census of <paramref name="world"/>, which follows it from its first use on.</summary>
    public static WorldCensus Of(World world) => world.Services.GetOrAdd(static w => new WorldCensus(w), world);

    /// <summary>
    /// Calls <paramref name="count"/> with each object that may be in the world and how many of it
    /// may be there at once: a template object of a readied pool with its pool's copies, any other
    /// object the world holds once.
    /// </summary>
    public void Count(Action<SceneObject, int> count) => TemplatePool.Census(_world, count);

    /// <summary>A pool of this world made a copy in play because none was waiting.</summary>
    internal void CopyMadeInPlay() => _changes++;
}
