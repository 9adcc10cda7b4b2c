using System.Collections.Concurrent;
using System.Diagnostics;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// Plays many runs of the game at once for the designer: every seed for every kind of player, each run on a fresh
/// save in memory and an engine of its own, one run per core. A run ends when the game is played through (every map bought, the last one
/// complete) or its clock
/// reaches the horizon; the away player's run is a chain of openings an hour apart over the same save, each one
/// a new start of the game. Nothing of a run reaches the disk or the console.
/// </summary>
public sealed class SweepRunner
{
    /// <summary>Sixteen hours of the player's clock: twice the longest game the economy aims for.</summary>
    public const double DEFAULT_HORIZON_SECONDS = 16 * 3600;

    // Whether everything is bought is asked once a game second, not every frame.
    private const int FRAMES_PER_CHECK = 60;

    private readonly string? _dataFolder;

    /// <summary>dataFolder null uses the game data next to the program.</summary>
    public SweepRunner(string? dataFolder = null) => _dataFolder = dataFolder;

    /// <summary>Runs of at most horizonSeconds on the player's clock.</summary>
    public double HorizonSeconds { get; init; } = DEFAULT_HORIZON_SECONDS;

    /// <summary>Runs played at once; the number of cores by default.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>One run of player with seed, from a fresh save.</summary>
    public RunTimeline Run(PlayerKind player, int seed)
    {
        var store = new MemoryKeyValueStore();
        var log = new Log();
        var timeline = new RunTimeline(player, seed);
        var start = HeadlessRunner.SIMULATED_START_UTC;
        if (player != PlayerKind.Away)
        {
            timeline.IsComplete = Open(timeline, store, log, start, 0, seed, player, HorizonSeconds);
            return timeline;
        }
        for (int opening = 0; opening * Players.AWAY_PERIOD_SECONDS < HorizonSeconds; opening++)
        {
            double offset = opening * Players.AWAY_PERIOD_SECONDS;
            // Each opening draws its own random numbers, as a real start of the game would.
            if (Open(timeline, store, log, start.AddSeconds(offset), offset, unchecked(seed * 7919 + opening), player, Players.AWAY_OPEN_SECONDS))
            {
                timeline.IsComplete = true;
                break;
            }
        }
        return timeline;
    }

    /// <summary>
    /// Every seed of every player, longest runs first so the cores stay busy to the end; done is told each finished
    /// run (from the worker's thread). The results come in player order, then seed order.
    /// </summary>
    public SweepResult RunAll(IReadOnlyList<PlayerKind> players, IReadOnlyList<int> seeds, Action<RunTimeline>? done = null)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(seeds);
        var jobs = new List<(PlayerKind Player, int Seed)>();
        foreach (var player in players.OrderBy(p => p switch { PlayerKind.Idle => 0, PlayerKind.Active => 1, _ => 2 }))
            foreach (int seed in seeds)
                jobs.Add((player, seed));
        var results = new RunTimeline[jobs.Count];
        var watch = Stopwatch.StartNew();
        // Handed out one at a time in list order: the default range partitioning gives each worker a block of
        // neighbouring jobs, so one core played several of the longest runs in a row while the others ran dry.
        var order = Partitioner.Create(Enumerable.Range(0, jobs.Count), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Parallelism) }, i =>
        {
            results[i] = Run(jobs[i].Player, jobs[i].Seed);
            done?.Invoke(results[i]);
        });
        watch.Stop();
        var ordered = results.OrderBy(r => players.ToList().IndexOf(r.Player)).ThenBy(r => seeds.ToList().IndexOf(r.Seed)).ToList();
        return new SweepResult(ordered, watch.Elapsed);
    }

    /// <summary>
    /// Game seconds per wall-clock second of one run played alone on a warm runtime: a short run first to compile
    /// the game's code, then seconds of the active player timed.
    /// </summary>
    public double WarmSpeed(double seconds = 1800)
    {
        var warmUp = new SweepRunner(_dataFolder) { HorizonSeconds = Math.Min(600, seconds) };
        warmUp.Run(PlayerKind.Active, 1);
        var timed = new SweepRunner(_dataFolder) { HorizonSeconds = seconds };
        var watch = Stopwatch.StartNew();
        var run = timed.Run(PlayerKind.Active, 2);
        watch.Stop();
        return run.GameSeconds / Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
    }

    // One opening of the game: plays up to seconds of game time, then closes; true when the game is played through.
    private bool Open(RunTimeline timeline, MemoryKeyValueStore store, Log log, DateTime at, double offset, int seed,
        PlayerKind player, double seconds)
    {
        var session = HeadlessSession.Start(store, at, seed, Players.Policy(player), log, _dataFolder);
        var recorder = session.Recorder;
        timeline.Follow(recorder, offset);
        int frame = 0;
        bool complete = false;
        session.Run(seconds, () =>
        {
            if (++frame % FRAMES_PER_CHECK != 0 || !recorder.IsRecording)
                return false;
            complete = RunTimeline.GameFinished(recorder);
            return complete;
        });
        session.Close();
        var time = session.Engine.Time;
        timeline.Add(recorder, offset, time.TimeAsDouble, time.FrameCount);
        return complete;
    }
}
