using System.Buffers;

namespace DuskRampart.Engine;

/// <summary>
/// A copy of a list to walk while the list may change (a hook adds a component or a child), in
/// a rented array: the world takes one for every object it creates or destroys, and a fresh array
/// each time was most of what a battle allocated.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    private readonly T[] _array;
    private readonly int _count;

    public Snapshot(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? [] : ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_array.Length > 0)
        {
            ArrayPool<T>.Shared.Return(_array, clearArray: true);
        }
    }
}
