namespace DuskRampart.Engine;

/// <summary>
/// One copy of a template kept by its <see cref="TemplatePool"/>: the copy's objects and components
/// beside the template's they were copied from, in the same order. It is ready for a new life once
/// every one of its objects has been destroyed (a piece set loose, such as a smoke trail left to
/// fade, goes on its own time), and is then reset to the template's state.
/// </summary>
internal sealed class PooledCopy : IPooledCopy
{
    private readonly TemplatePool _pool;
    private readonly SceneObject[] _objects;
    private readonly SceneObject[] _sources;
    private readonly int[] _parents;
    private readonly Component[] _components;
    private readonly Component[] _sourceComponents;
    private readonly int[] _componentOwners;
    private readonly object?[][] _owned;
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private int _released;

    /// <summary>Pairs a fresh copy with its template; both trees must have the same shape (as the cloner makes them).</summary>
    public PooledCopy(TemplatePool pool, SceneObject template, SceneObject copy)
    {
        _pool = pool;
        var objects = new List<SceneObject>();
        var sources = new List<SceneObject>();
        var parents = new List<int>();
        var components = new List<Component>();
        var sourceComponents = new List<Component>();
        var owners = new List<int>();
        Pair(template, copy, -1);
        _objects = [.. objects];
        _sources = [.. sources];
        _parents = [.. parents];
        _components = [.. components];
        _sourceComponents = [.. sourceComponents];
        _componentOwners = [.. owners];
        _owned = new object?[_components.Length][];
        for (var i = 0; i < _components.Length; i++)
        {
            _owned[i] = new object?[ResetCopier.DeepFieldCount(_components[i].GetType())];
            ResetCopier.ReadOwned(_components[i], _owned[i]);
        }

        foreach (var obj in _objects)
        {
            obj.PoolCopy = this;
        }

        void Pair(SceneObject source, SceneObject target, int parent)
        {
            var index = objects.Count;
            objects.Add(target);
            sources.Add(source);
            parents.Add(parent);
            _map[source] = target;
            var targetComponents = target.Components;
            var next = 0;
            foreach (var component in source.Components)
            {
                if (component.IsAlive)
                {
                    var mine = targetComponents[next++];
                    components.Add(mine);
                    sourceComponents.Add(component);
                    owners.Add(index);
                    _map[component] = mine;
                }
            }

            var targetChildren = target.Children;
            var child = 0;
            foreach (var sourceChild in source.Children)
            {
                if (sourceChild.IsAlive)
                {
                    Pair(sourceChild, targetChildren[child++], index);
                }
            }
        }
    }

    public SceneObject Root => _objects[0];

    /// <summary>The pool of the template it was copied from: copies of one template are one kind.</summary>
    public object Kind => _pool;

    /// <summary>The frame in which the last of its objects was destroyed.</summary>
    public long ReleasedInFrame { get; private set; }

    /// <summary>One of its objects has been destroyed.</summary>
    public void Released(long frame)
    {
        if (++_released == _objects.Length)
        {
            ReleasedInFrame = frame;
            _pool.Return(this);
        }
    }

    /// <summary>What its components would build in their first life, built for <paramref name="world"/> now.</summary>
    public void ReadyAhead(World world)
    {
        foreach (var component in _components)
        {
            if (component is IReadiedAhead ahead)
            {
                ahead.ReadyAhead(world);
            }
        }
    }

    /// <summary>A copy made ahead of need: it waits in the pool from the start, free to be taken in any frame.</summary>
    public void Waits()
    {
        ReleasedInFrame = long.MinValue;
        _pool.Keep(this);
    }

    /// <summary>Back to the template's state, every object and component alive and fresh, out of any world.</summary>
    public void Revive()
    {
        _released = 0;
        for (var i = 0; i < _objects.Length; i++)
        {
            _objects[i].ResetForReuse(_sources[i], _parents[i] < 0 ? null : _objects[_parents[i]]);
            _objects[i].ComponentList.Clear();
        }

        // Children and components go back in the template's order; anything added or attached
        // during the last life is gone with it.
        for (var i = 1; i < _objects.Length; i++)
        {
            _objects[_parents[i]].ChildList.Add(_objects[i]);
        }

        for (var i = 0; i < _components.Length; i++)
        {
            var component = _components[i];
            var owner = _objects[_componentOwners[i]];
            owner.ComponentList.Add(component);
            component.OwnerActive = owner.ActiveInHierarchy;
            component.BeginLifeAgain();
            ResetCopier.Reset(_sourceComponents[i], component, _owned[i], _map);
        }
    }
}
