using System.Numerics;

namespace DuskRampart.Engine;

/// <summary>Sorts of plain keys with an index carried beside each, for the broadphase's orders and its pairs.</summary>
internal static class KeyedSort
{
    /// <summary>
    /// Insertion sort of <paramref name="keys"/> with <paramref name="items"/> moved alongside (an
    /// entry goes after those of equal key): cheap when the keys are nearly in order already. Gives
    /// up (false, every entry still whole) once it has moved entries more than
    /// <paramref name="budget"/> places in all, when the order turns out far from right.
    /// </summary>
    public static bool Insertion<TKey>(Span<TKey> keys, Span<int> items, int budget = int.MaxValue)
        where TKey : struct, IComparisonOperators<TKey, TKey, bool>
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var key = keys[i];
            if (!(keys[i - 1] > key))
            {
                continue;
            }

            var item = items[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }

            keys[j + 1] = key;
            items[j + 1] = item;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                return false;
            }
        }

        return true;
    }
}
