namespace DuskRampart.Engine;

/// <summary>
/// What a world's lists must hold at once, counted from the objects that will be in it: objects,
/// tagged objects, components of each type, the deepest tree and the widest object.
/// </summary>
internal sealed class WorldRoom
{
    private readonly Dictionary<string, int> _tagged = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, int> _components = [];
    private int _objects;
    private int _depth;
    private int _widest;

    /// <summary>Counts <paramref name="copies"/> of one object at <paramref name="level"/> below its root, without its children.</summary>
    public void One(SceneObject obj, int level, int copies)
    {
        _objects += copies;
        _tagged[obj.Tag] = _tagged.GetValueOrDefault(obj.Tag) + copies;
        _depth = Math.Max(_depth, level);
        _widest = Math.Max(_widest, Math.Max(obj.Components.Count, obj.Children.Count));
        foreach (var component in obj.Components)
        {
            var type = component.GetType();
            _components[type] = _components.GetValueOrDefault(type) + copies;
        }
    }

    /// <summary>Counts <paramref name="copies"/> of a whole tree whose root is at <paramref name="level"/>.</summary>
    public void Tree(SceneObject root, int copies, int level)
    {
        One(root, level, copies);
        foreach (var child in root.Children)
        {
            Tree(child, copies, level + 1);
        }
    }

    public void MakeIn(World world) => world.MakeRoom(_objects, _tagged, _depth, _widest, _components);
}
