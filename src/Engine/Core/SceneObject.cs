namespace DuskRampart.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, parent and ordered children, a transform and
/// components. Objects belong to the <see cref="World"/> of their host; templates belong to no
/// world and never receive callbacks.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private bool _activeSelf = true;

    // Kept for the whole subtree whenever a switch or a parent changes: every hook call, tag count
    // and query asks it, and walking up the parents each time was a good part of a frame.
    private bool _activeInHierarchy = true;
    private string _tag = "Untagged";

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            World?.OnTagChanged(this, old);
        }
    }

    /// <summary>Stable id from the scene file, unique within its scene or template; empty for objects made in code.</summary>
    public string Id { get; internal set; } = "";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public ListView<SceneObject> Children => new(_children);

    internal List<SceneObject> ChildList => _children;

    public ListView<Component> Components => new(_components);

    /// <summary>The world this object lives in; null for templates and objects not yet added.</summary>
    public World? World
    {
        get => _world;
        internal set
        {
            _world = value;
            foreach (var component in _components)
            {
                component.OwnerWorld = value;
            }
        }
    }

    private World? _world;

    /// <summary>Template roots and their children: kept apart from the live scene.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Survives scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Creation order in the world, used for stable find results.</summary>
    internal long Serial { get; set; }

    // Places in the world's list of objects and in its list of this tag, so a destroyed object
    // leaves them at once.
    internal int WorldPlace = -1;
    internal int TagPlace = -1;

    /// <summary>
    /// Stands in the place of a destroyed object in the world's lists until they are packed: never
    /// alive, and last in creation order so that an object put back by its serial passes over it.
    /// </summary>
    internal static readonly SceneObject Gone = new("(destroyed)") { IsAlive = false, Serial = long.MaxValue };

    internal bool Created { get; set; }

    /// <summary>The pooled copy of a template this object belongs to (set on every object of the copy), if any.</summary>
    internal IPooledCopy? PoolCopy { get; set; }

    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int ChildCount => _children.Count;

    /// <summary>
    /// Room for <paramref name="children"/> children in all, for an object that has others parented
    /// to it in play (a gun's outlet holds each muzzle flash while it shows): its list then grows
    /// when it is made ready, not as the first of them arrive.
    /// </summary>
    public void MakeRoomForChildren(int children)
    {
        _children.EnsureCapacity(children);
        Transform.MakeRoomForChildren(children);
    }

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        if (World is not null && wasActive != ActiveInHierarchy)
        {
            World.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Reparents; keeps the world position and rotation unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.Transform.MakeRoomForChildren(parent._children.Count);
        }

        RefreshActiveInHierarchy();
        Transform.MarkDirtyForced();
        if (keepWorldPosition)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        if (World is not null && wasActive != ActiveInHierarchy)
        {
            World.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>
    /// Back to what <paramref name="source"/> (its template object) is, for a new life as a pooled
    /// copy: alive again, out of any world, under <paramref name="parent"/> with no children yet
    /// (the pool puts them back in order), placed as the source is. Components are left to the pool.
    /// </summary>
    internal void ResetForReuse(SceneObject source, SceneObject? parent)
    {
        IsAlive = true;
        IsDestroyPending = false;
        Generation++;
        World = null;
        Serial = 0;
        Created = false;
        KeptAcrossLoads = false;
        Name = source.Name;
        _tag = source.Tag;
        Id = source.Id;
        _activeSelf = source.ActiveSelf;
        if (Parent != parent)
        {
            Parent?._children.Remove(this);
            Parent = parent;
        }

        // The pool resets parents before their children and then hangs the children back.
        _activeInHierarchy = _activeSelf && (parent is null || parent._activeInHierarchy);
        _children.Clear();
        Transform.LocalPosition = source.Transform.LocalPosition;
        Transform.LocalRotation = source.Transform.LocalRotation;
        Transform.LocalScale = source.Transform.LocalScale;
        Transform.MarkDirtyForced();
    }

    internal void AttachChildRaw(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        Transform.MakeRoomForChildren(_children.Count);
        child.RefreshActiveInHierarchy();
        child.Transform.MarkDirtyForced();
    }

    private void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && (Parent is null || Parent._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        // The children were in step with the old value; each follows, down to where it stops.
        _activeInHierarchy = active;
        foreach (var component in _components)
        {
            component.OwnerActive = active;
        }

        foreach (var child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// A component that was this object's in an earlier life of a pooled copy, added again as a new
    /// one: alive, in a new life, with its creation, enable and start hooks to come.
    /// </summary>
    internal void AddComponentAgain(Component component)
    {
        component.BeginLifeAgain();
        component.Attach(this);
        _components.Add(component);
        World?.OnComponentAdded(component);
    }

    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);

    /// <summary>First live component that is a <typeparamref name="T"/> (concrete or base type), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && component.IsAlive)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>First match on this object or any descendant, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool CompareTag(string tag) => Tag == tag;


    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public override string ToString() => Id.Length > 0 ? $"{Name} ({Id})" : Name;

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive)
            {
                result.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(result, includeInactive);
        }
    }
}
