using DuskRampart.Engine;

namespace DuskRampart.Game.Menus;

/// <summary>A two-state switch between the menu page and a shop page.</summary>
public sealed class poolBottun : Behaviour
{
    public SceneObject? menu;
    public SceneObject? shop;
    public SceneObject? option;

    public void activeShop()
    {
        Visibility.Hide(menu);
        Visibility.Show(shop);
        Visibility.Hide(option);
    }

    public void deDctiveShop()
    {
        Visibility.Show(menu);
        Visibility.Hide(shop);
        Visibility.Show(option);
    }
}
