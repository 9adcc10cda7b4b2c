using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Renown;

namespace ZEMLO.Bench.Economy;

/// <summary>
/// The economy's long runs for the designer, through every new chain the player opens: seeds of the active player,
/// the idle player, the tapper (taps, never collects a coin) and the away player (a minute's look every hour), each
/// from a fresh save in memory, written as economy.csv (see <see cref="RunWriter"/>) and purchases.csv into a folder
/// per run, for bench/economy_goals.py to read. Unlike the sweep, a run goes on after the game is played through.
/// </summary>
public static class EconomyRuns
{
    public static readonly string[] PLAYERS = ["active", "idle", "tapper", "away"];

    /// <summary>Players for a look at one chain alone: the active player who never opens a new chain.</summary>
    public const string ONE_CHAIN = "onechain";

    /// <summary>The idle player who never opens a new chain.</summary>
    public const string ONE_CHAIN_IDLE = "oneidle";

    public static void Run(string folder, IReadOnlyList<string> players, int firstSeed, int seeds, double seconds, int parallelism)
    {
        Directory.CreateDirectory(folder);
        var jobs = new List<(string Player, int Seed)>();
        foreach (var player in players)
            for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
                jobs.Add((player, seed));
        var watch = Stopwatch.StartNew();
        int done = 0;
        var order = Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) }, job =>
        {
            string dir = Path.Combine(folder, $"{job.Player}-{job.Seed}");
            Directory.CreateDirectory(dir);
            Play(dir, job.Player, job.Seed, seconds);
            Console.WriteLine($"economy: {Interlocked.Increment(ref done)} of {jobs.Count} runs ({job.Player}, seed {job.Seed}) at {watch.Elapsed.TotalSeconds:0} s");
        });
        Console.WriteLine($"economy: {jobs.Count} runs of {seconds:0} s in {watch.Elapsed.TotalSeconds:0} s into {folder}");
    }

    private static void Play(string dir, string player, int seed, double seconds)
    {
        var store = new MemoryKeyValueStore();
        var log = new Log();
        using var economy = RunWriter.Open(Path.Combine(dir, "economy.csv"));
        using var purchases = new StreamWriter(Path.Combine(dir, "purchases.csv"));
        purchases.WriteLine("time,map,ladder,level,price,last");
        var start = HeadlessRunner.SIMULATED_START_UTC;
        if (player != "away")
        {
            Open(store, log, start, 0, seed, player, seconds, economy, purchases);
            return;
        }
        for (int opening = 0; opening * Players.AWAY_PERIOD_SECONDS < seconds; opening++)
        {
            double offset = opening * Players.AWAY_PERIOD_SECONDS;
            Open(store, log, start.AddSeconds(offset), (long)offset, unchecked(seed * 7919 + opening), player, Players.AWAY_OPEN_SECONDS,
                economy, purchases);
        }
    }

    private static void Open(MemoryKeyValueStore store, Log log, DateTime at, long offset, int seed, string player, double seconds,
        StreamWriter economy, StreamWriter purchases)
    {
        IAutoplayPolicy policy = player switch
        {
            "active" => new GreedyPolicy(),
            ONE_CHAIN => new GreedyPolicy { FewestNewStars = long.MaxValue },
            ONE_CHAIN_IDLE => new IdlePolicy { FewestNewStars = long.MaxValue },
            "tapper" => new TapperPolicy(),
            "idle" or "away" => new IdlePolicy(),
            _ => throw new ArgumentException($"unknown player '{player}' (known: {string.Join(", ", PLAYERS)})"),
        };
        var session = HeadlessSession.Start(store, at, seed, policy, log);
        NewChainFlow? chain = null;
        var writer = new RunWriter(economy, offset, () => session.Player,
            () => chain ??= session.Engine.FindFirstObjectByType<NewChainFlow>());
        session.Recorder.AddSink(writer);
        session.Run(seconds);
        session.Close();
        foreach (var p in session.Recorder.Purchases)
            purchases.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Time + offset:0.###},{p.Map},{p.Ladder},{p.Level},{p.Price},{(p.IsLastRung ? 1 : 0)}"));
    }
}
