using System.Diagnostics;
using System.Runtime.ExceptionServices;
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// Plays many runs of the game at once for the designer: every seed for every kind of player, each run on a fresh
/// save in memory and an engine of its own. A run ends when its clock reaches the horizon, or, in a game without new
/// chains, once the game is played through (every map bought, the last one complete); the away player's run is a chain of openings an hour apart over
/// the same save, each one a new start of the game. Nothing of a run reaches the disk or the console.
/// <para>
/// The runs are played in spans of <see cref="SpanSeconds"/> of game time: one worker per core takes the next run
/// waiting, plays a span of it and puts it back, so the runs alive at once (at most <see cref="LiveRuns"/>, the
/// longest kinds of player first) share the cores between them. A sweep whose runs outnumber the cores by one no
/// longer waits for the last run to be played alone; a run plays exactly as it would in one piece.
/// </para>
/// </summary>
public sealed class SweepRunner
{
    /// <summary>Sixteen hours of the player's clock: twice the longest game the economy aims for.</summary>
    public const double DEFAULT_HORIZON_SECONDS = 16 * 3600;

    /// <summary>Ten minutes of game time: a fraction of a second of the wall clock, long enough that taking turns costs nothing.</summary>
    public const double DEFAULT_SPAN_SECONDS = 600;

    // Whether everything is bought is asked once a game second, not every frame.
    private const int FRAMES_PER_CHECK = 60;

    private readonly string? _dataFolder;

    /// <summary>dataFolder null uses the game data next to the program.</summary>
    public SweepRunner(string? dataFolder = null) => _dataFolder = dataFolder;

    /// <summary>Runs of at most horizonSeconds on the player's clock.</summary>
    public double HorizonSeconds { get; init; } = DEFAULT_HORIZON_SECONDS;

    /// <summary>Workers playing at once; the number of cores by default.</summary>
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>Game seconds a worker plays of one run before it takes the next one waiting; above 0.</summary>
    public double SpanSeconds { get; init; } = DEFAULT_SPAN_SECONDS;

    /// <summary>
    /// Runs alive at once (each holds an engine and a save in memory): one more than the workers, so a worker never
    /// waits while runs remain, and few enough that the runs stay in the cores' caches.
    /// </summary>
    public int LiveRuns => Math.Max(1, Parallelism) + 1;

    /// <summary>The order runs start in: the longest kinds of player first (the idle player plays longest, the away player least).</summary>
    public static int Length(PlayerKind player) => player switch { PlayerKind.Idle => 0, PlayerKind.Active => 1, _ => 2 };

    /// <summary>One run of player with seed, from a fresh save, played in one piece on this thread.</summary>
    public RunTimeline Run(PlayerKind player, int seed) => Run(player, seed, out _);

    /// <summary>As <see cref="Run(PlayerKind, int)"/>; wall is the wall-clock time it took.</summary>
    public RunTimeline Run(PlayerKind player, int seed, out TimeSpan wall)
    {
        var play = new RunPlay(this, player, seed);
        while (!play.Step(long.MaxValue))
        {
        }
        wall = play.Wall;
        return play.Timeline;
    }

    /// <summary>
    /// Every seed of every player, shared between the workers in spans (see the class summary); done is told each
    /// finished run and the wall-clock time its spans took (from the worker's thread). The results come in player
    /// order, then seed order. The first fault of a run (a ContentException for bad game data) stops the sweep and
    /// reaches the caller as it was thrown.
    /// </summary>
    public SweepResult RunAll(IReadOnlyList<PlayerKind> players, IReadOnlyList<int> seeds, Action<RunTimeline, TimeSpan>? done = null)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(seeds);
        if (!double.IsFinite(SpanSeconds) || SpanSeconds <= 0)
            throw new InvalidOperationException("The span must be a finite number of seconds above 0.");
        var jobs = new List<(PlayerKind Player, int Seed)>();
        foreach (var player in players.OrderBy(Length))
            foreach (int seed in seeds)
                jobs.Add((player, seed));
        var results = new RunTimeline[jobs.Count];
        long spanFrames = Math.Max(1, HeadlessRunner.FramesFor(SpanSeconds));
        var gate = new object();
        var waiting = new Queue<(RunPlay Play, int Index)>();
        int next = 0, live = 0;
        ExceptionDispatchInfo? fault = null;
        var watch = Stopwatch.StartNew();

        void Work()
        {
            while (true)
            {
                (RunPlay Play, int Index) turn;
                lock (gate)
                {
                    if (fault is not null)
                        return;
                    if (live < LiveRuns && next < jobs.Count)
                    {
                        live++;
                        turn = (null!, next++);
                    }
                    else if (waiting.Count > 0)
                        turn = waiting.Dequeue();
                    else if (live == 0 && next >= jobs.Count)
                        return;
                    else
                    {
                        // Every run alive is on another worker, and no new one may start: wait for one to come back.
                        Monitor.Wait(gate);
                        continue;
                    }
                }
                try
                {
                    var play = turn.Play ?? new RunPlay(this, jobs[turn.Index].Player, jobs[turn.Index].Seed);
                    bool ended = play.Step(spanFrames);
                    if (ended)
                    {
                        results[turn.Index] = play.Timeline;
                        done?.Invoke(play.Timeline, play.Wall);
                    }
                    lock (gate)
                    {
                        if (ended)
                            live--;
                        else
                            waiting.Enqueue((play, turn.Index));
                        Monitor.PulseAll(gate);
                    }
                }
                catch (Exception ex)
                {
                    lock (gate)
                    {
                        fault ??= ExceptionDispatchInfo.Capture(ex);
                        Monitor.PulseAll(gate);
                    }
                    return;
                }
            }
        }

        var workers = Enumerable.Range(0, Math.Max(1, Math.Min(Parallelism, jobs.Count)))
            .Select(i => new Thread(Work) { IsBackground = true, Name = $"sweep {i + 1}" })
            .ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        watch.Stop();
        fault?.Throw();
        var playerOrder = players.ToList();
        var seedOrder = seeds.ToList();
        var ordered = results.OrderBy(r => playerOrder.IndexOf(r.Player)).ThenBy(r => seedOrder.IndexOf(r.Seed)).ToList();
        return new SweepResult(ordered, watch.Elapsed);
    }

    /// <summary>
    /// The same work as a sweep's, played by one run alone on this thread: one run of each player on seed, each in one
    /// piece, one after another. Returns the game seconds played and the wall-clock time they took.
    /// </summary>
    public (double GameSeconds, TimeSpan Wall) Reference(IReadOnlyList<PlayerKind> players, int seed)
    {
        ArgumentNullException.ThrowIfNull(players);
        double game = 0;
        var wall = TimeSpan.Zero;
        foreach (var player in players)
        {
            game += Run(player, seed, out var took).GameSeconds;
            wall += took;
        }
        return (game, wall);
    }

    // One run as it is played, a span at a time: its save, its current opening of the game and its timeline.
    private sealed class RunPlay
    {
        private readonly SweepRunner _runner;
        private readonly PlayerKind _player;
        private readonly int _seed;
        private readonly MemoryKeyValueStore _store = new();
        private readonly Log _log = new();
        private readonly Stopwatch _watch = new();
        private HeadlessSession? _session;
        private int _opening;
        private double _offset;
        private long _framesLeft;
        private long _frame;

        public RunPlay(SweepRunner runner, PlayerKind player, int seed)
        {
            _runner = runner;
            _player = player;
            _seed = seed;
            Timeline = new RunTimeline(player, seed);
        }

        public RunTimeline Timeline { get; }

        /// <summary>Wall-clock time the spans played so far took.</summary>
        public TimeSpan Wall => _watch.Elapsed;

        /// <summary>Plays up to frames frames; true once the run has ended.</summary>
        public bool Step(long frames)
        {
            _watch.Start();
            try
            {
                return Play(frames);
            }
            finally
            {
                _watch.Stop();
            }
        }

        private bool Play(long frames)
        {
            if (_session is null)
                Open();
            var session = _session!;
            var engine = session.Engine;
            var recorder = session.Recorder;
            bool complete = false;
            for (long i = 0; i < frames && _framesLeft > 0 && !engine.Application.HasQuit; i++)
            {
                engine.Tick(HeadlessRunner.FRAME_SECONDS);
                _framesLeft--;
                // A game with new chains goes on after the last restaurant: the player plays its chains up to the horizon.
                if (++_frame % FRAMES_PER_CHECK == 0 && recorder.IsRecording && !recorder.HasNewChains && RunTimeline.GameFinished(recorder))
                {
                    complete = true;
                    break;
                }
            }
            if (!complete && _framesLeft > 0 && !engine.Application.HasQuit)
                return false;
            session.Close();
            var time = engine.Time;
            Timeline.Add(recorder, _offset, time.TimeAsDouble, time.FrameCount);
            _session = null;
            if (complete)
            {
                Timeline.IsComplete = true;
                return true;
            }
            _opening++;
            return _player != PlayerKind.Away || _opening * Players.AWAY_PERIOD_SECONDS >= _runner.HorizonSeconds;
        }

        // The next opening of the game: the whole run for a player who keeps it open, a minute for the away player.
        private void Open()
        {
            bool away = _player == PlayerKind.Away;
            _offset = away ? _opening * Players.AWAY_PERIOD_SECONDS : 0;
            // Each opening of the away player draws its own random numbers, as a real start of the game would.
            int seed = away ? unchecked(_seed * 7919 + _opening) : _seed;
            double seconds = away ? Players.AWAY_OPEN_SECONDS : _runner.HorizonSeconds;
            _session = HeadlessSession.Start(_store, HeadlessRunner.SIMULATED_START_UTC.AddSeconds(_offset), seed, Players.Policy(_player), _log, _runner._dataFolder);
            Timeline.Follow(_session.Recorder, _offset);
            _framesLeft = HeadlessRunner.FramesFor(seconds);
            _frame = 0;
        }
    }
}
