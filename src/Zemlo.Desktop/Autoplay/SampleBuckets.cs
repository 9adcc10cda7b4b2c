using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// A run's samples in at most <see cref="Capacity"/> buckets of equal width, counted from game second 0 (bucket i
/// holds the seconds from i × <see cref="Width"/> on). A sample past the last bucket merges the buckets in pairs and
/// doubles the width, as often as needed: memory stays fixed however long the run, and a run shorter than the
/// capacity times the first width keeps that width (one bucket per second, or per minute).
/// </summary>
public sealed class SampleBuckets : IEconomySampleSink
{
    private readonly SampleBucket[] _buckets;
    private int _count;

    /// <summary>Buckets of width game seconds at first; capacity is even and at least 2.</summary>
    public SampleBuckets(long width, int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        if (capacity < 2 || capacity % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity must be even and at least 2.");
        Width = width;
        _buckets = new SampleBucket[capacity];
    }

    /// <summary>The most buckets ever held.</summary>
    public int Capacity => _buckets.Length;

    /// <summary>Game seconds each bucket holds now.</summary>
    public long Width { get; private set; }

    /// <summary>Buckets from the first up to the last that holds a sample (empty ones among them); 0 before any sample.</summary>
    public int Count => _count;

    /// <summary>Whether any sample was added.</summary>
    public bool IsEmpty => _count == 0;

    /// <summary>The second of the last sample; 0 before any.</summary>
    public long LastSecond => _count == 0 ? 0 : _buckets[_count - 1].LastSecond;

    /// <summary>Bucket index (0 to <see cref="Count"/> − 1): it holds the seconds from index × <see cref="Width"/> on.</summary>
    public ref readonly SampleBucket this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return ref _buckets[index];
        }
    }

    /// <summary>The first game second of bucket index.</summary>
    public long StartOf(int index) => index * Width;

    /// <summary>Adds a sample; samples come in order of their seconds, none before second 0.</summary>
    public void Add(in EconomySample sample)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sample.Second, nameof(sample));
        while (sample.Second / Width >= _buckets.Length)
            Widen();
        int index = (int)(sample.Second / Width);
        _buckets[index].Add(sample);
        _count = Math.Max(_count, index + 1);
    }

    private void Widen()
    {
        int half = _buckets.Length / 2;
        for (int i = 0; i < half; i++)
            _buckets[i] = _buckets[2 * i].Merge(_buckets[2 * i + 1]);
        Array.Clear(_buckets, half, half);
        _count = (_count + 1) / 2;
        Width *= 2;
    }
}
