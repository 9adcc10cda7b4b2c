namespace ZEMLO.Platform.Core;

/// <summary>The engine's random source; a seed makes a run repeatable.</summary>
public sealed class GameRandom
{
    private const int FLOAT_STEPS = 1 << 24;
    private Random _random;

    public GameRandom(int? seed = null)
    {
        Seed = seed;
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>The seed the sequence started from; null for a source drawn fresh, which does not repeat.</summary>
    public int? Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>
    /// An independent source for one consumer, numbered stream: seeded from this source's seed and the stream, so
    /// the same seed gives the same sequence however much anything else draws; fresh when this source has no seed.
    /// Draws nothing from this source.
    /// </summary>
    public GameRandom Split(int stream) => Seed is { } seed ? new GameRandom(Mix(seed, stream)) : new GameRandom();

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

    // A fixed 64-bit finaliser (not the process-randomised HashCode), so neighbouring seeds and streams land far apart
    // and the result is the same in every process.
    private static int Mix(int seed, int stream)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)stream) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }
}
