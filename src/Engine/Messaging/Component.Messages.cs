namespace DuskRampart.Engine;

/// <summary>Calling a method by name on every component of this component's object.</summary>
public abstract partial class Component
{
    public void SendMessage(string method, object? argument = null, bool requireReceiver = true) =>
        SceneObject.SendMessage(method, argument, requireReceiver);
}
