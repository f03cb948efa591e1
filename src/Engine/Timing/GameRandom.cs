namespace DuskRampart.Engine;

/// <summary>The one random source of the game; tests seed it.</summary>
public sealed class GameRandom(int? seed = null)
{
    private readonly Random _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    public float Value => (float)_random.NextDouble();
}
