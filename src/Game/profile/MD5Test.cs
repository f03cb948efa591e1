using DuskRampart.Engine;

namespace DuskRampart.Game.Profile;

/// <summary>
/// The guarded store's digest as a scene component, for scene code and buttons that want the
/// digest of a text without reaching for the static store.
/// </summary>
public sealed class MD5Test : Behaviour
{
    /// <summary>The 32 lower-case hexadecimal digits of the MD5 digest of the text's UTF-8 bytes.</summary>
    public string Md5Sum(string text) => EncryptedPlayerPrefs.Md5(text);
}
