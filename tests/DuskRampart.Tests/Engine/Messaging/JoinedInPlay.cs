using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Messaging;

/// <summary>A component type only ever added by code in play, never met in a scene, that takes no message (as a sound source).</summary>
internal sealed class JoinedInPlay : Behaviour
{
    public float Volume = 1f;
}
