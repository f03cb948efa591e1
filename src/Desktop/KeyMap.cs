/*
 * Builds one table from game keys to physical keys when the class is first used, then answers
 * lookups in both directions by scanning it. A game key may have several physical keys, or none.
 */
using Raylib_cs;
using DuskRampart.Engine;

namespace DuskRampart.Desktop;

/// <summary>Which physical keys stand for each of the game's keys.</summary>
internal static class KeyMap
{
    private static readonly (Key Key, KeyboardKey[] Physical)[] Table = Build();

    public static IReadOnlyList<(Key Key, KeyboardKey[] Physical)> All => Table;

    public static KeyboardKey[] PhysicalKeysOf(Key key)
    {
        // The array handed out is the table's own, so callers must not change it.
        foreach (var (k, physical) in Table)
        {
            if (k == key)
            {
                return physical;
            }
        }

        return [];
    }

    /// <summary>The game key a physical key stands for, or <see cref="Key.None"/>.</summary>
    public static Key GameKeyOf(KeyboardKey physical)
    {
        foreach (var (k, keys) in Table)
        {
            if (Array.IndexOf(keys, physical) >= 0)
            {
                return k;
            }
        }

        return Key.None;
    }

    private static (Key, KeyboardKey[])[] Build()
    {
        var table = new List<(Key, KeyboardKey[])>();
        // Enum names that share a value come back from GetValues as repeats; Distinct keeps one
        // entry per key.
        foreach (var key in Enum.GetValues<Key>().Distinct())
        {
            if (key == Key.None)
            {
                continue;
            }

            table.Add((key, Physical(key)));
        }

        return [.. table];
    }

    private static KeyboardKey[] Physical(Key key)
    {
        if (key is >= Key.Alpha0 and <= Key.Alpha9)
        {
            // The digit is an offset into two consecutive runs: Alpha3 gives 3, hence the 3 of the
            // top row and of the keypad.
            var digit = key - Key.Alpha0;
            return [KeyboardKey.Zero + digit, KeyboardKey.Kp0 + digit];
        }

        if (key == Key.Enter)
        {
            return [KeyboardKey.Enter, KeyboardKey.KpEnter];
        }

        // Letters, arrows, modifiers, function keys and the rest share their names.
        return Enum.TryParse<KeyboardKey>(key.ToString(), out var same) ? [same] : [];
    }
}
