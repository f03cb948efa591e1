using DuskRampart.Engine;

namespace DuskRampart.Tests.Engine.Physics;

public sealed class KeyedSortTests
{
    /// <summary>
    /// The digit-by-digit sort puts keys of every sign and size in order, each item beside its key,
    /// and keeps equal keys in the order they came (a negative zero before a positive one).
    /// </summary>
    [Theory]
    [InlineData("spread", 3000)]
    [InlineData("few values", 2000)]
    [InlineData("tiny and huge", 1500)]
    [InlineData("one", 1)]
    public void Radix_sorts_like_a_stable_sort_by_key(string keys, int count)
    {
        var random = new Random(count);
        var values = Enumerable.Range(0, count).Select(i => keys switch
        {
            "spread" => (float)((random.NextDouble() - 0.5) * 2000.0),
            "few values" => new[] { -3.5f, -0f, 0f, 0f, 2f, 1e-30f, -1e-30f }[random.Next(7)],
            "tiny and huge" => (random.Next(2) == 0 ? -1f : 1f) * MathF.Pow(10f, random.Next(-38, 38)) * (float)random.NextDouble(),
            _ => 4f,
        }).ToArray();
        var sorted = values.ToArray();
        var items = Enumerable.Range(0, count).ToArray();

        KeyedSort.Radix(sorted, items, new uint[count], new int[count], new int[KeyedSort.RadixBuckets]);

        var expected = values.Select((key, item) => (Key: key, Item: item))
            .OrderBy(e => e.Key)
            .ThenBy(e => float.IsNegative(e.Key) && e.Key == 0f ? 0 : 1)
            .ThenBy(e => e.Item)
            .ToList();
        Assert.Equal(expected.Select(e => BitConverter.SingleToInt32Bits(e.Key)), sorted.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(expected.Select(e => e.Item), items);
    }
}
