namespace DuskRampart.Engine;

public sealed partial class World
{
    /// <summary>
    /// Raised when room is made for a scene and its pools' copies, with how many components of
    /// each type may be in the world at once: a system that lists components of some kind (the
    /// physics world its colliders and bodies) makes its room from it, so its lists do not grow
    /// during play either.
    /// </summary>
    public event Action<IReadOnlyDictionary<Type, int>>? RoomMade;

    /// <summary>
    /// Makes room in the world's lists for as many objects, components and tagged objects as a
    /// scene and its pools' copies come to, so that they join during play without a list growing.
    /// </summary>
    /// <param name="depth">The deepest tree's depth; a creation or a destruction walks each level with a copy of its lists.</param>
    /// <param name="widest">The most components or children of one object.</param>
    /// <param name="components">How many components of each type will be in the world at most.</param>
    internal void MakeRoom(int objects, IReadOnlyDictionary<string, int> tagged, int depth, int widest, IReadOnlyDictionary<Type, int> components)
    {
        Snapshot<Component>.Reserve(depth + 2, widest);
        Snapshot<SceneObject>.Reserve(depth + 2, widest);
        _objects.MakeRoom(objects);
        foreach (var (tag, count) in tagged)
        {
            _tags.MakeRoom(tag, count);
        }

        var behaviours = 0;
        foreach (var (type, count) in components)
        {
            if (type.IsAssignableTo(typeof(Behaviour)))
            {
                behaviours += count;
            }
        }

        foreach (var hooks in (ReadOnlySpan<HookList>)[_physics, _update, _late, _gui])
        {
            hooks.MakeRoom(behaviours);
            foreach (var type in components.Keys)
            {
                if (type.IsAssignableTo(typeof(Behaviour)))
                {
                    _ = hooks.Overrides(type);
                }
            }
        }

        _startQueue.EnsureCapacity(behaviours);
        _destroyQueue.EnsureCapacity(objects + behaviours);
        _delayedDestroys.EnsureCapacity(objects);
        _dueNow.EnsureCapacity(objects);
        RoomMade?.Invoke(components);
    }
}
