namespace DuskRampart.Engine;

/// <summary>
/// A call by method name bound in scene data (button clicks, slider changes): a target
/// component, a method and an optional argument. The loader checks the method exists.
/// </summary>
[Serializable]
public sealed class MethodBinding
{
    public Component? Target;
    public string Method = "";

    /// <summary>A fixed argument from the scene; null passes the caller's value (or none).</summary>
    public object? Argument;

    public MethodBinding()
    {
    }

    public MethodBinding(Component target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>Calls the method; <paramref name="value"/> is used when no fixed argument was bound.</summary>
    public void Invoke(object? value = null)
    {
        if (!Target.IsSet() || Method.Length == 0)
        {
            return;
        }

        var argument = Argument ?? value;
        var call = MethodCache.Resolve(Target.GetType(), Method, argument is null ? 0 : 1);
        if (call is null)
        {
            Diagnostics.Log.Error($"{Target.GetType().Name} on '{Target.SceneObject.Name}' has no method '{Method}'.");
            return;
        }

        try
        {
            call(Target, argument);
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Error($"{Target.GetType().Name}.{Method} failed: {ex}");
        }
    }
}
