using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>
/// A button's plain show-and-hide of menu objects (opening the map from the menu page, paging
/// between islands, closing a notice), for the switches that are scene layout rather than logic.
/// </summary>
public sealed class PanelToggle : Behaviour
{
    public SceneObject[] show = [];
    public SceneObject[] hide = [];

    public void Apply()
    {
        foreach (var obj in hide)
        {
            Visibility.Hide(obj);
        }

        foreach (var obj in show)
        {
            Visibility.Show(obj);
        }
    }
}
