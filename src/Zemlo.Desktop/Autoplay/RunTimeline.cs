using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// One player's whole run, over one or more openings of the game: every purchase and the income of every second (in
/// <see cref="INCOME_BUCKETS"/> buckets, a minute wide for a run of up to 34 hours) on one time axis (seconds of the
/// player's clock since the run began, so the hours the away player leaves the game closed count), the money earned
/// by source and the big-client phases paid for too long over all openings together. Order of an opening:
/// <see cref="Follow"/> once its recorder runs, then <see cref="Add(EconomyRecorder, double, double, long)"/> once it
/// has closed.
/// </summary>
public sealed class RunTimeline
{
    /// <summary>The income's buckets, a minute wide at first.</summary>
    public const int INCOME_BUCKETS = 2048;

    private readonly List<PurchaseRecord> _purchases = new();
    private readonly List<BigClientOverrun> _overruns = new();
    private readonly List<ChainRecord> _chains = new();
    private readonly List<ChainCompletion> _completions = new();
    private int _openings;
    private readonly long[] _earned = new long[Enum.GetValues<EarningSource>().Length];

    public RunTimeline(PlayerKind player, int seed)
    {
        Player = player;
        Seed = seed;
    }

    public PlayerKind Player { get; }

    public int Seed { get; }

    /// <summary>Every rung bought, in order; Time is seconds since the run began.</summary>
    public IReadOnlyList<PurchaseRecord> Purchases => _purchases;

    /// <summary>The income of every opening by source, seconds counted since the run began.</summary>
    public SampleBuckets Income { get; } = new(ReportRecording.INCOME_BUCKET_SECONDS, INCOME_BUCKETS);

    /// <summary>Every new chain opened, in order; Time is seconds since the run began.</summary>
    public IReadOnlyList<ChainRecord> Chains => _chains;

    /// <summary>Each chain played through, in order; Time is seconds since the run began.</summary>
    public IReadOnlyList<ChainCompletion> Completions => _completions;

    /// <summary>The chain under way when the run began (1 for a fresh save); set by the first opening added.</summary>
    public int StartChain { get; private set; } = 1;

    /// <summary>Big-client phases paid for longer than their time plus one plate, the first few in order (FromSecond since the run began).</summary>
    public IReadOnlyList<BigClientOverrun> BigClientOverruns => _overruns;

    /// <summary>How many big-client phases were paid for too long, the listed ones and those beyond.</summary>
    public int BigClientOverrunCount { get; private set; }

    /// <summary>Big-client phases over every opening.</summary>
    public int BigClientPhaseCount { get; private set; }

    /// <summary>Seconds from the start of the run to the end of its last opening.</summary>
    public double EndSeconds { get; private set; }

    /// <summary>Seconds of game time actually simulated (the openings only).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Frames simulated over all openings.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the run ended because its game was played through (<see cref="GameFinished"/>) in a game without new chains.</summary>
    public bool IsComplete { get; set; }

    /// <summary>Money earned from source over the whole run.</summary>
    public long Earned(EarningSource source) => _earned[(int)source];

    /// <summary>Money the restaurants earned over the whole run: every source but <see cref="EarningSource.Other"/>.</summary>
    public long EarnedByRestaurant
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _earned.Length; i++)
                if (i != (int)EarningSource.Other)
                    sum += _earned[i];
            return sum;
        }
    }

    /// <summary>Takes the samples of recorder, whose opening began offsetSeconds after the run began, from now until it is gone.</summary>
    public void Follow(EconomyRecorder recorder, double offsetSeconds)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        recorder.AddSink(new Opening(this, (long)Math.Round(offsetSeconds)));
    }

    /// <summary>Adds the purchases, earnings and big-client phases recorder saw during an opening that began offsetSeconds after the run began.</summary>
    public void Add(EconomyRecorder recorder, double offsetSeconds, double gameSeconds, long frames)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        if (_openings == 0)
            StartChain = recorder.StartChain;
        Add(recorder.Purchases, [], recorder.Ledger.Earned, offsetSeconds, gameSeconds, frames);
        Add(recorder.BigClientPhases, offsetSeconds);
        Add(recorder.Chains, recorder.Completions, offsetSeconds);
    }

    /// <summary>Adds the new chains opened and the chains played through in an opening that began offsetSeconds after the run began.</summary>
    public void Add(IEnumerable<ChainRecord> chains, IEnumerable<ChainCompletion> completions, double offsetSeconds)
    {
        ArgumentNullException.ThrowIfNull(chains);
        ArgumentNullException.ThrowIfNull(completions);
        foreach (var chain in chains)
            _chains.Add(chain with { Time = chain.Time + offsetSeconds });
        foreach (var done in completions)
            _completions.Add(done with { Time = done.Time + offsetSeconds });
    }

    /// <summary>Adds the big-client phases of an opening that began offsetSeconds after the run began.</summary>
    public void Add(BigClientPhases phases, double offsetSeconds)
    {
        ArgumentNullException.ThrowIfNull(phases);
        BigClientPhaseCount += phases.Phases;
        BigClientOverrunCount += phases.Count;
        long offset = (long)Math.Round(offsetSeconds);
        foreach (var overrun in phases.Listed)
        {
            if (_overruns.Count < BigClientPhases.MAX_LISTED)
                _overruns.Add(overrun with { FromSecond = overrun.FromSecond + offset });
        }
    }

    /// <summary>Adds an opening that began offsetSeconds after the run began: its purchases, samples (for one not followed) and earnings by source.</summary>
    public void Add(IEnumerable<PurchaseRecord> purchases, IEnumerable<EconomySample> samples, Func<EarningSource, long> earned,
        double offsetSeconds, double gameSeconds, long frames)
    {
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentNullException.ThrowIfNull(earned);
        foreach (var p in purchases)
            _purchases.Add(p with { Time = p.Time + offsetSeconds });
        long offset = (long)Math.Round(offsetSeconds);
        foreach (var s in samples)
            Income.Add(s with { Second = s.Second + offset });
        foreach (var source in Enum.GetValues<EarningSource>())
            _earned[(int)source] += earned(source);
        EndSeconds = Math.Max(EndSeconds, offsetSeconds + gameSeconds);
        _openings++;
        GameSeconds += gameSeconds;
        Frames += frames;
    }

    /// <summary>Whether the game recorder follows is played through now (<see cref="EconomyRecorder.IsPlayedThrough"/>).</summary>
    public static bool GameFinished(EconomyRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        return recorder.IsPlayedThrough;
    }

    // The samples of one opening, moved onto the run's clock.
    private sealed class Opening(RunTimeline run, long offsetSeconds) : IEconomySampleSink
    {
        public void Add(in EconomySample sample) => run.Income.Add(sample with { Second = sample.Second + offsetSeconds });
    }
}
