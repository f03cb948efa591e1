using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// Base of the components that follow the player's language. The first one created in the
/// process applies the stored language; each refreshes itself at creation and whenever
/// <see cref="SetCurrentLanguage"/> runs.
/// </summary>
public abstract class LocalizeBase : Behaviour
{
    /// <summary>The key of this component's text.</summary>
    public string localizationKey = "";

    /// <summary>Loads and stores the language, then refreshes every localised component of the running scene (switched-off panels too).</summary>
    public static void SetCurrentLanguage(string language)
    {
        Locale.CurrentLanguage = language;
        Locale.PlayerLanguage = language ?? "";
        foreach (var component in Host.Current.World.FindAll<LocalizeBase>(includeInactive: true))
        {
            if (component.IsAlive)
            {
                component.UpdateLocale();
            }
        }
    }

    /// <summary>The current text of <paramref name="key"/>, or the empty text.</summary>
    public static string GetLocalizedString(string key) =>
        Locale.CurrentLanguageStrings.TryGetValue(key, out var text) ? text : "";

    public abstract void UpdateLocale();

    protected override void OnCreate()
    {
        if (Locale.MarkLanguageSet())
        {
            SetCurrentLanguage(Locale.PlayerLanguage);
        }

        UpdateLocale();
    }
}
