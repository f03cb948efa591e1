using System.Numerics;
using System.Runtime.InteropServices;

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

    /// <summary>
    /// Sorts <paramref name="keys"/> with <paramref name="items"/> moved alongside (an entry goes
    /// after those of equal key, <c>-0</c> before <c>+0</c>), a digit of the keys' bits at a time,
    /// through <paramref name="spareKeys"/> and <paramref name="spareItems"/> (each at least as
    /// long as the keys) and <paramref name="buckets"/> (<see cref="RadixBuckets"/> long). For an
    /// order too far from right for <see cref="Insertion"/>: a battle's thousands of colliders take
    /// a few passes over plain arrays where comparing them took several times as long. The keys must
    /// not be NaN.
    /// </summary>
    public static void Radix(Span<float> keys, Span<int> items, Span<uint> spareKeys, Span<int> spareItems, Span<int> buckets)
    {
        var count = keys.Length;
        var bits = MemoryMarshal.Cast<float, uint>(keys);

        // As unsigned numbers the bits of floats sort like the floats once the sign bit is turned
        // over for positive ones and every bit for negative ones.
        for (var i = 0; i < count; i++)
        {
            var b = bits[i];
            bits[i] = (b & SignBit) != 0 ? ~b : b | SignBit;
        }

        var fromKeys = bits;
        var fromItems = items;
        var toKeys = spareKeys[..count];
        var toItems = spareItems[..count];
        for (var shift = 0; shift < 32; shift += RadixDigitBits)
        {
            buckets.Clear();
            foreach (var key in fromKeys)
            {
                buckets[(int)(key >> shift) & RadixMask]++;
            }

            var start = 0;
            for (var d = 0; d < RadixBuckets; d++)
            {
                var size = buckets[d];
                buckets[d] = start;
                start += size;
            }

            for (var i = 0; i < count; i++)
            {
                var key = fromKeys[i];
                var at = buckets[(int)(key >> shift) & RadixMask]++;
                toKeys[at] = key;
                toItems[at] = fromItems[i];
            }

            var heldKeys = fromKeys;
            fromKeys = toKeys;
            toKeys = heldKeys;
            var heldItems = fromItems;
            fromItems = toItems;
            toItems = heldItems;
        }

        // Three passes leave the sorted entries in the spare room.
        fromKeys.CopyTo(bits);
        fromItems.CopyTo(items);
        for (var i = 0; i < count; i++)
        {
            var b = bits[i];
            bits[i] = (b & SignBit) != 0 ? b & ~SignBit : ~b;
        }
    }

    /// <summary>Buckets <see cref="Radix"/> counts into.</summary>
    public const int RadixBuckets = 1 << RadixDigitBits;

    private const int RadixDigitBits = 11;
    private const int RadixMask = RadixBuckets - 1;
    private const uint SignBit = 0x8000_0000u;
}
