using System.Collections;
using DuskRampart.Engine;

namespace DuskRampart.Game.Save;

/// <summary>Showing and hiding the panels and notices a scene hands the save components; an unset one is skipped.</summary>
internal static class Panels
{
    public static void SetShown(SceneObject? target, bool shown)
    {
        if (target.IsSet())
        {
            target.SetActive(shown);
        }
    }

    /// <summary>Shows <paramref name="panel"/> and starts the owner's timed step that hides it again.</summary>
    public static void ShowFor(this Behaviour owner, SceneObject? panel, string deactivate)
    {
        SetShown(panel, true);
        owner.StartCoroutine(deactivate);
    }

    /// <summary>The body of a hiding timed step: waits <paramref name="seconds"/> of game time, then hides the panel.</summary>
    public static IEnumerator HideAfter(SceneObject? panel, float seconds)
    {
        yield return Wait.Seconds(seconds);
        SetShown(panel, false);
    }
}
