namespace DuskRampart.Engine;

/// <summary>Destruction: asked for at any time, delayed by scaled time, taking effect at the end of the frame.</summary>
public sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double DueTime)> _delayedDestroys = [];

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

        _delayedDestroys.Add((target, Time.Time + delaySeconds));
    }

    /// <summary>Moves due delayed destroys to the end-of-frame queue.</summary>
    public void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (!target.IsAlive)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (Time.Time >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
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

        foreach (var child in obj.Children.ToArray())
        {
            DestroyTree(child, detach: false);
        }

        var wasActive = obj.ActiveInHierarchy;
        foreach (var component in obj.Components.ToArray())
        {
            if (component is Behaviour behaviour && wasActive && behaviour.EnabledCallbackDone)
            {
                behaviour.EnabledCallbackDone = false;
                Guard(behaviour, static b => b.OnDisable());
            }

            DestroyComponent(component, removeFromOwner: false);
        }

        obj.IsAlive = false;
        _objectsDirty = true;
        if (detach && obj.Parent is not null && obj.Parent.IsAlive)
        {
            obj.Parent.ChildList.Remove(obj);
        }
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
