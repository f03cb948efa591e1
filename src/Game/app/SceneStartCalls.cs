using DuskRampart.Engine;

namespace DuskRampart.Game.App;

/// <summary>A scene control that makes its calls when its scene starts, so a scene can start operations that the game leaves to its controls.</summary>
public sealed class SceneStartCalls : Behaviour
{
    public List<MethodBinding> OnStartCalls = [];

    protected override void OnStart()
    {
        foreach (var call in OnStartCalls)
        {
            call.Invoke();
        }
    }
}
