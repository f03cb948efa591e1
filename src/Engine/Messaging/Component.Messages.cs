namespace DuskRampart.Engine;

/// <summary>Calling a method by name on every component of this component's object.</summary>
public abstract partial class Component
{
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true) =>
        SceneObject.SendMessage(method, argument, requireReceiver);

    /// <summary>A message with a value argument, sent without boxing it anew each time.</summary>
    public void SendMessage<T>(string method, T argument, bool requireReceiver = true)
        where T : struct =>
        SceneObject.SendMessage(method, argument, requireReceiver);
}
