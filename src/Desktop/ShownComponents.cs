using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>
/// Every component of every live object that is active in the hierarchy, in creation order: what
/// a frame may draw. Walks the lists by index, so drawing a frame allocates nothing (a foreach
/// over <see cref="World.Objects"/> would box its enumerator). Whether a component itself is
/// alive and enabled is left to the caller, which matches on the kind it draws anyway.
/// </summary>
internal ref struct ShownComponents
{
    private readonly IReadOnlyList<SceneObject> _objects;
    private ListView<Component> _components;
    private int _object;
    private int _component;

    public ShownComponents(World world)
    {
        _objects = world.Objects;
        _object = -1;
    }

    public readonly Component Current => _components[_component];

    public readonly ShownComponents GetEnumerator() => this;

    public bool MoveNext()
    {
        // Short of the end, a non-negative _object is the object whose components are being walked.
        if (_object >= 0 && _object < _objects.Count && ++_component < _components.Count)
        {
            return true;
        }

        while (++_object < _objects.Count)
        {
            var obj = _objects[_object];
            if (!obj.IsAlive || !obj.ActiveInHierarchy)
            {
                continue;
            }

            _components = obj.Components;
            _component = 0;
            if (_components.Count > 0)
            {
                return true;
            }
        }

        return false;
    }
}
