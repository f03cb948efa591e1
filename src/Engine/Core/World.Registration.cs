
/*
 * Brings scene objects and their components into the world's lists, and turns their switching on
 * and off into lifecycle hook calls. Registering a tree only lists it; activation is a separate
 * walk that runs OnCreate, then OnEnable, and queues the behaviour for its start. Flags on each
 * behaviour record how far it has come, so the tree walks, a component added later and an enabled
 * change can all reach the same behaviour without repeating a hook. Hooks run through Guard, so
 * one that throws is logged and the walk goes on.
 */
namespace DuskRampart.Engine;

/// <summary>Joining the world, and creation, enabling and disabling as objects switch on and off.</summary>
public sealed partial class World
{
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

    /// <summary>
    /// Registration comes first, so the component is in its hook lists before listeners or its own
    /// OnCreate run. On an inactive object activation is left to a later ActivateTree.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        RegisterComponent(component);
        ComponentAddedByCode?.Invoke(component);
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
            // Set before the tag index is told, as that sorts by Serial. A root with children A
            // and B, where A has a child C, numbers them root 1, A 2, C 3, B 4.
            obj.Serial = ++_serial;
            _objects.Add(obj);
            _tags.Add(obj);
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                RegisterComponent(components[i]);
            }
        }

        // Walked even when the object was registered already, so new children below it still join.
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Register(children[i]);
        }
    }

    private void RegisterComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            _physics.AddIfOverrides(behaviour);
            _update.AddIfOverrides(behaviour);
            _late.AddIfOverrides(behaviour);
            _gui.AddIfOverrides(behaviour);
        }

        ComponentAdded?.Invoke(component);
    }

    private void RunCreation(SceneObject root)
    {
        // ActivateTree tests only ActiveSelf, so an inactive parent above the root must be ruled
        // out here.
        if (root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
    }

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
        // Before creation a change needs no hook: Activate reads Enabled when its turn comes.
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
            // Cleared before the call, so a hook that switches things off again cannot bring a
            // second OnDisable.
            behaviour.EnabledCallbackDone = false;
            Guard(behaviour, CallOnDisable);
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
        using (var components = new Snapshot<Component>(obj.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour)
                {
                    Activate(behaviour);
                }
            }
        }

        // Taken after the component hooks, so children they attached are walked too.
        using var children = new Snapshot<SceneObject>(obj.ChildList);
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
            // Set before the hook: OnCreate runs once, even if it throws or leads back here.
            behaviour.CreatedFlag = true;
            Guard(behaviour, CallOnCreate);
        }

        // Asked again because OnCreate may have disabled the behaviour or switched its object off.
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
            Guard(behaviour, CallOnEnable);
        }

        // Switched on, off and on again while still queued, a behaviour gets OnEnable twice but
        // one queue entry.
        if (!behaviour.StartedFlag && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        using (var components = new Snapshot<Component>(obj.ComponentList))
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour)
                {
                    BehaviourSwitchedOff?.Invoke(behaviour);
                    if (behaviour.EnabledCallbackDone)
                    {
                        behaviour.EnabledCallbackDone = false;
                        Guard(behaviour, CallOnDisable);
                    }
                }
            }
        }

        using var children = new Snapshot<SceneObject>(obj.ChildList);
        foreach (var child in children.Items)
        {
            // A child switched off on its own had its branch deactivated then.
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

}
