using System.Globalization;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Statistics;

/// <summary>
/// What the player has done over every chain, and what the chain under way earned. The amounts by source are
/// indexed by <see cref="ZEMLO.CurrencySystem.IncomeSource"/>; a shorter list (from a build with fewer sources) reads
/// as zeros for the missing ones. Negative or not finite values are never saved, so a file holding them is damaged.
/// </summary>
public sealed class PlayStatisticsSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>Seconds of game time played, over every session and chain.</summary>
    public double SecondsPlayed = 0;

    /// <summary>Coins earned over every chain (the renown bonus included).</summary>
    public long EarnedAll = 0;

    /// <summary>Coins earned in the chain under way: what its renown stars are counted from.</summary>
    public long EarnedChain = 0;

    /// <summary>Coins earned over every chain, by source.</summary>
    public long[] EarnedAllBySource = [];

    /// <summary>Coins earned in the chain under way, by source.</summary>
    public long[] EarnedChainBySource = [];

    /// <summary>Plates the seats finished eating.</summary>
    public long Plates = 0;

    /// <summary>Meals paid (a whole plate the big client pays counts once).</summary>
    public long Meals = 0;

    /// <summary>Taps that reached a running restaurant.</summary>
    public long Taps = 0;

    /// <summary>Tip coins collected that paid.</summary>
    public long Tips = 0;

    /// <summary>Big clients that came.</summary>
    public long BigClients = 0;

    /// <summary>The best income per second over a whole minute of play (offline earnings left out).</summary>
    public double BestIncomePerSecond = 0;

    /// <summary>Distinct calendar days (UTC) on which the game was played.</summary>
    public int DaysPlayed = 0;

    /// <summary>The last of those days, as yyyy-MM-dd; empty before the first.</summary>
    public string LastDayPlayed = "";

    /// <inheritdoc />
    public string? Fault()
    {
        if (!double.IsFinite(SecondsPlayed) || SecondsPlayed < 0)
            return $"{nameof(SecondsPlayed)} is {SecondsPlayed.ToString(CultureInfo.InvariantCulture)}";
        if (!double.IsFinite(BestIncomePerSecond) || BestIncomePerSecond < 0)
            return $"{nameof(BestIncomePerSecond)} is {BestIncomePerSecond.ToString(CultureInfo.InvariantCulture)}";
        if (EarnedAllBySource is null || EarnedChainBySource is null || LastDayPlayed is null)
            return "a list or the last day is null";
        if (EarnedAll < 0 || EarnedChain < 0 || Plates < 0 || Meals < 0 || Taps < 0 || Tips < 0 || BigClients < 0 || DaysPlayed < 0)
            return "a count is negative";
        foreach (long amount in EarnedAllBySource)
            if (amount < 0)
                return $"{nameof(EarnedAllBySource)} holds {amount}";
        foreach (long amount in EarnedChainBySource)
            if (amount < 0)
                return $"{nameof(EarnedChainBySource)} holds {amount}";
        return null;
    }
}
