/*
 * Checks the language files against the scenes that use them and the font that draws them. One
 * test loads each build list scene and looks up its labels' keys in both shipped tables; the other
 * runs the texts of all language files through the game's display and shaping steps and asks the
 * font about each resulting character. Both collect their failures into a list first, so one run
 * reports all the gaps. Table reads a file afresh on each call.
 */
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Game.Profile;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Content;

/// <summary>The shipped language tables: every localised label finds its key, and the font draws every text.</summary>
[Collection("Game")]
public sealed class TextTableTests
{
    private static readonly string[] Shipped = ["Farsi", "English"];

    public static TheoryData<string> Scenes() => ShippedContent.BuildScenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_localised_label_of_the_scene_has_its_key_in_every_shipped_table(string scene)
    {
        using var content = new ShippedContent();
        content.Load(scene);
        var tables = Shipped.ToDictionary(l => l, Table);

        var missing = content.InScene<Localize>()
            .SelectMany(l => Shipped.Where(language => !tables[language].ContainsKey(l.localizationKey)).Select(language => $"'{l.localizationKey}' of {l.SceneObject.Name} in {language}"))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Only_known_languages_have_tables_and_every_table_is_drawn_by_the_font_once_shaped()
    {
        var folder = Path.Combine(TestGame.AssetRoot, "text", "localization");
        var languages = Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).ToList();
        // Goes from files to known languages, so a stray file in the folder fails the test; the
        // next line makes sure the fallback language has a file.
        Assert.All(languages, l => Assert.Contains(l, Locale.langugeSelected));
        Assert.Contains(Locale.Fallback, languages);

        using var font = new ShipFontReference();
        // The Farsi forms of yeh and kaf are swapped for the Arabic ones before shaping, so the
        // font is asked about the glyphs of the swapped letters. Runes are used instead of chars
        // so that a surrogate pair counts as one code point, and line breaks need no glyph.
        var undrawn = languages
            .SelectMany(l => Table(l!).Select(e => (Language: l, e.Key, Shown: PersianShaper.Shape(LocaleText.Shown(e.Value).Replace('\u06CC', '\u064A').Replace('\u06A9', '\u0643')))))
            .SelectMany(e => e.Shown.EnumerateRunes().Where(r => r.Value != '\n' && !font.Covers(r.Value)).Select(r => $"{e.Language} '{e.Key}': U+{r.Value:X4}"))
            .ToList();
        Assert.Empty(undrawn);
    }

    private static Dictionary<string, string> Table(string language)
    {
        var table = new Dictionary<string, string>();
        foreach (var (key, text) in LocaleText.Parse(File.ReadAllText(Path.Combine(TestGame.AssetRoot, "text", "localization", language + ".txt"))))
        {
            // The indexer lets a repeated key overwrite the earlier text, where Add would throw.
            table[key] = text;
        }

        return table;
    }
}
