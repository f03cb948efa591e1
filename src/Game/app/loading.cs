using System.Collections;
using DuskRampart.Engine;
using DuskRampart.Engine.Scenes;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.App;

/// <summary>
/// The first scene's component: its sound plays at the stored effects volume (the plain float
/// "sfx", 1 when absent), and 4 seconds later build scene 1, the start-up scene, replaces it.
/// </summary>
public sealed class loading : Behaviour
{
    public AudioSource? sfx;

    protected override void OnStart()
    {
        if (sfx.IsSet())
        {
            sfx.Volume = PlainPrefs.GetFloat("sfx", 1f);
        }

        StartCoroutine(Next());
    }

    private static IEnumerator Next()
    {
        yield return Wait.Seconds(4f);
        SceneLoader.LoadScene(1);
    }
}
