using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The current language and its texts, process-wide. Texts come from the packaged resource
/// assets/text/localization/&lt;language&gt;.txt of one of the known languages; a language that is
/// unknown or has no resource falls back to English.
/// <para>
/// The stored language ("locale") is a text anyone can edit on the device, so it never becomes a
/// path: only the names in <see cref="langugeSelected"/> are looked up, anything else is missing.
/// </para>
/// </summary>
public static class Locale
{
    public const string Fallback = "English";

    /// <summary>The known languages; entry 1 is the fall-back.</summary>
    public static readonly string[] langugeSelected = ["Farsi", "English", "Chinese", "Georgian", "German", "Turkish", "Russian", "Arabic"];

    private static readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private static string? currentLanguage;
    private static bool currentLanguageHasBeenSet;
    private static string? currentLocalizationText;

    /// <summary>The language whose table is loaded (English after a fall-back).</summary>
    public static string? CurrentLanguage
    {
        get => currentLanguage;
        set => Load(value);
    }

    public static bool CurrentLanguageHasBeenSet => currentLanguageHasBeenSet;

    public static Dictionary<string, string> CurrentLanguageStrings => Strings;

    /// <summary>The stored language: the plain text "locale".</summary>
    public static string PlayerLanguage
    {
        get => PlainPrefs.GetString("locale");
        set => PlainPrefs.SetString("locale", value);
    }

    /// <summary>Marks the stored language as applied; true the first time in this process.</summary>
    internal static bool MarkLanguageSet()
    {
        if (currentLanguageHasBeenSet)
        {
            return false;
        }

        currentLanguageHasBeenSet = true;
        return true;
    }

    /// <summary>Forgets the loaded language, as in a new process (tests).</summary>
    internal static void Reset()
    {
        currentLanguage = null;
        currentLanguageHasBeenSet = false;
        currentLocalizationText = null;
        Strings.Clear();
    }

    private static void Load(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return;
        }

        currentLanguage = language;
        currentLocalizationText = ReadResource(language);
        if (currentLocalizationText is null)
        {
            Log.Warning($"Missing locale '{language}', loading English.");
            currentLanguage = Fallback;
            currentLocalizationText = ReadResource(Fallback);
        }

        if (currentLocalizationText is null)
        {
            Log.Error($"Locale Language '{currentLanguage}' not found!");
            return;
        }

        Strings.Clear();
        foreach (var (key, text) in LocaleText.Parse(currentLocalizationText))
        {
            Strings[key] = text;
        }
    }

    private static string? ReadResource(string language)
    {
        if (Array.IndexOf(langugeSelected, language) < 0)
        {
            return null;
        }

        var path = Path.Combine(Host.Current.Options.AssetRoot, "text", "localization", language + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
