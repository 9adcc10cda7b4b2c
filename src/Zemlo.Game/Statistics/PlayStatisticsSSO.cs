using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.SaveSystem;

namespace ZEMLO.Statistics;

/// <summary>
/// The play statistics of every chain. Counts change every frame, so a write only marks the record dirty and the
/// save scheduler writes it; <see cref="StartChain"/> and a reset write at once. Counts stop at
/// <see cref="long.MaxValue"/> instead of wrapping round.
/// </summary>
public sealed class PlayStatisticsSSO : SaveableSO<PlayStatisticsSaveData>
{
    private static readonly int SOURCES = Enum.GetValues<IncomeSource>().Length;

    [DataIgnore] public double SecondsPlayed => LoadedData.SecondsPlayed;
    [DataIgnore] public long EarnedAll => LoadedData.EarnedAll;
    [DataIgnore] public long EarnedChain => LoadedData.EarnedChain;
    [DataIgnore] public long Plates => LoadedData.Plates;
    [DataIgnore] public long Meals => LoadedData.Meals;
    [DataIgnore] public long Taps => LoadedData.Taps;
    [DataIgnore] public long Tips => LoadedData.Tips;
    [DataIgnore] public long BigClients => LoadedData.BigClients;
    [DataIgnore] public double BestIncomePerSecond => LoadedData.BestIncomePerSecond;
    [DataIgnore] public int DaysPlayed => LoadedData.DaysPlayed;

    /// <summary>Coins earned from source over every chain.</summary>
    public long EarnedAllFrom(IncomeSource source) => At(LoadedData.EarnedAllBySource, source);

    /// <summary>Coins earned from source in the chain under way.</summary>
    public long EarnedChainFrom(IncomeSource source) => At(LoadedData.EarnedChainBySource, source);

    /// <summary>Counts one credit in both totals and its source; meals and tips also count one more of them.</summary>
    public void AddIncome(Income income)
    {
        if (income.Amount <= 0)
            return;
        var data = LoadedData;
        data.EarnedAll = Sum(data.EarnedAll, income.Amount);
        data.EarnedChain = Sum(data.EarnedChain, income.Amount);
        data.EarnedAllBySource = Added(data.EarnedAllBySource, income);
        data.EarnedChainBySource = Added(data.EarnedChainBySource, income);
        if (income.Source is IncomeSource.Meals or IncomeSource.BigClient)
            data.Meals = Sum(data.Meals, 1);
        else if (income.Source == IncomeSource.Tips)
            data.Tips = Sum(data.Tips, 1);
        TrySave(false);
    }

    /// <summary>Adds seconds of play (0 or less, or not a number, adds nothing).</summary>
    public void AddSeconds(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
            return;
        LoadedData.SecondsPlayed += seconds;
        TrySave(false);
    }

    /// <summary>Counts plates finished (0 or less counts nothing).</summary>
    public void AddPlates(long plates)
    {
        if (plates <= 0)
            return;
        TryLoad();
        _saveData.Plates = Sum(_saveData.Plates, plates);
        TrySave(false);
    }

    public void AddTap() => Count(ref LoadedData.Taps);

    public void AddBigClient() => Count(ref LoadedData.BigClients);

    /// <summary>Keeps perSecond when it beats the best income per second so far.</summary>
    public void OfferIncomePerSecond(double perSecond)
    {
        if (!double.IsFinite(perSecond) || perSecond <= LoadedData.BestIncomePerSecond)
            return;
        _saveData.BestIncomePerSecond = perSecond;
        TrySave(false);
    }

    /// <summary>Counts day (its date part) as played when it is not the last day counted.</summary>
    public void MarkDayPlayed(DateTime day)
    {
        string text = day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if (LoadedData.LastDayPlayed == text)
            return;
        _saveData.LastDayPlayed = text;
        _saveData.DaysPlayed++;
        TrySave(false);
    }

    /// <summary>A new chain: what this chain earned goes back to 0 (the totals stay); written at once.</summary>
    public void StartChain()
    {
        var data = LoadedData;
        data.EarnedChain = 0;
        data.EarnedChainBySource = [];
        TrySave(true);
    }

    private void Count(ref long count)
    {
        TryLoad();
        count = Sum(count, 1);
        TrySave(false);
    }

    private static long Sum(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;

    private static long At(long[] amounts, IncomeSource source) =>
        (int)source < amounts.Length ? amounts[(int)source] : 0;

    // The list grows to every source once, so the counting itself allocates nothing afterwards.
    private static long[] Added(long[] amounts, Income income)
    {
        if (amounts.Length < SOURCES)
        {
            var grown = new long[SOURCES];
            amounts.CopyTo(grown, 0);
            amounts = grown;
        }
        amounts[(int)income.Source] = Sum(amounts[(int)income.Source], income.Amount);
        return amounts;
    }
}
