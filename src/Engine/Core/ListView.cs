using System.Collections;

namespace DuskRampart.Engine;

/// <summary>
/// A read-only view of a list whose foreach needs no allocation (it hands out the list's own
/// struct enumerator), for the component and child lists walked every frame.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    public T[] ToArray() => list.ToArray();

    public int IndexOf(T item) => list.IndexOf(item);
}
