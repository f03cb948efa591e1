namespace DuskRampart.Engine;

/// <summary>
/// The components of one kind in a world, kept from the world's component events, in the order a
/// walk over the objects and their components meets them. Objects are registered in serial order
/// and a component joining later goes to the end of its object, so a newcomer goes after every
/// member of an object with a serial no higher than its own. Systems that ask about one kind every
/// frame (cameras, buttons) keep one instead of walking every object.
/// </summary>
public sealed class ComponentRoster<T>
    where T : Component
{
    private readonly List<T> _items = [];

    /// <summary>Follows <paramref name="world"/> from now on, starting with what it already holds.</summary>
    public ComponentRoster(World world) => world.Follow(OnAdded, OnRemoved);

    /// <summary>The members, live or destroyed this frame (a view: walked every frame, its foreach allocates nothing).</summary>
    public ListView<T> Items => new(_items);

    private void OnAdded(Component component)
    {
        if (component is not T item)
        {
            return;
        }

        var serial = item.SceneObject.Serial;
        var index = _items.Count;
        while (index > 0 && _items[index - 1].SceneObject.Serial > serial)
        {
            index--;
        }

        _items.Insert(index, item);
    }

    private void OnRemoved(Component component)
    {
        if (component is not T item)
        {
            return;
        }

        // Found by reference: List.Remove would make the kind's default equality comparer the
        // first time one leaves, an allocation in the middle of play.
        for (var i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i], item))
            {
                _items.RemoveAt(i);
                return;
            }
        }
    }
}
