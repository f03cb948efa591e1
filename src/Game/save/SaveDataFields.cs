using System.Globalization;
using DuskRampart.Game.Profile;

namespace DuskRampart.Game.Save;

/// <summary>
/// The 846 members of the cloud payload in declaration order. The names are part of the byte form
/// of every cloud save ever committed, so they never change. The first 18 come from the protected
/// store (balances, score, stocks, weapons), the rest from the plain store (unlocks and stars of
/// level groups 1 to 8, islands before the level groups bought).
/// </summary>
public static class SaveDataFields
{
    public const int Count = 846;

    public static readonly IReadOnlyList<SaveDataField> All = Build();

    private static SaveDataField[] Build()
    {
        var fields = new List<SaveDataField>(Count)
        {
            new("gem", "gems", true),
            new("coin", "coins", true),
            new("playerScore", "highsCore", true),
        };
        string[] stockNames = ["bulletS", "BulletExpS", "FireS", "MissileDirS", "MissileFlwS", "MissileExpS"];
        for (var i = 0; i < stockNames.Length; i++)
        {
            fields.Add(new(stockNames[i], ProgressKeys.StockKeys[i], true));
        }

        for (var n = 1; n <= 9; n++)
        {
            fields.Add(new(PrefKeys.Weapon(n), PrefKeys.Weapon(n), true));
        }

        for (var n = 1; n <= 4; n++)
        {
            fields.Add(new(string.Create(CultureInfo.InvariantCulture, $"island{n}"), PrefKeys.Island(n), false));
        }

        for (var i = 1; i <= 4; i++)
        {
            for (var j = 1; j <= 4; j++)
            {
                var key = PrefKeys.GroupBought(i, j);
                fields.Add(new(key[1..], key, false));
            }
        }

        for (var g = 1; g <= 8; g++)
        {
            for (var m = 1; m <= 26; m++)
            {
                fields.Add(new(PrefKeys.Marhale(g, m), PrefKeys.Marhale(g, m), false));
            }
        }

        for (var g = 1; g <= 8; g++)
        {
            for (var m = 1; m <= 25; m++)
            {
                for (var k = 1; k <= 3; k++)
                {
                    fields.Add(new(PrefKeys.Star(g, m, k), PrefKeys.Star(g, m, k), false));
                }
            }
        }

        return [.. fields];
    }
}
