namespace DuskRampart.Engine;

/// <summary>The contact hooks: the physics world calls them after its step.</summary>
public abstract partial class Behaviour
{
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }
}
