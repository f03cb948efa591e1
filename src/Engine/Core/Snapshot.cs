namespace DuskRampart.Engine;

/// <summary>
/// A copy of a list to walk while the list may change (a hook adds a component or a child), in
/// an array lent by this thread's own spares: the world takes one for every object it creates or
/// destroys. A fresh array each time was most of what a battle allocated, and the shared array
/// pool, which trims its arrays and keeps them per processor, still made new ones now and then.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    // Arrays given back, any length; nested walks (a tree inside a tree) take one each.
    [ThreadStatic]
    private static List<T[]>? _spares;

    private readonly T[] _array;
    private readonly int _count;

    public Snapshot(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? [] : Take(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => _array.AsSpan(0, _count);

    /// <summary>Spares enough for <paramref name="walks"/> walks at once over lists of up to <paramref name="length"/>, so none of them makes an array.</summary>
    public static void Reserve(int walks, int length)
    {
        var spares = _spares ??= [];
        var fitting = 0;
        foreach (var array in spares)
        {
            fitting += array.Length >= length ? 1 : 0;
        }

        spares.EnsureCapacity(spares.Count + walks);
        for (; fitting < walks; fitting++)
        {
            spares.Add(new T[Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length))]);
        }
    }

    public void Dispose()
    {
        if (_array.Length > 0)
        {
            Array.Clear(_array, 0, _count);
            (_spares ??= []).Add(_array);
        }
    }

    private static T[] Take(int count)
    {
        var spares = _spares;
        if (spares is not null)
        {
            // The last given back is the likeliest to fit: the walks nest, so they give back in turn.
            for (var i = spares.Count - 1; i >= 0; i--)
            {
                var array = spares[i];
                if (array.Length >= count)
                {
                    spares.RemoveAt(i);
                    return array;
                }
            }
        }

        // Rounded up, so one array serves the lists of many sizes that come and go.
        return new T[Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }
}
