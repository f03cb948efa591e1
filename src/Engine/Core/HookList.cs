using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine;

/// <summary>The components that override one per-frame hook; others are never visited for it.</summary>
internal sealed class HookList(string hookName, CreationOrderList<Behaviour>.PlaceOf placeOf)
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();
    private readonly CreationOrderList<Behaviour> _items = new(GoneBehaviour.Instance, placeOf);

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
        var key = (type, hookName);
        if (!OverrideCache.TryGetValue(key, out var overrides))
        {
            var method = type.GetMethod(hookName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            overrides = method is not null && method.DeclaringType != typeof(Behaviour);
            OverrideCache[key] = overrides;
        }

        return overrides;
    }

    public void Run(Action<Behaviour> call, Action? beforeEach = null)
    {
        // Count is re-read so that components added during the pass are included; they
        // are skipped until started.
        var items = _items.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var behaviour = items[i];
            if (behaviour.StartedFlag && behaviour.IsAlive && behaviour.Enabled && behaviour.OwnerActive)
            {
                beforeEach?.Invoke();
                World.Guard(behaviour, call);
            }
        }
    }

    /// <summary>The component's destruction has taken effect: it is visited no more.</summary>
    public void Remove(Behaviour behaviour) => _items.Remove(behaviour);

    public void PackIfSparse() => _items.PackIfSparse();

    /// <summary>Stands in the place of a destroyed component until the list is packed; never started, never alive.</summary>
    private sealed class GoneBehaviour : Behaviour
    {
        public static readonly GoneBehaviour Instance = new() { IsAlive = false };
    }
}
