namespace DuskRampart.Engine;

public sealed partial class World
{
    /// <summary>
    /// Makes room in the world's lists for as many objects, components and tagged objects as a
    /// scene and its pools' copies come to, so that they join during play without a list growing.
    /// </summary>
    /// <param name="depth">The deepest tree's depth; a creation or a destruction walks each level with a copy of its lists.</param>
    /// <param name="widest">The most components or children of one object.</param>
    /// <param name="kinds">The component types that will join.</param>
    internal void MakeRoom(int objects, int behaviours, IReadOnlyDictionary<string, int> tagged, int depth, int widest, IEnumerable<Type> kinds)
    {
        Snapshot<Component>.Reserve(depth + 2, widest);
        Snapshot<SceneObject>.Reserve(depth + 2, widest);
        _objects.MakeRoom(objects);
        foreach (var (tag, count) in tagged)
        {
            _tags.MakeRoom(tag, count);
        }

        foreach (var hooks in (ReadOnlySpan<HookList>)[_physics, _update, _late, _gui])
        {
            hooks.MakeRoom(behaviours);
            foreach (var type in kinds)
            {
                _ = hooks.Overrides(type);
            }
        }

        _startQueue.EnsureCapacity(behaviours);
        _destroyQueue.EnsureCapacity(objects + behaviours);
        _delayedDestroys.EnsureCapacity(objects);
        _dueNow.EnsureCapacity(objects);
    }
}
