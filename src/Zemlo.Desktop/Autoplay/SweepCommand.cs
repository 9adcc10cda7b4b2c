using System.Globalization;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// --sweep N: plays N seeds (from --seed, default 1) of every kind of player (or only the one --player names) at
/// once, then one run of each player alone as the reference, and writes the plots and summary.md into the report
/// folder and prints the throughput. The runs keep their saves in memory; nothing else is written.
/// </summary>
public static class SweepCommand
{
    public const int DEFAULT_FIRST_SEED = 1;

    /// <summary>The players of a sweep that names none, in the order of its tables.</summary>
    public static readonly IReadOnlyList<PlayerKind> ALL_PLAYERS = [PlayerKind.Active, PlayerKind.Idle, PlayerKind.Away];

    /// <summary>
    /// Runs the sweep the options ask for; returns the exit code. console gets the figures, errors the progress and
    /// faults. startedAt is when the process started (its start-up counts against the sweep); null: now.
    /// </summary>
    public static int Run(Options options, TextWriter console, TextWriter errors, string? dataFolder = null, DateTime? startedAt = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(errors);
        var start = startedAt ?? DateTime.UtcNow;
        if (options.Sweep is not { } count || options.ReportDir is not { } folder)
            throw new ArgumentException("The options ask for no sweep.", nameof(options));
        if (AutoplaySession.PrepareReportFolder(options) is { } reportError)
        {
            errors.WriteLine($"zemlo: {reportError}");
            return ExitCode.FAILURE;
        }
        int first = options.Seed ?? DEFAULT_FIRST_SEED;
        var seeds = Enumerable.Range(0, count).Select(i => unchecked(first + i)).ToList();
        IReadOnlyList<PlayerKind> players = options.Player is { } only ? [only] : ALL_PLAYERS;
        var runner = new SweepRunner(dataFolder) { HorizonSeconds = options.Seconds ?? SweepRunner.DEFAULT_HORIZON_SECONDS };
        try
        {
            int done = 0, total = seeds.Count * players.Count;
            var result = runner.RunAll(players, seeds, (run, wall) =>
            {
                int n = Interlocked.Increment(ref done);
                lock (errors)
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"sweep: {n} of {total} runs done ({Players.Name(run.Player)}, seed {run.Seed}, {SweepSummary.Time(run.EndSeconds)}{(run.IsComplete ? ", played through" : "")}, {wall.TotalSeconds:0.0} s)"));
            });
            errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep: the runs took {result.WallTime.TotalSeconds:0.0} s; timing one run of each player alone on seed {first}"));
            var reference = runner.Reference(players, first);
            int maps = MapCount(dataFolder);
            SweepPlots.Write(folder, result.Runs, maps);
            // Everything but the reference, which only measures: start-up, the runs, the plots and (next) the summary.
            var whole = DateTime.UtcNow - start.ToUniversalTime() - reference.Wall;
            var throughput = SweepThroughput.Of(result.GameSeconds, whole, reference.GameSeconds, reference.Wall, runner.Parallelism);
            File.WriteAllText(Path.Combine(folder, SweepSummary.FILE_NAME), SweepSummary.Write(result, maps, runner.HorizonSeconds, throughput));
            console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Sweep: {result.Runs.Count} runs, {result.GameSeconds:0} game s in {whole.TotalSeconds:0.0} s from start to the last plot: {throughput.SweepSpeed:0} game s per s; one warm run of each player alone {throughput.WarmSpeed:0} x {throughput.Cores} cores = {throughput.WarmSpeed * throughput.Cores:0}; {throughput.Efficiency * 100:0} % of it"));
            console.WriteLine($"Sweep report written to {folder}");
            return ExitCode.OK;
        }
        catch (ContentException ex)
        {
            errors.WriteLine("zemlo: the game data cannot be used:" + Environment.NewLine + ex.Message);
            return ExitCode.FAILURE;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"zemlo: cannot write the sweep report into '{folder}': {ex.Message}");
            return ExitCode.FAILURE;
        }
    }

    // The number of maps of the game data, read without playing.
    internal static int MapCount(string? dataFolder) =>
        GameContent.Load(dataFolder ?? GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log(), isPlaying: false)).Levels.Count;
}
