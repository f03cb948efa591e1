using DuskRampart.Engine;

namespace DuskRampart.Tests.Support;

/// <summary>A faulty component: its frame step throws every frame.</summary>
internal sealed class ThrowingStep : Behaviour
{
    protected internal override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
}
