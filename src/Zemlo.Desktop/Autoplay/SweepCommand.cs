using System.Globalization;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// --sweep N: times one warm run alone, plays N seeds (from --seed, default 1) of every kind of player at once, then
/// writes summary.md and the plots into the report folder and prints the throughput. The runs keep their saves in
/// memory; nothing else is written.
/// </summary>
public static class SweepCommand
{
    public const int DEFAULT_FIRST_SEED = 1;

    /// <summary>Runs the sweep the options ask for; returns the exit code. console gets the figures, errors the progress and faults.</summary>
    public static int Run(Options options, TextWriter console, TextWriter errors, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(errors);
        if (options.Sweep is not { } count || options.ReportDir is not { } folder)
            throw new ArgumentException("The options ask for no sweep.", nameof(options));
        if (AutoplaySession.PrepareReportFolder(options) is { } reportError)
        {
            errors.WriteLine($"zemlo: {reportError}");
            return ExitCode.FAILURE;
        }
        int first = options.Seed ?? DEFAULT_FIRST_SEED;
        var seeds = Enumerable.Range(0, count).Select(i => unchecked(first + i)).ToList();
        var players = new[] { PlayerKind.Active, PlayerKind.Idle, PlayerKind.Away };
        var runner = new SweepRunner(dataFolder) { HorizonSeconds = options.Seconds ?? SweepRunner.DEFAULT_HORIZON_SECONDS };
        try
        {
            errors.WriteLine("sweep: timing one warm run alone");
            double warm = runner.WarmSpeed();
            int done = 0, total = seeds.Count * players.Length;
            var result = runner.RunAll(players, seeds, run =>
            {
                int n = Interlocked.Increment(ref done);
                lock (errors)
                    errors.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"sweep: {n} of {total} runs done ({Players.Name(run.Player)}, seed {run.Seed}, {SweepSummary.Time(run.EndSeconds)}{(run.IsComplete ? ", played through" : "")})"));
            });
            var throughput = new SweepThroughput(result.Speed, warm, runner.Parallelism);
            int maps = MapCount(dataFolder);
            File.WriteAllText(Path.Combine(folder, SweepSummary.FILE_NAME), SweepSummary.Write(result, maps, runner.HorizonSeconds, throughput));
            SweepPlots.Write(folder, result.Runs, maps);
            console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Sweep: {result.Runs.Count} runs, {result.GameSeconds:0} game s in {result.WallTime.TotalSeconds:0.0} s: {throughput.SweepSpeed:0} game s per s; one warm run alone {warm:0} x {throughput.Cores} cores = {warm * throughput.Cores:0}; {throughput.Efficiency * 100:0} % of it"));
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
    private static int MapCount(string? dataFolder) =>
        GameContent.Load(dataFolder ?? GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log(), isPlaying: false)).Levels.Count;
}
