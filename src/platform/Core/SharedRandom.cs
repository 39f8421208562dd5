namespace DressUp.Platform.Core;

/// <summary>The random-number generator shared by the whole game; seeded in tests.</summary>
public sealed class SharedRandom
{
    private Random _random;

    public SharedRandom(int? seed = null)
    {
        _random = seed is int s ? new Random(s) : new Random();
    }

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    public void Reseed(int seed) => _random = new Random(seed);
}
