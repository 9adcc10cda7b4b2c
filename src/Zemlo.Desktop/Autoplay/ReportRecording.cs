using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// What a report keeps of a run's seconds while it plays, in memory that does not grow with the run: economy.csv
/// written as the samples come, the balance in <see cref="BALANCE_BUCKETS"/> buckets (one per second for a run of
/// up to about an hour, wider beyond) and the income in <see cref="INCOME_BUCKETS"/> buckets (one per minute for a
/// run of up to 34 hours). Order of use: <see cref="Start"/> before the first frame, the run, <see cref="Dispose"/>
/// before the report is written (it closes economy.csv).
/// </summary>
public sealed class ReportRecording : IEconomySampleSink, IDisposable
{
    /// <summary>The balance's buckets: enough for a plot 1200 pixels wide to look as if every second were drawn.</summary>
    public const int BALANCE_BUCKETS = 4096;

    /// <summary>The income's buckets, a minute wide at first.</summary>
    public const int INCOME_BUCKETS = 2048;

    public const long INCOME_BUCKET_SECONDS = 60;

    private readonly EconomyCsvWriter _csv;

    private ReportRecording(string folder)
    {
        _csv = new EconomyCsvWriter(System.IO.Path.Combine(folder, ReportWriter.SAMPLES_FILE));
    }

    /// <summary>The balance, a second wide at first.</summary>
    public SampleBuckets Balance { get; } = new(1, BALANCE_BUCKETS);

    /// <summary>The income by source, a minute wide at first.</summary>
    public SampleBuckets Income { get; } = new(INCOME_BUCKET_SECONDS, INCOME_BUCKETS);

    /// <summary>Why economy.csv could not be written in full; null while it could.</summary>
    public string? Failure => _csv.Failure;

    /// <summary>Opens economy.csv in folder (replacing one there) and hands recorder's samples to the new recording.</summary>
    public static ReportRecording Start(string folder, EconomyRecorder recorder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(recorder);
        var recording = new ReportRecording(folder);
        recorder.AddSink(recording);
        return recording;
    }

    public void Add(in EconomySample sample)
    {
        _csv.Add(sample);
        Balance.Add(sample);
        Income.Add(sample);
    }

    /// <summary>Closes economy.csv; later samples go to the buckets only. A second call does nothing.</summary>
    public void Dispose() => _csv.Dispose();
}
