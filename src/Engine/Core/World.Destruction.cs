namespace DuskRampart.Engine;

/// <summary>Destruction: asked for at any time, delayed by scaled time, taking effect at the end of the frame.</summary>
public sealed partial class World
{
    private readonly List<EngineObject> _destroyQueue = [];

    // Soonest due first (in the order asked among equals), so a frame looks only at what is due:
    // every round in flight waits here. The queue orders by a comparer of its own: the default one
    // for a pair of numbers makes the default comparers of each number on their first use, in the
    // middle of play, as the first two destroys due at once are compared.
    private readonly PriorityQueue<DelayedDestroy, DueOrder> _delayedDestroys = new(DueOrder.Comparer);
    private readonly List<DelayedDestroy> _dueNow = [];
    private long _destroysAsked;

    private static readonly Comparison<DelayedDestroy> LatestAskedFirst = static (a, b) => b.Asked.CompareTo(a.Asked);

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

        var due = Time.Time + delaySeconds;
        if (double.IsNaN(due))
        {
            // Never due, as a comparison with it never holds.
            return;
        }

        var asked = ++_destroysAsked;
        _delayedDestroys.Enqueue(new DelayedDestroy(target, target.Generation, asked), new DueOrder(due, asked));
    }

    /// <summary>Moves due delayed destroys to the end-of-frame queue.</summary>
    public void RunDelayedDestroys()
    {
        // A destroy asked for in an earlier life of a pooled copy, or for something gone since, is done with.
        var now = Time.Time;
        while (_delayedDestroys.TryPeek(out var next, out var when) && now >= when.Due)
        {
            _delayedDestroys.Dequeue();
            if (next.Target.IsSet(next.Generation))
            {
                _dueNow.Add(next);
            }
        }

        if (_dueNow.Count == 0)
        {
            return;
        }

        // Latest asked first, as always.
        _dueNow.Sort(LatestAskedFirst);
        foreach (var due in _dueNow)
        {
            Destroy(due.Target);
        }

        _dueNow.Clear();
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
            // What was destroyed has left its lists already; they are packed once holes pile up.
            _objects.PackIfSparse();
            _tags.PackIfSparse();
            _physics.PackIfSparse();
            _update.PackIfSparse();
            _late.PackIfSparse();
            _gui.PackIfSparse();
            _objectsDirty = false;
        }
    }

    /// <summary>Removes everything that is not kept across loads, at once (the host does this between scenes).</summary>
    public void DestroySceneObjects()
    {
        foreach (var obj in _objects.Items.ToArray())
        {
            if (obj.IsAlive && obj.Parent is null && !obj.KeptAcrossLoads)
            {
                Destroy(obj);
            }
        }

        FlushDestroys();
        _objects.Pack();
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
                    Guard(behaviour, CallOnDisable);
                }

                DestroyComponent(component, removeFromOwner: false);
            }
        }

        obj.IsAlive = false;
        _objects.Remove(obj);
        _tags.Remove(obj);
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
                Guard(behaviour, CallOnDisable);
            }

            if (behaviour.CreatedFlag)
            {
                Guard(behaviour, CallOnDestroy);
            }
        }

        component.IsAlive = false;
        if (component is Behaviour stepped)
        {
            _physics.Remove(stepped);
            _update.Remove(stepped);
            _late.Remove(stepped);
            _gui.Remove(stepped);
        }

        _objectsDirty = true;
        ComponentRemoved?.Invoke(component);
        if (removeFromOwner)
        {
            component.SceneObject.RemoveComponentRaw(component);
        }
    }

    private readonly record struct DelayedDestroy(EngineObject Target, int Generation, long Asked);

    /// <summary>When a delayed destroy is due, and its place among those due at the same time.</summary>
    private readonly record struct DueOrder(double Due, long Asked)
    {
        public static readonly IComparer<DueOrder> Comparer = new SoonestFirst();

        private sealed class SoonestFirst : IComparer<DueOrder>
        {
            public int Compare(DueOrder x, DueOrder y)
            {
                var byDue = x.Due.CompareTo(y.Due);
                return byDue != 0 ? byDue : x.Asked.CompareTo(y.Asked);
            }
        }
    }
}
