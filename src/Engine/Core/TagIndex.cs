namespace DuskRampart.Engine;

/// <summary>
/// The world's objects by tag, each list in creation order, so "the objects with this tag" costs
/// the tagged objects and not every object: enemies and the player are counted and looked for
/// every frame by hundreds of rounds. Destroyed objects stay listed (and are still found, as the
/// world finds them) until the world drops the dead at the end of the frame.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    public void Add(SceneObject obj) => Insert(ListFor(obj.Tag), obj);

    public void Move(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old))
        {
            old.Remove(obj);
        }

        Add(obj);
    }

    public SceneObject? First(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var obj in list)
            {
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    public void Collect(string tag, List<SceneObject> into)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var obj in list)
            {
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    into.Add(obj);
                }
            }
        }
    }

    public int Count(string tag)
    {
        var count = 0;
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var obj in list)
            {
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public void RemoveDead()
    {
        foreach (var list in _byTag.Values)
        {
            World.RemoveDead(list);
        }
    }

    private List<SceneObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            _byTag[tag] = list = [];
        }

        return list;
    }

    private static void Insert(List<SceneObject> list, SceneObject obj)
    {
        // Objects mostly join in creation order; a retagged old object goes back to its place.
        var index = list.Count;
        while (index > 0 && list[index - 1].Serial > obj.Serial)
        {
            index--;
        }

        list.Insert(index, obj);
    }
}
