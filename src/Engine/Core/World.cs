using System.Runtime.InteropServices;
using DuskRampart.Engine.Coroutines;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// The live objects of a host: the current scene's objects plus those kept across loads.
/// Owns the lifecycle bookkeeping (creation, start batch, per-slot call lists, destroys).
/// Structural changes that would disturb an iteration wait for fixed points of the frame.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly CallList _physics = new(nameof(Behaviour.OnPhysicsStep));
    private readonly CallList _update = new(nameof(Behaviour.OnUpdate));
    private readonly CallList _late = new(nameof(Behaviour.OnLateUpdate));
    private readonly CallList _gui = new(nameof(Behaviour.OnGui));
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, int Generation, double DueTime)> _delayedDestroys = [];

    // The cameras and buttons of the world, so the per-frame questions about them need not walk
    // every object: Camera.Main is asked by every launcher every frame and the widgets look at
    // every button each frame, and with hundreds of rounds in flight those walks cost more than
    // anything else in a frame.
    private readonly Roster<Camera> _cameras = new();
    private readonly Roster<UI.Button> _buttons = new();
    private readonly TagIndex _tags = new();
    private long _serial;
    private bool _objectsDirty;

    public World(GameTime time)
    {
        Time = time;
        Coroutines = new CoroutineScheduler(time);
    }

    public GameTime Time { get; }

    public CoroutineScheduler Coroutines { get; }

    /// <summary>Every live object, in creation order (templates are never here).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Raised after a component joins the world (the physics world listens for colliders).</summary>
    public event Action<Component>? ComponentAdded;

    /// <summary>Raised when a component's destruction takes effect.</summary>
    public event Action<Component>? ComponentRemoved;

    // ----- adding -----

    /// <summary>Adds a whole tree (already built, fields set) to the world and runs creation for its active part.</summary>
    public void Add(SceneObject root)
    {
        Register(root);
        RunCreation(root);
    }

    /// <summary>Adds several trees: all are registered before any creation hook runs, as a scene load needs.</summary>
    public void AddMany(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            Register(root);
        }

        foreach (var root in roots)
        {
            RunCreation(root);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        RegisterComponent(component);
        if (component is Behaviour behaviour && component.SceneObject.ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    private void Register(SceneObject obj)
    {
        // Depth first, parents before children, as a walk over SelfAndDescendants would go,
        // without the iterators it would allocate for every object of every copy.
        if (obj.World != this)
        {
            obj.World = this;
            obj.Serial = ++_serial;
            _objects.Add(obj);
            _tags.Add(obj);
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                RegisterComponent(components[i]);
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Register(children[i]);
        }
    }

    /// <summary>The world's cameras, live or destroyed this frame, in the order a walk over <see cref="Objects"/> and their components meets them.</summary>
    internal List<Camera> Cameras => _cameras.Items;

    private void RegisterComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            _physics.AddIfOverrides(behaviour);
            _update.AddIfOverrides(behaviour);
            _late.AddIfOverrides(behaviour);
            _gui.AddIfOverrides(behaviour);
        }

        switch (component)
        {
            case Camera camera:
                _cameras.Add(camera);
                break;
            case UI.Button button:
                _buttons.Add(button);
                break;
        }

        ComponentAdded?.Invoke(component);
    }

    private void RunCreation(SceneObject root)
    {
        if (root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
    }

    // ----- activation -----

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour, bool enabled)
    {
        if (!behaviour.IsAlive || !behaviour.SceneObject.ActiveInHierarchy || !behaviour.CreatedFlag)
        {
            return;
        }

        if (enabled)
        {
            EnableBehaviour(behaviour);
        }
        else if (behaviour.EnabledCallbackDone)
        {
            behaviour.EnabledCallbackDone = false;
            Guard(behaviour, static b => b.OnDisable());
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return;
        }

        obj.Created = true;
        // Snapshot: a creation hook may add components or children.
        using (var components = Snapshot.Of(obj.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour)
                {
                    Activate(behaviour);
                }
            }
        }

        using var children = Snapshot.Of(obj.ChildList);
        foreach (var child in children.Items)
        {
            ActivateTree(child);
        }
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.IsAlive || !behaviour.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!behaviour.CreatedFlag)
        {
            behaviour.CreatedFlag = true;
            Guard(behaviour, static b => b.OnCreate());
        }

        if (behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy)
        {
            EnableBehaviour(behaviour);
        }
    }

    private void EnableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.EnabledCallbackDone)
        {
            behaviour.EnabledCallbackDone = true;
            Guard(behaviour, static b => b.OnEnable());
        }

        if (!behaviour.StartedFlag && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        using (var components = Snapshot.Of(obj.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour)
                {
                    Coroutines.StopAll(behaviour, keepInvokes: true);
                    if (behaviour.EnabledCallbackDone)
                    {
                        behaviour.EnabledCallbackDone = false;
                        Guard(behaviour, static b => b.OnDisable());
                    }
                }
            }
        }

        using var children = Snapshot.Of(obj.ChildList);
        foreach (var child in children.Items)
        {
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    // ----- frame slots -----

    /// <summary>Runs the start hook of every component enabled since the last batch.</summary>
    public void RunStartBatch()
    {
        // Starts may queue further starts; those run in this batch as well, in order.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            if (!behaviour.IsAlive || !behaviour.IsActiveAndEnabled || behaviour.StartedFlag)
            {
                if (!behaviour.IsAlive || behaviour.StartedFlag)
                {
                    behaviour.StartQueued = false;
                }

                continue;
            }

            behaviour.StartQueued = false;
            behaviour.StartedFlag = true;
            Guard(behaviour, static b => b.OnStart());
        }

        // Keep the ones still waiting for their object to be switched on.
        _startQueue.RemoveAll(b => !b.StartQueued);
    }

    public void RunPhysicsStep() => _physics.Run(static b => b.OnPhysicsStep());

    public void RunUpdate() => _update.Run(static b => b.OnUpdate());

    public void RunLateUpdate() => _late.Run(static b => b.OnLateUpdate());

    public void RunGui() => _gui.Run(static b => b.OnGui());

    public void RunApplicationQuit()
    {
        foreach (var obj in _objects.ToArray())
        {
            foreach (var component in obj.Components.ToArray())
            {
                if (component is Behaviour behaviour && behaviour.IsAlive && behaviour.CreatedFlag)
                {
                    Guard(behaviour, static b => b.OnApplicationQuit());
                }
            }
        }
    }

    // ----- destruction -----

    /// <summary>Marks for destruction; it takes effect at the end of the frame.</summary>
    public void Destroy(EngineObject target)
    {
        if (!target.IsAlive || target.IsDestroyPending)
        {
            return;
        }

        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        _delayedDestroys.Add((target, target.Generation, Time.Time + delaySeconds));
    }

    /// <summary>Moves due delayed destroys to the end-of-frame queue.</summary>
    public void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        // Latest asked first, as always; then one pass drops what is done. Every round in flight
        // waits here, and taking each out on its own moved all the others along.
        var now = Time.Time;
        var items = CollectionsMarshal.AsSpan(_delayedDestroys);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            var (target, generation, due) = items[i];
            if (target.IsSet(generation) && now >= due)
            {
                Destroy(target);
            }
        }

        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var (target, generation, due) = items[i];
            if (target.IsSet(generation) && !(now >= due))
            {
                items[kept++] = items[i];
            }
        }

        _delayedDestroys.RemoveRange(kept, items.Length - kept);
    }

    /// <summary>End of frame: pending destroys take effect, children with their parents.</summary>
    public void FlushDestroys()
    {
        // A destroy hook may destroy more; keep going until the queue is drained.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    DestroyTree(obj, detach: true);
                    break;
                case Component component:
                    DestroyComponent(component, removeFromOwner: true);
                    break;
            }
        }

        _destroyQueue.Clear();
        if (_objectsDirty)
        {
            RemoveDead(_objects);
            _tags.Compact();
            _physics.Compact();
            _update.Compact();
            _late.Compact();
            _gui.Compact();
            _objectsDirty = false;
        }
    }

    /// <summary>Removes everything that is not kept across loads, at once (the host does this between scenes).</summary>
    public void DestroySceneObjects()
    {
        foreach (var obj in _objects.ToArray())
        {
            if (obj.IsAlive && obj.Parent is null && !obj.KeptAcrossLoads)
            {
                Destroy(obj);
            }
        }

        FlushDestroys();
        _startQueue.RemoveAll(b => !b.IsAlive);
    }

    private void DestroyTree(SceneObject obj, bool detach)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        using (var children = Snapshot.Of(obj.ChildList))
        {
            foreach (var child in children.Items)
            {
                DestroyTree(child, detach: false);
            }
        }

        var wasActive = obj.ActiveInHierarchy;
        using (var components = Snapshot.Of(obj.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour && wasActive && behaviour.EnabledCallbackDone)
                {
                    behaviour.EnabledCallbackDone = false;
                    Guard(behaviour, static b => b.OnDisable());
                }

                DestroyComponent(component, removeFromOwner: false);
            }
        }

        obj.IsAlive = false;
        _objectsDirty = true;
        if (detach && obj.Parent is not null && obj.Parent.IsAlive)
        {
            obj.Parent.ChildList.Remove(obj);
        }

        obj.PoolCopy?.Released(Time.FrameCount);
    }

    private void DestroyComponent(Component component, bool removeFromOwner)
    {
        if (!component.IsAlive)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            Coroutines.StopAll(behaviour, keepInvokes: false);
            if (removeFromOwner && behaviour.EnabledCallbackDone)
            {
                behaviour.EnabledCallbackDone = false;
                Guard(behaviour, static b => b.OnDisable());
            }

            if (behaviour.CreatedFlag)
            {
                Guard(behaviour, static b => b.OnDestroy());
            }
        }

        component.IsAlive = false;
        _objectsDirty = true;
        switch (component)
        {
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case UI.Button button:
                _buttons.Remove(button);
                break;
        }

        ComponentRemoved?.Invoke(component);
        if (removeFromOwner)
        {
            component.SceneObject.RemoveComponentRaw(component);
        }
    }

    // ----- finding -----

    public SceneObject? Find(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.Name == name && obj.ActiveInHierarchy)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>First active object with the tag, in creation order. Objects destroyed this frame are still found.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (_tags.Of(tag) is { } tagged)
        {
            foreach (var obj in tagged)
            {
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        CollectWithTag(tag, result);
        return result;
    }

    /// <summary>Like <see cref="FindAllWithTag"/> into a list the caller reuses (cleared first).</summary>
    public void CollectWithTag(string tag, List<SceneObject> result)
    {
        result.Clear();
        if (_tags.Of(tag) is { } tagged)
        {
            foreach (var obj in tagged)
            {
                if (obj.IsAlive && obj.ActiveInHierarchy)
                {
                    result.Add(obj);
                }
            }
        }
    }

    internal void OnTagChanged(SceneObject obj, string before)
    {
        if (obj.IsAlive)
        {
            _tags.Retag(obj, before);
        }
    }

    /// <summary>The first live component of a type on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _objects)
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
        foreach (var obj in _objects)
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

    /// <summary>What <see cref="CollectAll{T}"/> with inactive objects included gives for buttons, without walking every object.</summary>
    internal void CollectButtons(List<UI.Button> result)
    {
        result.Clear();
        foreach (var button in _buttons.Items)
        {
            if (button.IsAlive && button.SceneObject.IsAlive)
            {
                result.Add(button);
            }
        }
    }

    /// <summary>
    /// Drops what has been destroyed, keeping the order: what RemoveAll would do, in one plain pass
    /// (the lists hold every object and every stepped component, and shrink every frame in battle).
    /// </summary>
    internal static void RemoveDead<T>(List<T> list)
        where T : EngineObject
    {
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.IsAlive)
            {
                items[kept++] = item;
            }
        }

        if (kept < items.Length)
        {
            list.RemoveRange(kept, items.Length - kept);
        }
    }

    internal static void Guard(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            // One faulty component must not stop the frame for everyone else.
            Log.Error($"{behaviour.GetType().Name} on '{(behaviour.IsAttached ? behaviour.SceneObject.Name : "?")}': {ex}");
        }
    }

    /// <summary>
    /// The registered components of one kind, in the order a walk over the objects and their
    /// components meets them. Objects are registered in serial order and a component joining later
    /// goes to the end of its object, so a newcomer goes after every member of an object with a
    /// serial no higher than its own.
    /// </summary>
    private sealed class Roster<T>
        where T : Component
    {
        public List<T> Items { get; } = [];

        public void Add(T item)
        {
            var serial = item.SceneObject.Serial;
            var index = Items.Count;
            while (index > 0 && Items[index - 1].SceneObject.Serial > serial)
            {
                index--;
            }

            Items.Insert(index, item);
        }

        public void Remove(T item) => Items.Remove(item);
    }

    /// <summary>The components that override one per-frame hook; others are never visited for it.</summary>
    private sealed class CallList(string hookName)
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> OverrideCache = new();
        private readonly List<Behaviour> _items = [];

        public void AddIfOverrides(Behaviour behaviour)
        {
            var key = (behaviour.GetType(), hookName);
            if (!OverrideCache.TryGetValue(key, out var overrides))
            {
                var method = key.Item1.GetMethod(hookName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                overrides = method is not null && method.DeclaringType != typeof(Behaviour);
                OverrideCache[key] = overrides;
            }

            if (overrides)
            {
                _items.Add(behaviour);
            }
        }

        public void Run(Action<Behaviour> call)
        {
            // Count is re-read so that components added during the pass are included; they
            // are skipped until started.
            for (var i = 0; i < _items.Count; i++)
            {
                var behaviour = _items[i];
                if (behaviour.StartedFlag && behaviour.IsAlive && behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy)
                {
                    Guard(behaviour, call);
                }
            }
        }

        public void Compact() => RemoveDead(_items);
    }
}
