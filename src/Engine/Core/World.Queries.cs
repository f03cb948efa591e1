namespace DuskRampart.Engine;

/// <summary>Finding objects by name, tag and component type.</summary>
public sealed partial class World
{
    public SceneObject? Find(string name)
    {
        foreach (var obj in _objects.Items)
        {
            if (obj.IsAlive && obj.Name == name && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>First active object with the tag, in creation order. Objects destroyed this frame are still found.</summary>
    public SceneObject? FindWithTag(string tag) => _tags.First(tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        _tags.Collect(tag, result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the active objects carrying the tag, in creation order, without allocating.</summary>
    public void CollectWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        _tags.Collect(tag, into);
    }

    /// <summary>How many active objects carry the tag.</summary>
    public int CountWithTag(string tag) => _tags.Count(tag);

    /// <summary>Whether any active object carries the tag.</summary>
    public bool AnyWithTag(string tag) => _tags.First(tag) is not null;

    internal void OnTagChanged(SceneObject obj, string oldTag) => _tags.Move(obj, oldTag);

    /// <summary>The first live component of a type on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _objects.Items)
        {
            if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }

            var found = obj.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectAll(result, includeInactive);
        return result;
    }

    /// <summary>Like <see cref="FindAll{T}"/> into a list the caller reuses (no allocation per frame).</summary>
    public void CollectAll<T>(List<T> result, bool includeInactive = false) where T : class
    {
        result.Clear();
        foreach (var obj in _objects.Items)
        {
            if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy))
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (component is T match && component.IsAlive)
                {
                    result.Add(match);
                }
            }
        }
    }
}
