using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Engine;

/// <summary>
/// Engine messages by method name: every live component of the target object that has the
/// method gets the call. With a receiver required and none found, an error is logged and the
/// sender carries on.
/// </summary>
public static class MessageDispatcher
{
    /// <summary>
    /// <see cref="Send(SceneObject, string, object?, bool)"/> with a value argument, boxed in a box
    /// kept for the next message: every hit of a battle sends its damage this way. Receivers get
    /// the value, never the box.
    /// </summary>
    public static int Send<T>(SceneObject target, string method, T argument, bool requireReceiver)
        where T : struct
    {
        var boxes = Boxes<T>.Spare ??= new Stack<object>();
        var box = boxes.Count > 0 ? boxes.Pop() : argument;
        System.Runtime.CompilerServices.Unsafe.Unbox<T>(box) = argument;
        try
        {
            return Send(target, method, box, requireReceiver);
        }
        finally
        {
            boxes.Push(box);
        }
    }

    /// <summary>
    /// Boxes for <paramref name="inFlight"/> messages of <typeparamref name="T"/> at once, made
    /// now on this thread (the frame's) rather than at the first such message of a battle.
    /// </summary>
    public static void ReadyBoxes<T>(int inFlight)
        where T : struct
    {
        var boxes = Boxes<T>.Spare ??= new Stack<object>(inFlight);
        boxes.EnsureCapacity(inFlight);
        while (boxes.Count < inFlight)
        {
            boxes.Push(default(T));
        }
    }

    public static int Send(SceneObject target, string method, object? argument, bool requireReceiver)
    {
        var received = 0;
        if (target.IsAlive)
        {
            // Copy first: a receiver may add or remove components, or send messages itself; the
            // copy is in an array lent by the spares the world keeps for its own walks.
            using var snapshot = new Snapshot<Component>(target.ComponentList);
            var argumentCount = argument is null ? 0 : 1;
            foreach (var component in snapshot.Items)
            {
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
        }

        if (received == 0 && requireReceiver)
        {
            Log.Error($"SendMessage {method} has no receiver! (object '{target.Name}')");
        }

        return received;
    }

    private static class Boxes<T>
        where T : struct
    {
        // One box per message in flight: a receiver may send the same kind of message on.
        [ThreadStatic]
        public static Stack<object>? Spare;
    }
}
