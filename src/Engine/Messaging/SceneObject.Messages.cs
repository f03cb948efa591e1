namespace DuskRampart.Engine;

/// <summary>Calling a method by name on every component of an object.</summary>
public sealed partial class SceneObject
{
    /// <summary>Sends a message by method name to every component of this object that has it.</summary>
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true) =>
        MessageDispatcher.Send(this, method, argument, requireReceiver);

    /// <summary>A message with a value argument, sent without boxing it anew each time.</summary>
    public void SendMessage<T>(string method, T argument, bool requireReceiver = true)
        where T : struct =>
        MessageDispatcher.Send(this, method, argument, requireReceiver);

    public void SendMessage(string method, SendMessageOptions options) =>
        MessageDispatcher.Send(this, method, null, options == SendMessageOptions.RequireReceiver);

    public void SendMessage(string method, object? argument, SendMessageOptions options) =>
        MessageDispatcher.Send(this, method, argument, options == SendMessageOptions.RequireReceiver);
}
