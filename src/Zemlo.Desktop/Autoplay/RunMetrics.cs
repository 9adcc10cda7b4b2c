using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The figures the economy is tuned by, read off one run: when the first upgrade came and each map was bought, when
/// the last rung was, the longest stretch without a purchase (in the first hour and before the last restaurant was complete), how long
/// each restaurant took, and the shares of the income by source; the first upgrade, the maps and the last rung are
/// those of the run's first chain, and <see cref="Chains"/> has the milestones of every chain. Times are seconds since
/// the run began; null where the run never got there.
/// </summary>
public sealed record RunMetrics
{
    public const double FIRST_HOUR = 3600;

    public required PlayerKind Player { get; init; }
    public required int Seed { get; init; }
    public double? FirstUpgrade { get; init; }
    /// <summary>When map i + 2 was bought (index 0 is the second map).</summary>
    public required IReadOnlyList<double?> MapBought { get; init; }
    /// <summary>When the last restaurant was complete (the run's last purchase); null when the run ended first.</summary>
    public double? LastRung { get; init; }
    public double LongestWaitFirstHour { get; init; }
    public double LongestWait { get; init; }
    /// <summary>Seconds spent on each map, from its purchase (the run's start for the first) to the next one's (the last rung for the last).</summary>
    public required IReadOnlyList<double?> MapDurations { get; init; }
    public double TipsShare { get; init; }
    public double BigClientShare { get; init; }
    public double PassiveShare { get; init; }
    public double OfflineShare { get; init; }
    public double MealsShare { get; init; }
    /// <summary>The milestones of every chain of the run, the first one first.</summary>
    public required IReadOnlyList<ChainMilestones> Chains { get; init; }

    /// <summary>Reads the figures of run, whose game has maps maps.</summary>
    public static RunMetrics Of(RunTimeline run, int maps)
    {
        ArgumentNullException.ThrowIfNull(run);
        var chains = ChainMilestones.Of(run, maps);
        var firstChain = chains[0];
        var times = new List<double>();
        foreach (var p in run.Purchases)
        {
            if (p.Price > 0)
                times.Add(p.Time);
        }
        // A run that ended played through ended on the purchase that completed it.
        double? last = firstChain.Complete ?? (run.IsComplete && run.Chains.Count == 0 && times.Count > 0 ? times[^1] : null);
        var bought = firstChain.MapBought;
        double end = last ?? run.EndSeconds;

        var durations = new double?[maps];
        double? from = 0;
        for (int m = 0; m < maps; m++)
        {
            double? to = m < bought.Count ? bought[m] : last;
            durations[m] = from is { } a && to is { } b ? b - a : null;
            from = to;
        }

        long all = run.EarnedByRestaurant;
        double Share(EarningSource source) => all > 0 ? (double)run.Earned(source) / all : 0;
        return new RunMetrics
        {
            Player = run.Player,
            Seed = run.Seed,
            FirstUpgrade = firstChain.FirstUpgrade,
            MapBought = bought,
            LastRung = last,
            LongestWaitFirstHour = LongestGap(times, 0, Math.Min(FIRST_HOUR, run.EndSeconds)),
            LongestWait = LongestGap(times, 0, end),
            MapDurations = durations,
            TipsShare = Share(EarningSource.Tips),
            BigClientShare = Share(EarningSource.BigClient),
            PassiveShare = Share(EarningSource.PassiveIncome),
            OfflineShare = Share(EarningSource.Offline),
            MealsShare = Share(EarningSource.Meals),
            Chains = chains,
        };
    }

    // The longest stretch of [from, to] with no purchase in it, the stretch up to the first purchase included.
    private static double LongestGap(List<double> times, double from, double to)
    {
        double longest = 0, previous = from;
        foreach (double t in times)
        {
            if (t > to)
                break;
            longest = Math.Max(longest, t - previous);
            previous = t;
        }
        return Math.Max(longest, to - previous);
    }
}
