using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Save;

/// <summary>One member of the cloud payload: its name in the byte form, its preference key and store.</summary>
public sealed record SaveDataField(string Name, string Key, bool IsProtected)
{
    /// <summary>The stored value; an absent key reads as 0.</summary>
    public int Read() => IsProtected ? ProtectedPrefs.GetInt(Key) : PlainPrefs.GetInt(Key);

    public void Write(int value)
    {
        if (IsProtected)
        {
            ProtectedPrefs.SetInt(Key, value);
        }
        else
        {
            PlainPrefs.SetInt(Key, value);
        }
    }
}
