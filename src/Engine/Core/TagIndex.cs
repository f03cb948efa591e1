namespace DuskRampart.Engine;

/// <summary>
/// The world's objects by tag, each list in creation order, so "the objects with this tag" costs
/// the tagged objects and not every object: enemies and the player are counted and looked for
/// every frame by hundreds of rounds. A destroyed object stays listed (and is still found, as the
/// world finds it) until its destruction takes effect at the end of the frame.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, CreationOrderList<SceneObject>> _byTag;

    // The dictionary makes its view of the lists on the first ask: made with the index, not at the
    // first destroy that packs them.
    private readonly Dictionary<string, CreationOrderList<SceneObject>>.ValueCollection _lists;

    public TagIndex()
    {
        _byTag = new(StringComparer.Ordinal);
        _lists = _byTag.Values;
    }

    public void Add(SceneObject obj) => ListFor(obj.Tag).InsertByKey(obj, static o => o.Serial);

    public void MakeRoom(string tag, int objects) => ListFor(tag).MakeRoom(objects);

    public void Move(SceneObject obj, string oldTag)
    {
        if (_byTag.TryGetValue(oldTag, out var old))
        {
            old.Remove(obj);
        }

        // One whose destruction has taken effect has left the lists for good (a pooled copy joins
        // again when it is brought back).
        if (obj.IsAlive)
        {
            Add(obj);
        }
    }

    /// <summary>The object's destruction has taken effect.</summary>
    public void Remove(SceneObject obj)
    {
        if (_byTag.TryGetValue(obj.Tag, out var list))
        {
            list.Remove(obj);
        }
    }

    public SceneObject? First(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            var items = list.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var obj = items[i];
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
            var items = list.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var obj = items[i];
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
            var items = list.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var obj = items[i];
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    count++;
                }
            }
        }

        return count;
    }

    public void PackIfSparse()
    {
        foreach (var list in _lists)
        {
            list.PackIfSparse();
        }
    }

    private CreationOrderList<SceneObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            _byTag[tag] = list = new(SceneObject.Gone, static o => ref o.TagPlace);
        }

        return list;
    }
}
