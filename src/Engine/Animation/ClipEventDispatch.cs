using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Delivers a clip event to every live component of the animated object that has the method,
/// as an engine message that needs no receiver. The callers come compiled from
/// <see cref="MethodCache"/>; the component snapshot lists are pooled, so firing allocates nothing.
/// </summary>
internal static class ClipEventDispatch
{
    [ThreadStatic]
    private static Stack<List<Component>>? _pool;

    public static void Send(SceneObject target, CompiledEvent e)
    {
        if (!target.IsAlive)
        {
            return;
        }

        // Snapshot: a receiver may add or remove components, or fire further events itself.
        var pool = _pool ??= new Stack<List<Component>>();
        var components = pool.Count > 0 ? pool.Pop() : [];
        var live = target.Components;
        for (var i = 0; i < live.Count; i++)
        {
            components.Add(live[i]);
        }

        var argumentCount = e.Argument is null ? 0 : 1;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsAlive || MethodCache.Resolve(component.GetType(), e.Method, argumentCount) is not { } call)
            {
                continue;
            }

            try
            {
                call(component, e.Argument);
            }
            catch (Exception ex)
            {
                Log.Error($"Clip event {e.Method} to {component.GetType().Name} on '{target.Name}': {ex}");
            }
        }

        components.Clear();
        pool.Push(components);
    }
}
