/*
 * Checks how language texts are parsed, which table is loaded for a stored or chosen language, and
 * how labels follow it. The current language is static state in Locale, so it is reset before and
 * after a test to keep one test's language out of the next. Most tests place a label in the
 * simulated world, set the language through the preferences or the setter, and read the label's
 * text.
 */
using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;
using DuskRampart.Engine.Widgets;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class LocalisationTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// Field initialisers run before this body, so the game already exists when the language state
    /// is reset.
    /// </summary>
    public LocalisationTests() => Locale.Reset();

    public void Dispose()
    {
        Locale.Reset();
        _game.Dispose();
    }

    /// <summary>
    /// Either "=" or a tab separates, whichever comes first, and the rest of the line is value:
    /// "k=x\ty" keeps its tab. Lines without a separator are dropped, an empty key is kept, and a
    /// repeated key yields both entries in order. A written backslash and n stay two characters
    /// here.
    /// </summary>
    [Theory]
    [InlineData("a=1\nb\t2", "a:1|b:2")]
    [InlineData("\uFEFFa=1\r\nb=2\r\n", "a:1|b:2")]
    [InlineData("a=1\n\rb=2\n\r", "a:1|b:2")]
    [InlineData("  key  =  text with = inside  ", "key:text with = inside")]
    [InlineData("k\tx=y", "k:x=y")]
    [InlineData("k=x\ty", "k:x\ty")]
    [InlineData("\n\nno separator\n=empty key\nk=", ":empty key|k:")]
    [InlineData("twice=first\ntwice=second", "twice:first|twice:second")]
    [InlineData("line=one\\ntwo", "line:one\\ntwo")]
    public void Resource_lines_split_at_the_first_separator(string resource, string expected)
    {
        var entries = LocaleText.Parse(resource).Select(e => $"{e.Key}:{e.Value}");
        Assert.Equal(expected, string.Join("|", entries));
    }

    [Fact]
    public void Texts_come_from_the_packaged_table_with_line_breaks_where_shown()
    {
        Locale.CurrentLanguage = "English";
        // An entry is a single line, so its break is written as a backslash and n; Shown turns
        // that into a real line break.
        Assert.Equal("An error occurred.\nPlease try again.", LocaleText.Shown(LocalizeBase.GetLocalizedString("erroroccurred")));
        Assert.Equal("", LocalizeBase.GetLocalizedString("no such key"));
    }

    [Fact]
    public void A_language_without_texts_falls_back_to_english_and_is_still_stored()
    {
        using var log = new LogCapture();
        // The label exists before the language is chosen, so its new text shows that a change
        // reaches labels already in the world.
        var label = Label("caption", "scene text", "coins");
        LocalizeBase.SetCurrentLanguage("German");

        Assert.Equal(("English", "German", "Coins"), (Locale.CurrentLanguage, Locale.PlayerLanguage, label.Text));
        Assert.True(log.Contains(LogLevel.Warning, "Missing locale 'German', loading English."));
    }

    /// <summary>
    /// Names must match exactly, including case: "farsi" and "Farsi.txt" are refused just like the
    /// path-like values, and English is loaded instead.
    /// </summary>
    [Theory]
    [InlineData("../scenes/MainMenuu")]
    [InlineData("/etc/passwd")]
    [InlineData("localization/Farsi")]
    [InlineData("farsi")]
    [InlineData("Farsi.txt")]
    public void A_stored_language_that_is_no_known_name_never_becomes_a_path(string stored)
    {
        using var log = new LogCapture();
        PlainPrefs.SetString("locale", stored);
        var label = Label("caption", "scene text", "coins");

        Assert.Equal(("English", "Coins"), (Locale.CurrentLanguage, label.Text));
        Assert.True(log.Contains(LogLevel.Warning, $"Missing locale '{stored}', loading English."));
    }

    [Fact]
    public void A_fresh_install_applies_the_empty_language_then_the_menu_forces_persian()
    {
        var label = Label("caption", "scene text", "coins");
        Assert.True(Locale.CurrentLanguageHasBeenSet);
        // The flag is what tells "applied, but empty" from "not applied yet"; null alone would fit
        // both.
        Assert.Null(Locale.CurrentLanguage);
        Assert.Equal("scene text", label.Text);
        Assert.True(PlainPrefs.HasKey("locale"));

        LocalizeBase.SetCurrentLanguage("Farsi");
        Assert.Equal(("Farsi", "Farsi", "سکه"), (Locale.CurrentLanguage, PlainPrefs.GetString("locale"), label.Text));
    }

    [Fact]
    public void A_key_in_no_table_keeps_the_scene_text()
    {
        PlainPrefs.SetString("locale", "English");
        var label = Label("caption", "scene text", "not a key");
        LocalizeBase.SetCurrentLanguage("Farsi");
        // A lookup of an unknown key gives an empty string, so the label must leave its text alone
        // in that case or it would go blank.
        Assert.Equal("scene text", label.Text);
    }

    [Fact]
    public void A_missing_english_resource_leaves_the_table_as_it_was()
    {
        // An empty folder serves as the asset root, so Farsi and then the English fallback are
        // both missing.
        var assets = Directory.CreateTempSubdirectory("locale-assets").FullName;
        try
        {
            using var outer = _game.ExpectLog("Locale Language 'English' not found!");
            using var game = new TestGame(assets);
            using var expected = game.ExpectLog("Locale Language 'English' not found!");
            Locale.CurrentLanguage = "Farsi";
            Assert.Empty(Locale.CurrentLanguageStrings);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
            // The inner game made its own host current and is disposed by now. The outer host has
            // to be current again before Dispose and later code use it.
            _game.Host.MakeCurrent();
        }
    }

    /// <summary>
    /// Text and key are set before the object joins the world, so that localising it on entry finds
    /// both in place.
    /// </summary>
    private Label Label(string name, string sceneText, string key)
    {
        var obj = new SceneObject(name);
        var label = obj.AddComponent<Label>();
        label.Text = sceneText;
        obj.AddComponent<Localize>().localizationKey = key;
        _game.World.Add(obj);
        return label;
    }
}
