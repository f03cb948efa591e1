using System.Runtime.InteropServices;

namespace DuskRampart.Engine;

/// <summary>Destruction: asked for at any time, delayed by scaled time, taking effect at the end of the frame.</summary>
public sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, int Generation, double DueTime)> _delayedDestroys = [];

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
        // waits here, and taking each out on its own moved all the others along. A destroy asked
        // for in an earlier life of a pooled copy is done with.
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
            _tags.RemoveDead();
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

        using (var children = new Snapshot<SceneObject>(obj.ChildList))
        {
            foreach (var child in children.Items)
            {
                DestroyTree(child, detach: false);
            }
        }

        var wasActive = obj.ActiveInHierarchy;
        using (var components = new Snapshot<Component>(obj.ComponentList))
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
            BehaviourDestroying?.Invoke(behaviour);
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
        ComponentRemoved?.Invoke(component);
        if (removeFromOwner)
        {
            component.SceneObject.RemoveComponentRaw(component);
        }
    }
}
