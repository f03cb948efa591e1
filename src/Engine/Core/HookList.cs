using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine;

/// <summary>The components that override one per-frame hook; others are never visited for it.</summary>
internal sealed class HookList(HookList.Slot slot, CreationOrderList<Behaviour>.PlaceOf placeOf)
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();
    private readonly CreationOrderList<Behaviour> _items = new(GoneBehaviour.Instance, placeOf);
    private readonly string _hookName = slot switch
    {
        Slot.PhysicsStep => nameof(Behaviour.OnPhysicsStep),
        Slot.Update => nameof(Behaviour.OnUpdate),
        Slot.LateUpdate => nameof(Behaviour.OnLateUpdate),
        _ => nameof(Behaviour.OnGui),
    };

    /// <summary>The hook a list calls.</summary>
    public enum Slot
    {
        PhysicsStep,
        Update,
        LateUpdate,
        Gui,
    }

    /// <summary>Members whose hook the last pass called (a count for tests of what a pass visits).</summary>
    public int CalledLastPass { get; private set; }

    public void MakeRoom(int behaviours) => _items.MakeRoom(behaviours);

    public void AddIfOverrides(Behaviour behaviour)
    {
        if (Overrides(behaviour.GetType()))
        {
            _items.Add(behaviour);
        }
    }

    /// <summary>Whether a type overrides the hook; asked first as a scene loads, so a copy joining in play looks up a known answer.</summary>
    public bool Overrides(Type type)
    {
        var key = (type, _hookName);
        if (!OverrideCache.TryGetValue(key, out var overrides))
        {
            var method = type.GetMethod(_hookName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            overrides = method is not null && method.DeclaringType != typeof(Behaviour);
            OverrideCache[key] = overrides;
        }

        return overrides;
    }

    /// <summary>
    /// Calls the hook of every started, live, enabled member whose object is active, in the order
    /// they joined. One that throws is logged and the pass goes on with the next.
    /// </summary>
    public void Run(Action? beforeEach = null)
    {
        // Thousands of members a frame: each costs its four flags and one virtual call. The guard
        // is set up once around the whole walk, and again after a fault, not once per member.
        // Count is re-read so that components added during the pass are included; they
        // are skipped until started.
        // A sleeping member is passed by on its mark alone, without a read of the member itself;
        // in a long walk an awake one is hinted to the processor a few places ahead (see CacheHint).
        var items = _items.Items;
        var asleep = _items.Asleep;
        var i = 0;
        CalledLastPass = 0;
        while (i < items.Count)
        {
            Behaviour? current = null;
            try
            {
                var hint = CacheHint.Pays(items.Count);
                for (; i < items.Count; i++)
                {
                    var next = i + CacheHint.Ahead;
                    if (hint && next < items.Count && !asleep[next])
                    {
                        CacheHint.Prefetch(items[next]);
                    }

                    if (asleep[i])
                    {
                        continue;
                    }

                    var behaviour = items[i];
                    if (behaviour.StartedFlag && behaviour.IsAlive && behaviour.Enabled && behaviour.OwnerActive)
                    {
                        beforeEach?.Invoke();
                        current = behaviour;
                        CalledLastPass++;
                        Call(behaviour);
                    }
                }
            }
            catch (Exception ex)
            {
                // One faulty component must not stop the frame for everyone else.
                World.ReportFault(current!, ex);
                i++;
            }
        }
    }

    private void Call(Behaviour behaviour)
    {
        switch (slot)
        {
            case Slot.PhysicsStep:
                behaviour.OnPhysicsStep();
                break;
            case Slot.Update:
                behaviour.OnUpdate();
                break;
            case Slot.LateUpdate:
                behaviour.OnLateUpdate();
                break;
            default:
                behaviour.OnGui();
                break;
        }
    }

    /// <summary>
    /// The member's hook has nothing to do until it says otherwise: passes skip it until it wakes.
    /// Only a member whose hook would do nothing while it sleeps may sleep.
    /// </summary>
    public void SetAsleep(Behaviour behaviour, bool asleep) => _items.SetAsleep(behaviour, asleep);

    /// <summary>The component's destruction has taken effect: it is visited no more.</summary>
    public void Remove(Behaviour behaviour) => _items.Remove(behaviour);

    public void PackIfSparse() => _items.PackIfSparse();

    /// <summary>Stands in the place of a destroyed component until the list is packed; never started, never alive.</summary>
    private sealed class GoneBehaviour : Behaviour
    {
        public static readonly GoneBehaviour Instance = new() { IsAlive = false };
    }
}
