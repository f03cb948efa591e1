namespace DuskRampart.Engine;

/// <summary>
/// What the host hands a world's components, one of each kind: the display, the audio record,
/// the input, the random source... Components in the engine's folders reach their host this way,
/// through their own world, never through a process-wide "current" host.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _items = [];

    public void Set<T>(T service)
        where T : class => _items[typeof(T)] = service;

    /// <summary>Takes the one of kind <typeparamref name="T"/> away; the world's components then do without it.</summary>
    public void Remove<T>()
        where T : class => _items.Remove(typeof(T));

    public T? Find<T>()
        where T : class => _items.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"This world was given no {typeof(T).Name}.");

    /// <summary>The one of kind <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T, TArg>(Func<TArg, T> create, TArg argument)
        where T : class
    {
        if (Find<T>() is { } found)
        {
            return found;
        }

        var made = create(argument);
        Set(made);
        return made;
    }
}
