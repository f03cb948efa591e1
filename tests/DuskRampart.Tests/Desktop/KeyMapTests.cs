/*
 * Checks KeyMap in both directions against a hand-written table that pairs each game key with its
 * numeric key codes. One theory walks the table row by row, asking for a key's physical keys and
 * then sending each code back through the reverse lookup. Since a theory only sees the rows it is
 * given, a separate fact compares the table with the Key enum. Codes that belong to no game key
 * are covered by a last theory, which expects Key.None.
 */
using DuskRampart.Desktop;
using DuskRampart.Engine;

namespace DuskRampart.Tests.Desktop;

public sealed class KeyMapTests
{
    /// <summary>
    /// The window library's key codes, written out from its key list: main-row digits and the
    /// number pad both stand for a digit, both enter keys for Enter.
    /// </summary>
    public static readonly TheoryData<Key, int[]> Codes = new()
    {
        { Key.A, [65] },
        { Key.B, [66] },
        { Key.C, [67] },
        { Key.D, [68] },
        { Key.E, [69] },
        { Key.F, [70] },
        { Key.G, [71] },
        { Key.H, [72] },
        { Key.I, [73] },
        { Key.J, [74] },
        { Key.K, [75] },
        { Key.L, [76] },
        { Key.M, [77] },
        { Key.N, [78] },
        { Key.O, [79] },
        { Key.P, [80] },
        { Key.Q, [81] },
        { Key.R, [82] },
        { Key.S, [83] },
        { Key.T, [84] },
        { Key.U, [85] },
        { Key.V, [86] },
        { Key.W, [87] },
        { Key.X, [88] },
        { Key.Y, [89] },
        { Key.Z, [90] },
        { Key.Alpha0, [48, 320] },
        { Key.Alpha1, [49, 321] },
        { Key.Alpha2, [50, 322] },
        { Key.Alpha3, [51, 323] },
        { Key.Alpha4, [52, 324] },
        { Key.Alpha5, [53, 325] },
        { Key.Alpha6, [54, 326] },
        { Key.Alpha7, [55, 327] },
        { Key.Alpha8, [56, 328] },
        { Key.Alpha9, [57, 329] },
        { Key.Space, [32] },
        { Key.Enter, [257, 335] },
        { Key.Escape, [256] },
        { Key.Backspace, [259] },
        { Key.Tab, [258] },
        { Key.Delete, [261] },
        { Key.Left, [263] },
        { Key.Right, [262] },
        { Key.Up, [265] },
        { Key.Down, [264] },
        { Key.LeftShift, [340] },
        { Key.RightShift, [344] },
        { Key.LeftControl, [341] },
        { Key.RightControl, [345] },
        { Key.LeftAlt, [342] },
        { Key.RightAlt, [346] },
        { Key.F1, [290] },
        { Key.F2, [291] },
        { Key.F3, [292] },
        { Key.F4, [293] },
        { Key.F5, [294] },
        { Key.F6, [295] },
        { Key.F7, [296] },
        { Key.F8, [297] },
        { Key.F9, [298] },
        { Key.F10, [299] },
        { Key.F11, [300] },
        { Key.F12, [301] },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_game_key_is_read_from_the_physical_keys_of_its_code_and_they_map_back(Key key, int[] codes)
    {
        // The sequences are compared in order, so for Alpha0 the map must yield 48 first and 320
        // second; a swapped, missing or extra code fails.
        Assert.Equal(codes, KeyMap.PhysicalKeysOf(key).Select(k => (int)k));
        // Several codes may share one key: 257 and 335 must both come back as Enter.
        Assert.All(codes, code => Assert.Equal(key, KeyMap.GameKeyOf((Raylib_cs.KeyboardKey)code)));
    }

    [Fact]
    public void The_table_names_every_game_key()
    {
        var named = Codes.Select(row => (Key)row[0]).ToHashSet();
        // A new Key member without a row in Codes fails here. None is left out because it stands
        // for no key and has no codes to list.
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.Contains(k, named));
    }

    /// <summary>
    /// Unmapped codes, zero included, must give Key.None rather than throw.
    /// </summary>
    [Theory]
    [InlineData(96)] // grave accent
    [InlineData(334)] // number pad plus
    [InlineData(0)]
    public void A_physical_key_no_game_key_uses_maps_to_none(int code) =>
        Assert.Equal(Key.None, KeyMap.GameKeyOf((Raylib_cs.KeyboardKey)code));
}
