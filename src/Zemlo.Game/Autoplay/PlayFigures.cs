using ZEMLO.CurrencySystem;
using ZEMLO.Statistics;

namespace ZEMLO.Autoplay;

/// <summary>
/// The figures of the game's own play statistics at one moment (the record the statistics page shows); two of them
/// give what happened in between (<see cref="Since"/>). The best income per second is a best, not a count: it is
/// kept as it was at the later moment.
/// </summary>
public sealed record PlayFigures
{
    public double SecondsPlayed { get; init; }
    public long Earned { get; init; }
    public long Plates { get; init; }
    public long Meals { get; init; }
    public long Taps { get; init; }
    public long Tips { get; init; }
    public long BigClients { get; init; }
    public double BestIncomePerSecond { get; init; }

    /// <summary>Coins earned by source, indexed by <see cref="IncomeSource"/>.</summary>
    public required IReadOnlyList<long> EarnedBySource { get; init; }

    /// <summary>Coins earned from source.</summary>
    public long EarnedFrom(IncomeSource source) => (int)source < EarnedBySource.Count ? EarnedBySource[(int)source] : 0;

    /// <summary>The figures of statistics now, over every chain.</summary>
    public static PlayFigures Of(PlayStatisticsSSO statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        var sources = Enum.GetValues<IncomeSource>();
        var bySource = new long[sources.Length];
        foreach (var source in sources)
            bySource[(int)source] = statistics.EarnedAllFrom(source);
        return new PlayFigures
        {
            SecondsPlayed = statistics.SecondsPlayed,
            Earned = statistics.EarnedAll,
            Plates = statistics.Plates,
            Meals = statistics.Meals,
            Taps = statistics.Taps,
            Tips = statistics.Tips,
            BigClients = statistics.BigClients,
            BestIncomePerSecond = statistics.BestIncomePerSecond,
            EarnedBySource = bySource,
        };
    }

    /// <summary>What was counted from start to these figures; the best income per second is this one's.</summary>
    public PlayFigures Since(PlayFigures start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var bySource = new long[EarnedBySource.Count];
        for (int i = 0; i < bySource.Length; i++)
            bySource[i] = EarnedBySource[i] - (i < start.EarnedBySource.Count ? start.EarnedBySource[i] : 0);
        return this with
        {
            SecondsPlayed = SecondsPlayed - start.SecondsPlayed,
            Earned = Earned - start.Earned,
            Plates = Plates - start.Plates,
            Meals = Meals - start.Meals,
            Taps = Taps - start.Taps,
            Tips = Tips - start.Tips,
            BigClients = BigClients - start.BigClients,
            EarnedBySource = bySource,
        };
    }
}
