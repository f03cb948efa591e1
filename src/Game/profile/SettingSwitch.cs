namespace DuskRampart.Game.Profile;

/// <summary>The on/off switches stored as plain ints: 1 on, 0 off, any other value leaves things as they are.</summary>
public static class SettingSwitch
{
    public static bool? Read(string key) => PlainPrefs.GetInt(key) switch
    {
        1 => true,
        0 => false,
        _ => null,
    };
}
