using ZEMLO.Platform.Events;

namespace ZEMLO.Wasomi;

/// <summary>
/// What one seat has earned: the currency paid and the plates finished, in total since the seat was set up and
/// recently (since the last clients upgrade), the recent figures choosing the big client. Every change of the total
/// profit raises the change event, after the total is stored and before the recent profit follows.
/// </summary>
internal sealed class SeatEarnings(GameEvent onProfitChange)
{
    public long ProfitTotal { get; private set; }

    public long ProfitRecent { get; private set; }

    public int PlatesTotal { get; private set; }

    public int PlatesRecent { get; private set; }

    /// <summary>A fresh seat: the totals back to 0 (the change raised); the recent figures stay.</summary>
    public void ClearTotals()
    {
        PlatesTotal = 0;
        SetProfitTotal(0);
    }

    /// <summary>One meal paid meal by meal: counts in the total and the recent profit.</summary>
    public void MealPaid(long price)
    {
        SetProfitTotal(ProfitTotal + price);
        ProfitRecent += price;
    }

    /// <summary>A plate under way paid in full at once (before a big phase): counts in the total profit only.</summary>
    public void PlateCutShort(long price)
    {
        SetProfitTotal(ProfitTotal + price);
    }

    /// <summary>A plate eaten to its end: one more in the total and the recent plates.</summary>
    public void PlateFinished()
    {
        PlatesTotal++;
        PlatesRecent++;
    }

    /// <summary>A plate ended at once: one more in the total plates only.</summary>
    public void PlateEndedAtOnce() => PlatesTotal++;

    /// <summary>Clears the recent profit and plates.</summary>
    public void ClearRecent()
    {
        ProfitRecent = 0;
        PlatesRecent = 0;
    }

    private void SetProfitTotal(long value)
    {
        ProfitTotal = value;
        onProfitChange.Invoke();
    }
}
