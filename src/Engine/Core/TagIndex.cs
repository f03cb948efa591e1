using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>
/// The world's objects by tag, each list in creation order, so that a search by tag visits only
/// the objects that carry it: every gunner asks for its target's tag every frame, and a walk over
/// every object for each of them grew with the square of the battle.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>The objects that carried the tag when they joined or last changed it, destroyed ones until the next compaction.</summary>
    public List<SceneObject>? Of(string tag) => _byTag.GetValueOrDefault(tag);

    public void Add(SceneObject obj)
    {
        var list = ListOf(obj.Tag);

        // Newcomers have the highest serial, so this is an append but for a changed tag.
        var index = list.Count;
        while (index > 0 && list[index - 1].Serial > obj.Serial)
        {
            index--;
        }

        list.Insert(index, obj);
    }

    public void Retag(SceneObject obj, string before)
    {
        if (_byTag.TryGetValue(before, out var old))
        {
            old.Remove(obj);
        }

        Add(obj);
    }

    /// <summary>Drops destroyed objects, keeping the order.</summary>
    public void Compact()
    {
        foreach (var list in _byTag.Values)
        {
            World.RemoveDead(list);
        }
    }

    private List<SceneObject> ListOf(string tag)
    {
        ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(_byTag, tag, out _);
        return list ??= [];
    }
}
