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
