/*
 * Supplies the record shapes for storage tests: numbers, an enum, a list, a nested object and a
 * date held in public fields, plus Title as a property, so a store has to carry both kinds of
 * member.
 */
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public enum SampleMood
{
    Calm,
    Busy,
}

public sealed class SampleRecord
{
    public long CurrencyCount = 0;
    public int UpgradeLevel = 0;
    public float Ratio = 0f;
    public double LockTime = 0;
    public bool Flag = false;
    public string BuildName = "";
    public SampleMood Mood = SampleMood.Calm;
    public List<int> Levels = new();
    public SampleNested Nested = new();
    public DateTime When = default;

    public string Title { get; set; } = "";
}

public sealed class SampleNested
{
    public int Count = 0;
}

public sealed class OtherRecord
{
    public string Note = "";
}

/// <summary>A balance as the game stores it: a negative one was never saved by the game.</summary>
public sealed class CoinsRecord : IStoredRecord
{
    public long CurrencyCount = 0;

    /// <summary>
    /// Null means the record is acceptable, and zero passes; a count of -5 yields "CurrencyCount is
    /// -5".
    /// </summary>
    public string? Fault() => CurrencyCount < 0 ? $"{nameof(CurrencyCount)} is {CurrencyCount}" : null;
}
