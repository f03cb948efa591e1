using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>Shows or hides several optional menu objects at once; an unset one is skipped.</summary>
public static class MenuObjects
{
    public static void ShowAll(params SceneObject?[] objects)
    {
        foreach (var o in objects)
        {
            Visibility.Show(o);
        }
    }

    public static void HideAll(params SceneObject?[] objects)
    {
        foreach (var o in objects)
        {
            Visibility.Hide(o);
        }
    }
}
