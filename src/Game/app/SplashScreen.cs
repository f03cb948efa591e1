using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;

namespace DuskRampart.Game.App;

/// <summary>
/// A developer's key: while Space is held, build scene 0 is loaded again (every frame). Space
/// also fires in a mission, so the key works only with the debug setting on.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    protected override void OnUpdate()
    {
        if (DebugTools.Enabled && Input.GetKey(Key.Space))
        {
            SceneLoader.LoadScene(0);
        }
    }
}
