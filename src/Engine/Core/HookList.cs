using System.Collections.Concurrent;
using System.Reflection;

namespace DuskRampart.Engine;

/// <summary>The components that override one per-frame hook; others are never visited for it.</summary>
internal sealed class HookList(string hookName)
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();
    private readonly List<Behaviour> _items = [];

    public void AddIfOverrides(Behaviour behaviour)
    {
        var key = (behaviour.GetType(), hookName);
        if (!OverrideCache.TryGetValue(key, out var overrides))
        {
            var method = key.Item1.GetMethod(hookName, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            overrides = method is not null && method.DeclaringType != typeof(Behaviour);
            OverrideCache[key] = overrides;
        }

        if (overrides)
        {
            _items.Add(behaviour);
        }
    }

    public void Run(Action<Behaviour> call, Action? beforeEach = null)
    {
        // Count is re-read so that components added during the pass are included; they
        // are skipped until started.
        for (var i = 0; i < _items.Count; i++)
        {
            var behaviour = _items[i];
            if (behaviour.StartedFlag && behaviour.IsAlive && behaviour.Enabled && behaviour.SceneObject.ActiveInHierarchy)
            {
                beforeEach?.Invoke();
                World.Guard(behaviour, call);
            }
        }
    }

    public void Compact() => World.RemoveDead(_items);
}
