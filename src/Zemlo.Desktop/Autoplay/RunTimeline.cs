using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// One player's whole run, over one or more openings of the game: every purchase and every second's sample on one
/// time axis (seconds of the player's clock since the run began, so the hours the away player leaves the game closed
/// count), and the money earned by source over all openings together.
/// </summary>
public sealed class RunTimeline
{
    private readonly List<PurchaseRecord> _purchases = new();
    private readonly List<EconomySample> _samples = new();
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

    /// <summary>The samples of every opening, in order; Second is seconds since the run began.</summary>
    public IReadOnlyList<EconomySample> Samples => _samples;

    /// <summary>Seconds from the start of the run to the end of its last opening.</summary>
    public double EndSeconds { get; private set; }

    /// <summary>Seconds of game time actually simulated (the openings only).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Frames simulated over all openings.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the game was played through by the end (<see cref="GameFinished"/>).</summary>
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

    /// <summary>Adds what recorder saw during an opening that began offsetSeconds after the run began.</summary>
    public void Add(EconomyRecorder recorder, double offsetSeconds, double gameSeconds, long frames)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        Add(recorder.Purchases, recorder.Samples, recorder.Ledger.Earned, offsetSeconds, gameSeconds, frames);
    }

    /// <summary>Adds an opening that began offsetSeconds after the run began: its purchases, samples and earnings by source.</summary>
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
            _samples.Add(s with { Second = s.Second + offset });
        foreach (var source in Enum.GetValues<EarningSource>())
            _earned[(int)source] += earned(source);
        EndSeconds = Math.Max(EndSeconds, offsetSeconds + gameSeconds);
        GameSeconds += gameSeconds;
        Frames += frames;
    }

    /// <summary>
    /// Whether the game is played through: every map bought and every ladder of the last map on its last rung. The
    /// earlier maps may keep rungs unbought: a player moves on once the next map opens and rarely goes back.
    /// </summary>
    public static bool GameFinished(EconomyRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        var ladders = recorder.Ladders;
        int last = -1;
        for (int i = 0; i < ladders.Count; i++)
            last = Math.Max(last, ladders[i].Map);
        if (last < 0)
            return false;
        for (int i = 0; i < ladders.Count; i++)
        {
            var ladder = ladders[i];
            if ((ladder.Map < 0 || ladder.Map == last) && ladder.Level < ladder.Rungs - 1)
                return false;
        }
        return true;
    }
}
