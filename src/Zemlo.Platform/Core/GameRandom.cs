namespace ZEMLO.Platform.Core;

/// <summary>The engine's random source; a seed makes a run repeatable.</summary>
public sealed class GameRandom
{
    private const int FLOAT_STEPS = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float between min and max, both included; min when max is not above it.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
            return min;
        float t = _random.Next(FLOAT_STEPS + 1) / (float)FLOAT_STEPS;
        return min + (max - min) * t;
    }

    /// <summary>An int from minInclusive to maxExclusive; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A random 128-bit identifier drawn from this source (repeatable under a seed).</summary>
    public Guid NextGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        return new Guid(bytes);
    }
}
