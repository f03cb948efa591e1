/*
 * Checks the guarded preference store, which keeps a value under its plain name beside two
 * companions: a digest and the index of the salt used for it. A read forms the digest again from
 * the type, the private key, the salt and the value, and accepts the value only if it matches. A
 * failed check gives 0 for an int and the caller's default for a float or string. Helpers pick the
 * typed call from a type name, and a fixed random source makes the salt predictable where a test
 * depends on it.
 */
using System.Text.RegularExpressions;
using DuskRampart.Engine;
using DuskRampart.Game.Profile;
using DuskRampart.Tests.Engine.Storage;
using DuskRampart.Tests.Support;

namespace DuskRampart.Tests.Game.Profile;

[Collection("Game")]
public sealed class GuardedPrefsTests : IDisposable
{
    private const float FloatDefault = -99f;
    private const string TextDefault = "fallback";

    // The run whose store and salt source the guarded doors use.
    private readonly Host _host = new(new HostOptions());

    /// <summary>
    /// Ways to edit the companions of an entry while leaving its value alone. A new member needs
    /// its own case in the switch of the test below, or it would change nothing and the read would
    /// succeed.
    /// </summary>
    public enum Tamper
    {
        CheckReplaced,
        CheckUpperCased,
        CheckDeleted,
        IndexMovedToAnotherSalt,
        IndexTooHigh,
        IndexNegative,
        IndexHuge,
        IndexDeleted,
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Values at the edges of each type. 0.0005 matters because its check text is only "0", yet the
    /// value itself must come back unrounded; the empty string must not be mistaken for a missing
    /// entry.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 2000 },
        { "int", -7 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 0.5f },
        { "float", 0f },
        { "float", -1.25f },
        { "float", 0.0005f },
        { "float", 12345678.9f },
        { "string", "Farsi" },
        { "string", "سلام" },
        { "string", "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void WrittenValueReadsBack(string type, object value)
    {
        Write(type, "k", value);

        Assert.Equal(value, Read(type, "k"));
    }

    [Theory]
    [InlineData("int", 2000, 2500)]
    [InlineData("float", 0.5f, 0.75f)]
    [InlineData("string", "Farsi", "English")]
    public void ValueChangedByAPlainWriteReadsAsFailed(string type, object guarded, object plain)
    {
        Write(type, "gems", guarded);

        // The guarded value lies under the same plain name, so this replaces it but leaves the old
        // digest and index behind. The digest formed from the new value no longer matches the
        // stored one.
        WritePlain(type, "gems", plain);

        Assert.Equal(Failed(type), Read(type, "gems"));
    }

    [Theory]
    [InlineData(Tamper.CheckReplaced)]
    [InlineData(Tamper.CheckUpperCased)]
    [InlineData(Tamper.CheckDeleted)]
    [InlineData(Tamper.IndexMovedToAnotherSalt)]
    [InlineData(Tamper.IndexTooHigh)]
    [InlineData(Tamper.IndexNegative)]
    [InlineData(Tamper.IndexHuge)]
    [InlineData(Tamper.IndexDeleted)]
    public void EditedCompanionsFailTheCheck(Tamper tamper)
    {
        // Salt 3 is fixed so that the edits below are sure to differ from it: index 1 is another
        // valid salt, and a missing index that reads as 0 would pick the wrong one too.
        EncryptedPlayerPrefs.SaltRandom = new FixedSalt(3);
        EncryptedPlayerPrefs.SetInt("gun4", 1);
        var check = PrefKeys.EncryptionCheck("gun4");
        var index = PrefKeys.UsedKey("gun4");

        switch (tamper)
        {
            case Tamper.CheckReplaced:
                // A well-formed digest of unrelated text, so the read has to compare the content
                // and not just the shape.
                PlainPrefs.SetString(check, EncryptedPlayerPrefs.Md5("int_anything_1"));
                break;
            case Tamper.CheckUpperCased:
                // The same digest in capitals must fail as well: the comparison is case-sensitive.
                PlainPrefs.SetString(check, PlainPrefs.GetString(check).ToUpperInvariant());
                break;
            case Tamper.CheckDeleted:
                PlainPrefs.DeleteKey(check);
                break;
            case Tamper.IndexMovedToAnotherSalt:
                PlainPrefs.SetInt(index, 1);
                break;
            case Tamper.IndexTooHigh:
                // There are five salts, 0 to 4, so 5 is the first index past the end. This one, -1
                // and int.MaxValue must lead to a failed check and not to an exception.
                PlainPrefs.SetInt(index, 5);
                break;
            case Tamper.IndexNegative:
                PlainPrefs.SetInt(index, -1);
                break;
            case Tamper.IndexHuge:
                PlainPrefs.SetInt(index, int.MaxValue);
                break;
            case Tamper.IndexDeleted:
                PlainPrefs.DeleteKey(index);
                break;
        }

        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("gun4"));
        // A failed check only changes what the guarded read returns; the stored value is neither
        // erased nor corrected.
        Assert.Equal(1, PlainPrefs.GetInt("gun4"));
    }

    [Fact]
    public void KeyNeverWrittenThroughTheGuardedStoreReadsZeroEvenWithAPlainEntry()
    {
        PlainPrefs.SetInt("gun3", 1);

        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("gun3"));
        // The default of 7 is ignored: a guarded int read that fails gives 0, so callers cannot
        // use the default to detect a missing entry.
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("gun3", 7));
    }

    [Fact]
    public void AbsentKeyGivesZeroForIntsWhateverTheDefaultAndTheDefaultOtherwise()
    {
        // Ints differ from the other types here: 7 is passed but 0 comes back, while floats and
        // strings return the default they are given.
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("absent", 7));
        Assert.Equal(2.5f, EncryptedPlayerPrefs.GetFloat("absent", 2.5f));
        Assert.Equal(0f, EncryptedPlayerPrefs.GetFloat("absent"));
        Assert.Equal("x", EncryptedPlayerPrefs.GetString("absent", "x"));
        Assert.Equal(string.Empty, EncryptedPlayerPrefs.GetString("absent"));
    }

    [Fact]
    public void CompanionsAreALowerCaseDigestAndAnIndexOverAllFiveSalts()
    {
        var seen = new HashSet<int>();
        // If the five salts are equally likely, 200 writes miss one of them with a chance of about
        // 5 × 0.8^200, below one in 10^18, so the count of 5 at the end is dependable without a
        // fixed seed.
        for (var i = 0; i < 200; i++)
        {
            EncryptedPlayerPrefs.SetInt("gems", i);

            Assert.Matches(new Regex("^[0-9a-f]{32}$"), PlainPrefs.GetString("gems_encryption_check"));
            var index = PlainPrefs.GetInt("gems_used_key", -1);
            Assert.InRange(index, 0, 4);
            seen.Add(index);
            Assert.Equal(i, EncryptedPlayerPrefs.GetInt("gems"));
        }

        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void TwoWritesOfOneValueWithDifferentSaltsBothReadBack()
    {
        // Salts 0 and 4 are the two ends of the range. The value is the same both times, so only
        // the salt can make the digests differ, and the stored index lets the read find the right
        // one.
        EncryptedPlayerPrefs.SaltRandom = new FixedSalt(0);
        EncryptedPlayerPrefs.SetInt("gems", 2000);
        var first = PlainPrefs.GetString("gems_encryption_check");
        Assert.Equal(2000, EncryptedPlayerPrefs.GetInt("gems"));

        EncryptedPlayerPrefs.SaltRandom = new FixedSalt(4);
        EncryptedPlayerPrefs.SetInt("gems", 2000);

        Assert.NotEqual(first, PlainPrefs.GetString("gems_encryption_check"));
        Assert.Equal(4, PlainPrefs.GetInt("gems_used_key"));
        Assert.Equal(2000, EncryptedPlayerPrefs.GetInt("gems"));
    }

    [Fact]
    public void DeleteKeyRemovesTheValueAndBothCompanions()
    {
        EncryptedPlayerPrefs.SetInt("gun2", 1);
        Assert.True(EncryptedPlayerPrefs.HasKey("gun2"));

        EncryptedPlayerPrefs.DeleteKey("gun2");

        Assert.False(PlainPrefs.HasKey("gun2"));
        Assert.False(PlainPrefs.HasKey("gun2_encryption_check"));
        Assert.False(PlainPrefs.HasKey("gun2_used_key"));
        // With the value and both companions gone, the name reads like one that was never written.
        Assert.Equal(0, EncryptedPlayerPrefs.GetInt("gun2"));
    }

    /// <summary>
    /// Pairs eight values with three cultures, where "" is the invariant one. The texts show the
    /// rule for floats: multiply by 1000 and drop the fraction, so 1234.5678 gives 1234567 and
    /// 0.0005 gives 0. 12345678.9 becomes 1.2345679E+10, which is beyond an int, so the result has
    /// to stay a float until it is written as text.
    /// </summary>
    public static TheoryData<string, string, object, string> ChecksInEveryCulture()
    {
        var cases = new (string Type, object Value, string Text)[]
        {
            ("int", 2000, "2000"),
            ("int", -42, "-42"),
            ("float", 0.5f, "500"),
            ("float", -0.5f, "-500"),
            ("float", 0.0005f, "0"),
            ("float", 1234.5678f, "1234567"),
            ("float", 12345678.9f, "1.2345679E+10"),
            ("string", "سلام", "سلام"),
        };
        var data = new TheoryData<string, string, object, string>();
        foreach (var culture in new[] { "", "de-DE", "fa-IR" })
        {
            foreach (var (type, value, text) in cases)
            {
                data.Add(culture, type, value, text);
            }
        }

        return data;
    }

    /// <summary>
    /// The check must be the same text on every device (it is compared across builds and saves),
    /// so it is formed in the invariant culture even on a phone set to German or Persian.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChecksInEveryCulture))]
    public void CheckTextIsInvariantWhateverTheCurrentCulture(string culture, string type, object value, string valueText)
    {
        EncryptedPlayerPrefs.SaltRandom = new FixedSalt(2);
        // Only the write runs under the tested culture. German formatting would turn 1.2345679E+10
        // into 1,2345679E+10 and so change the digest.
        using (new CultureScope(culture))
        {
            Write(type, "k", value);
        }

        // Builds the check text by hand in the stored format, type_privateKey_salt_value. Salt 2
        // is used because the fixed source above drew it; changing this order or the separators
        // would make existing saves fail their check.
        var expected = EncryptedPlayerPrefs.Md5(
            $"{type}_{EncryptedPlayerPrefs.privateKey}_{EncryptedPlayerPrefs.keys[2]}_{valueText}");
        Assert.Equal(expected, PlainPrefs.GetString("k_encryption_check"));
        using (new CultureScope(""))
        {
            Assert.Equal(value, Read(type, "k"));
        }
    }

    /// <summary>
    /// The Persian word has four letters but eight bytes in UTF-8, so its digest would differ under
    /// another encoding. The same digest is expected from the component in the menu scene, which
    /// keeps the two implementations in step.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("سلام", "78903c575b0dda53c4a7644a2dd36d0e")]
    public void Md5AndTheMenuScenesDigestComponentGiveTheLowerCaseDigestOfTheUtf8Bytes(string text, string digest)
    {
        Assert.Equal(digest, EncryptedPlayerPrefs.Md5(text));

        using var game = new TestGame();
        game.Load("MainMenuu");
        game.RunFrames(1);
        Assert.Equal(digest, game.Component<MD5Test>("MD5Test").Md5Sum(text));
    }

    /// <summary>
    /// The cast unboxes, so the boxed value must have exactly the named type: a float passed with
    /// "int" throws. Names other than "int" and "float" are treated as string.
    /// </summary>
    private static void Write(string type, string key, object value)
    {
        switch (type)
        {
            case "int":
                EncryptedPlayerPrefs.SetInt(key, (int)value);
                break;
            case "float":
                EncryptedPlayerPrefs.SetFloat(key, (float)value);
                break;
            default:
                EncryptedPlayerPrefs.SetString(key, (string)value);
                break;
        }
    }

    private static void WritePlain(string type, string key, object value)
    {
        switch (type)
        {
            case "int":
                PlainPrefs.SetInt(key, (int)value);
                break;
            case "float":
                PlainPrefs.SetFloat(key, (float)value);
                break;
            default:
                PlainPrefs.SetString(key, (string)value);
                break;
        }
    }

    // Reads with a default that differs from every written value, so a failed check is visible.
    private static object Read(string type, string key) => type switch
    {
        "int" => EncryptedPlayerPrefs.GetInt(key, 7),
        "float" => EncryptedPlayerPrefs.GetFloat(key, FloatDefault),
        _ => EncryptedPlayerPrefs.GetString(key, TextDefault),
    };

    /// <summary>
    /// What Read returns when the check fails. The int case is 0 although Read passes 7, because
    /// guarded int reads ignore their default; the others give back the constants that Read hands
    /// in.
    /// </summary>
    private static object Failed(string type) => type switch
    {
        "int" => 0,
        "float" => FloatDefault,
        _ => TextDefault,
    };

    /// <summary>Always draws the same salt index.</summary>
    private sealed class FixedSalt(int index) : Random
    {
        /// <summary>
        /// The three integer draws are overridden so that the index comes out whichever of them the
        /// store calls. The bounds are ignored, so the test must pass an index from 0 to 4.
        /// </summary>
        public override int Next() => index;

        public override int Next(int maxValue) => index;

        public override int Next(int minValue, int maxValue) => index;
    }
}
