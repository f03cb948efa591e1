using DuskRampart.Engine;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Online;

/// <summary>
/// The main menu's store listener. Its start step runs once per main-menu start and first sets
/// the language to Persian, whatever was stored before, ahead of everything that reads the
/// current store.
/// </summary>
public sealed class StoreIABEventListener : Behaviour
{
    public const string MenuLanguage = "Farsi";

    protected override void OnStart() => LocalizeBase.SetCurrentLanguage(MenuLanguage);
}
