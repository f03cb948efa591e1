/*
 * Checks how Settings reads values by dotted key, and that its errors say which file and which key
 * went wrong. Most tests parse the small Json text below under a made-up path; the others load
 * real files, one pair in a temporary folder and the settings file that Settings.DefaultPath
 * points to. Failures are expected as SettingsException whatever the cause, and the messages are
 * checked for the names they must hold.
 */
using DuskRampart.Engine.Config;

using DuskRampart.Tests.Engine.Storage;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Engine.Config;

public sealed class SettingsTests
{
    /// <summary>
    /// Only a label: the text is handed to Parse directly, and this path is what error messages
    /// have to repeat.
    /// </summary>
    private const string Source = "/game/assets/settings.json";

    /// <summary>
    /// The comment and the trailing comma after the last section are there on purpose, as strict
    /// JSON allows neither.
    /// </summary>
    private const string Json = """
        {
          // comments are allowed in the settings file
          "audio": { "volume": 0.1, "voices": 24, "muted": false },
          "guardedPrefs": { "privateKey": "abc", "salts": ["one", "two"] },
        }
        """;

    [Fact]
    public void TypedGettersReadNestedValuesInTheInvariantCulture()
    {
        // German writes decimals with a comma and groups digits with a dot, so parsing 0.1 by the
        // current culture would give 1.
        using var culture = new CultureScope("de-DE");
        var settings = Settings.Parse(Json, Source);

        Assert.Equal(0.1f, settings.GetFloat("audio.volume"));
        Assert.Equal(24, settings.GetInt("audio.voices"));
        Assert.False(settings.GetBool("audio.muted"));
        Assert.Equal("abc", settings.GetString("guardedPrefs.privateKey"));
        Assert.Equal(["one", "two"], settings.GetStringArray("guardedPrefs.salts"));
        Assert.False(settings.Has("audio.reverb"));
    }

    /// <summary>The probe reads its retry wait each time it waits: a lookup of a number makes nothing.</summary>
    [Fact]
    public void ReadingANumberOrAskingForAKeyAllocatesNothing()
    {
        var settings = Settings.Parse(Json, Source);
        // Looks the values up once first, so that work done only on a first call falls outside the
        // measurement.
        _ = (settings.Has("audio.volume"), settings.GetFloat("audio.volume"), settings.GetInt("audio.voices"));

        // The missing key is asked for as well, since a failed lookup must be just as free. The
        // results come out through read and are checked after measuring.
        var allocated = Allocated.During(() => (settings.Has("audio.volume"), settings.Has("audio.reverb"), settings.GetFloat("audio.volume"), settings.GetInt("audio.voices")), out var read);

        Assert.Equal((true, false, 0.1f, 24), read);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Three ways to miss: the last part is absent, the first part is absent, or the path goes on
    /// below a number.
    /// </summary>
    [Theory]
    [InlineData("guardedPrefs.missing")]
    [InlineData("nothing.at.all")]
    [InlineData("audio.volume.deeper")]
    public void MissingValueErrorNamesTheFileAndTheKey(string key)
    {
        var settings = Settings.Parse(Json, Source);

        var error = Assert.Throws<SettingsException>(() => settings.GetString(key));

        Assert.Contains(Source, error.Message);
        Assert.Contains(key, error.Message);
    }

    /// <summary>
    /// A number, an array and an object, each asked for as a string: none may be converted quietly.
    /// </summary>
    [Theory]
    [InlineData("audio.volume")]
    [InlineData("guardedPrefs.salts")]
    [InlineData("audio")]
    public void ValueOfTheWrongTypeErrorNamesTheFileAndTheKey(string key)
    {
        var settings = Settings.Parse(Json, Source);

        var error = Assert.Throws<SettingsException>(() => settings.GetString(key));

        Assert.Contains(Source, error.Message);
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void UnreadableOrInvalidFileErrorNamesTheFile()
    {
        using var folder = new TempFolder();
        var missing = folder.File("none.json");
        var broken = folder.File("broken.json");
        // The text breaks off after a key, so it exists but cannot be parsed; the other file is
        // never written.
        File.WriteAllText(broken, "{\"guardedPrefs\": ");

        Assert.Contains(missing, Assert.Throws<SettingsException>(() => Settings.Load(missing)).Message);
        Assert.Contains(broken, Assert.Throws<SettingsException>(() => Settings.Load(broken)).Message);
    }

    [Fact]
    public void ShippedGuardedStoreConstantsHaveTheirRequiredForm()
    {
        // Loads the real settings rather than the sample, so editing that file can fail this test.
        var settings = Settings.Load(Settings.DefaultPath);

        var privateKey = settings.GetString("guardedPrefs.privateKey");
        Assert.Equal(20, privateKey.Length);
        Assert.All(privateKey, c => Assert.True(char.IsAsciiLetterOrDigit(c), $"'{c}' in the private key"));

        var salts = settings.GetStringArray("guardedPrefs.salts");
        // Checks the number of salts and the length at each position, so adding, dropping or
        // resizing one fails.
        Assert.Equal([5, 7, 7, 8, 7], salts.Select(s => s.Length));
        Assert.All(salts, salt => Assert.True(salt.All(char.IsAsciiLetterLower), $"salt '{salt}'"));
    }
}
