using System.Diagnostics.CodeAnalysis;
using DuskRampart.Engine;

namespace DuskRampart.Game;

/// <summary>
/// Static singletons of the game point at the component created last; once its game or its
/// object is gone, such a reference is stale. These read it as "none".
/// </summary>
public static class KeptInstance
{
    /// <summary>Whether the component is alive in the game running on this thread.</summary>
    public static bool IsLiveHere([NotNullWhen(true)] this Component? component) =>
        component.IsSet() && Host.HasCurrent && component.SceneObject.World == Host.Current.World;
}
