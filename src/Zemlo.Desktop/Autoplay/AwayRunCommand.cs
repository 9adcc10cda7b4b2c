using System.Globalization;
using ZEMLO.Autoplay;
using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// --autoplay --player away: one run of the away player exactly as the sweep plays it, from a fresh save in memory:
/// the game opened for a minute once an hour, each opening a new start of the game, up to --seconds of the player's
/// clock (default the sweep's horizon) or until the game is played through. With --report the folder gets the
/// sweep's summary.md and plots for this one run.
/// </summary>
public static class AwayRunCommand
{
    /// <summary>Plays the run the options ask for; returns the exit code. console gets the result, errors the faults.</summary>
    public static int Run(Options options, TextWriter console, TextWriter errors, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        ArgumentNullException.ThrowIfNull(errors);
        if (options.Player != PlayerKind.Away || options.Sweep is not null)
            throw new ArgumentException("The options ask for no single run of the away player.", nameof(options));
        if (AutoplaySession.PrepareReportFolder(options) is { } reportError)
        {
            errors.WriteLine($"zemlo: {reportError}");
            return ExitCode.FAILURE;
        }
        int seed = options.Seed ?? Random.Shared.Next();
        var runner = new SweepRunner(dataFolder) { HorizonSeconds = options.Seconds ?? SweepRunner.DEFAULT_HORIZON_SECONDS, Parallelism = 1 };
        try
        {
            var run = runner.Run(PlayerKind.Away, seed, out var wall);
            console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Away player, seed {seed}: {run.EndSeconds / Players.AWAY_PERIOD_SECONDS:0.#} h of the player's clock, {run.GameSeconds:0} s of it with the game open{(run.IsComplete ? ", played through" : "")}; earned {run.EarnedByRestaurant} coins, {run.Earned(EarningSource.Offline)} of them while closed ({wall.TotalSeconds:0.0} s)"));
            if (options.ReportDir is { } folder)
            {
                int maps = SweepCommand.MapCount(dataFolder);
                var result = new SweepResult([run], wall);
                SweepPlots.Write(folder, result.Runs, maps);
                File.WriteAllText(Path.Combine(folder, SweepSummary.FILE_NAME), SweepSummary.Write(result, maps, runner.HorizonSeconds, throughput: null));
                console.WriteLine($"Report written to {folder}");
            }
            return ExitCode.OK;
        }
        catch (ContentException ex)
        {
            errors.WriteLine("zemlo: the game data cannot be used:" + Environment.NewLine + ex.Message);
            return ExitCode.FAILURE;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"zemlo: cannot write the report into '{options.ReportDir}': {ex.Message}");
            return ExitCode.FAILURE;
        }
    }
}
