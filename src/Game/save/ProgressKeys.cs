using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Save;

/// <summary>
/// The plain preference key of every progress-table entry, and the order the table is loaded,
/// written back and written as a save string in: the arrays in this order, islands before the
/// level groups bought although the level groups have the lower entries.
/// </summary>
public static class ProgressKeys
{
    public const int Count = 836;

    public static readonly IReadOnlyList<ProgressRange> LoadOrder =
    [
        new("gemCoin", (int)stat.gems, 2),
        new("ammo", (int)stat.bullet, 6),
        new("weapons", (int)stat.weapon1, 8),
        new("island", (int)stat.island1, 4),
        new("level", (int)stat.level1_1, 16),
        new("minilevel", (int)stat.marhale1_1, 200),
        new("mission", (int)stat.mamoryat_1_1_star_1, 600),
    ];

    /// <summary>The six ammunition stocks in the order of their entries.</summary>
    public static readonly IReadOnlyList<string> StockKeys = ["sambulle", "samBulletExp", "samFire", "samMissileDir", "samMissileFlw", "samMissileExp"];

    private static readonly string[] Keys = BuildKeys();

    public static string KeyOf(int entry) => Keys[entry];

    public static string KeyOf(stat entry) => Keys[(int)entry];

    private static string[] BuildKeys()
    {
        var keys = new List<string>(Count) { "gems", "coins" };
        keys.AddRange(StockKeys);
        for (var n = 1; n <= 8; n++)
        {
            keys.Add(PrefKeys.Weapon(n));
        }

        for (var i = 1; i <= 4; i++)
        {
            for (var j = 1; j <= 4; j++)
            {
                keys.Add(PrefKeys.GroupBought(i, j));
            }
        }

        for (var n = 1; n <= 4; n++)
        {
            keys.Add(PrefKeys.Island(n));
        }

        for (var g = 1; g <= 8; g++)
        {
            for (var m = 1; m <= 25; m++)
            {
                keys.Add(PrefKeys.Marhale(g, m));
            }
        }

        for (var g = 1; g <= 8; g++)
        {
            for (var m = 1; m <= 25; m++)
            {
                for (var k = 1; k <= 3; k++)
                {
                    keys.Add(PrefKeys.Star(g, m, k));
                }
            }
        }

        return [.. keys];
    }
}
