using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Engine messages by method name: every live component of the target object that has the
/// method gets the call. With a receiver required and none found, an error is logged and the
/// sender carries on.
/// </summary>
public static class MessageDispatcher
{
    [ThreadStatic]
    private static Stack<List<Component>>? _pool;

    public static int Send(SceneObject target, string method, object? argument, bool requireReceiver)
    {
        var received = 0;
        if (target.IsAlive)
        {
            // Copy first: a receiver may add or remove components.
            // Lists are pooled per nesting depth: a receiver may send messages itself.
            var pool = _pool ??= new Stack<List<Component>>();
            var components = pool.Count > 0 ? pool.Pop() : [];
            var attached = target.Components;
            for (var i = 0; i < attached.Count; i++)
            {
                components.Add(attached[i]);
            }

            var argumentCount = argument is null ? 0 : 1;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsAlive)
                {
                    continue;
                }

                var call = MethodCache.Resolve(component.GetType(), method, argumentCount);
                if (call is null)
                {
                    continue;
                }

                received++;
                try
                {
                    call(component, argument);
                }
                catch (Exception ex)
                {
                    Log.Error($"Message {method} to {component.GetType().Name} on '{target.Name}': {ex}");
                }
            }

            components.Clear();
            pool.Push(components);
        }

        if (received == 0 && requireReceiver)
        {
            Log.Error($"SendMessage {method} has no receiver! (object '{target.Name}')");
        }

        return received;
    }
}
