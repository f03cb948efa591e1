using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DuskRampart.Engine;
using DuskRampart.Engine.Config;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The guarded preference store: a view of the plain store that writes, beside each value K, a check
/// entry K + "_encryption_check" (MD5 over type, private key, a salt and the value text) and the salt
/// index K + "_used_key". A read returns the value only while the check matches, so a value edited on
/// the device reads as 0 (ints) or the caller's default (floats, texts).
/// <para>
/// The private key and the salts come from assets/settings.json ("guardedPrefs"); they must stay the
/// same in every build that reads the same device store, or every guarded value reads as 0.
/// All texts that enter a check are formed in the invariant culture, so a check written on a phone
/// set to Persian or German still matches anywhere.
/// </para>
/// </summary>
public static class EncryptedPlayerPrefs
{
    public static readonly string privateKey;

    public static readonly string[] keys;

    private const int SaltCount = 5;

    static EncryptedPlayerPrefs()
    {
        // Read once per process: the key and salts are fixed for the life of the program.
        var settings = Host.HasCurrent ? Host.Current.Settings : Settings.Load(Settings.DefaultPath);
        privateKey = settings.GetString("guardedPrefs.privateKey");
        keys = [.. settings.GetStringArray("guardedPrefs.salts")];
        if (keys.Length != SaltCount || keys.Any(string.IsNullOrEmpty) || privateKey.Length == 0)
        {
            throw new SettingsException(
                $"Setting 'guardedPrefs' in settings file '{settings.SourcePath}' needs a non-empty 'privateKey' and exactly {SaltCount} non-empty 'salts'.");
        }
    }

    /// <summary>Source of the salt index: the current run's store random; tests replace it to pin the index.</summary>
    public static Random SaltRandom
    {
        get => Host.Current.StoreRandom;
        set => Host.Current.StoreRandom = value;
    }

    public static void SetInt(string key, int value)
    {
        PlainPrefs.SetInt(key, value);
        SaveEncryption(key, "int", IntText(value));
    }

    public static void SetFloat(string key, float value)
    {
        PlainPrefs.SetFloat(key, value);
        SaveEncryption(key, "float", FloatText(value));
    }

    public static void SetString(string key, string value)
    {
        PlainPrefs.SetString(key, value);
        SaveEncryption(key, "string", value);
    }

    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>
    /// The guarded int, or 0 when its check fails. The default is accepted for callers that pass one
    /// but never returned: a failed int always reads 0.
    /// </summary>
    public static int GetInt(string key, int defaultValue)
    {
        _ = defaultValue;
        var value = PlainPrefs.GetInt(key);
        return CheckEncryption(key, "int", IntText(value)) ? value : 0;
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        var value = PlainPrefs.GetFloat(key);
        return CheckEncryption(key, "float", FloatText(value)) ? value : defaultValue;
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string defaultValue)
    {
        var value = PlainPrefs.GetString(key);
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    /// <summary>Whether the plain value entry exists; the companions are not consulted.</summary>
    public static bool HasKey(string key) => PlainPrefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        PlainPrefs.DeleteKey(key);
        PlainPrefs.DeleteKey(PrefKeys.EncryptionCheck(key));
        PlainPrefs.DeleteKey(PrefKeys.UsedKey(key));
    }

    /// <summary>Writes the two companions of <paramref name="key"/> for a value of the given type name and text.</summary>
    public static void SaveEncryption(string key, string type, string value)
    {
        var index = SaltRandom.Next(0, SaltCount);
        PlainPrefs.SetString(PrefKeys.EncryptionCheck(key), Md5(CheckText(type, keys[index], value)));
        PlainPrefs.SetInt(PrefKeys.UsedKey(key), index);
    }

    /// <summary>Whether the stored check of <paramref name="key"/> matches the given type name and value text.</summary>
    public static bool CheckEncryption(string key, string type, string value)
    {
        var index = PlainPrefs.GetInt(PrefKeys.UsedKey(key));
        if (index < 0 || index >= keys.Length)
        {
            return false;
        }

        // An absent check reads as the empty text, which no digest equals.
        var stored = PlainPrefs.GetString(PrefKeys.EncryptionCheck(key));
        return string.Equals(stored, Md5(CheckText(type, keys[index], value)), StringComparison.Ordinal);
    }

    /// <summary>MD5 of the UTF-8 bytes of the text as 32 lower-case hexadecimal digits.</summary>
    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    private static string CheckText(string type, string salt, string value) =>
        string.Concat(type, "_", privateKey, "_", salt, "_", value);

    private static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Floats are checked at a resolution of 1/1000 so that the text is the same on every platform:
    // floor(value × 1000) as a float, in its shortest general form ("500" for 0.5).
    private static string FloatText(float value) => MathF.Floor(value * 1000f).ToString(CultureInfo.InvariantCulture);
}
