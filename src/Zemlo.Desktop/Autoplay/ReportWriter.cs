using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// Writes the report folder of a run: economy.csv (per game second, written during the run by its
/// <see cref="ReportRecording"/>), purchases.csv, summary.md and the plots balance.png, income.png, sources.png and
/// timeline.png. Files of the same names are replaced; nothing else in the folder is touched.
/// </summary>
public static class ReportWriter
{
    public const string SAMPLES_FILE = "economy.csv";
    public const string PURCHASES_FILE = "purchases.csv";
    public const string SUMMARY_FILE = "summary.md";
    public const string BALANCE_PLOT = "balance.png";
    public const string INCOME_PLOT = "income.png";
    public const string TIMELINE_PLOT = "timeline.png";
    public const string SOURCES_PLOT = "sources.png";

    /// <summary>Every file the report is made of.</summary>
    public static readonly IReadOnlyList<string> FILES = [SAMPLES_FILE, PURCHASES_FILE, SUMMARY_FILE, BALANCE_PLOT, INCOME_PLOT, TIMELINE_PLOT, SOURCES_PLOT];

    /// <summary>
    /// Writes every file but economy.csv, which recording has written (and closes now), into folder; IO and access
    /// errors reach the caller, and so does a failure of economy.csv, as an IOException.
    /// </summary>
    public static void Write(string folder, RunFacts facts, EconomyRecorder recorder, ReportRecording recording, Autoplayer? player)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(recorder);
        ArgumentNullException.ThrowIfNull(recording);
        recording.Dispose();
        if (recording.Failure is { } failure)
            throw new IOException($"{SAMPLES_FILE}: {failure}");
        Directory.CreateDirectory(folder);
        using (var purchases = new StreamWriter(Path.Combine(folder, PURCHASES_FILE)))
            EconomyCsv.WritePurchases(purchases, recorder.Purchases);
        File.WriteAllText(Path.Combine(folder, SUMMARY_FILE), SummaryMarkdown.Write(facts, recorder, player));
        EconomyPlots.Balance(recording.Balance, Path.Combine(folder, BALANCE_PLOT), recorder.Chains);
        EconomyPlots.Income(recording.Income, Path.Combine(folder, INCOME_PLOT), recorder.Chains);
        EconomyPlots.Sources(recording.Income, Path.Combine(folder, SOURCES_PLOT), recorder.Chains);
        int maps = SummaryMarkdown.MapCount(recorder);
        EconomyPlots.Timeline(recorder.Purchases, maps, facts.GameSeconds, Path.Combine(folder, TIMELINE_PLOT), recorder.Chains);
    }
}
