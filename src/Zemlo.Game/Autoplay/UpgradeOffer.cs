using ZEMLO.UpgradesSystem;

namespace ZEMLO.Autoplay;

/// <summary>
/// One upgrade button as the HUD shows it: the ladder it buys, the price of its next rung, whether the button is
/// unlocked (enough currency and prerequisites met), and the estimated income per second now and after the purchase.
/// </summary>
public readonly record struct UpgradeOffer(
    UpgradeOfferKind Kind,
    UpgradeableVarSO Ladder,
    long Price,
    bool CanBuy,
    double IncomeNow,
    double IncomeAfter)
{
    /// <summary>Estimated rise of the income per second; 0 or less when the purchase adds no income by the estimate.</summary>
    public double IncomeGain => IncomeAfter - IncomeNow;

    /// <summary>Income gained per coin spent; a free rung with a gain counts as infinitely good, one without as 0.</summary>
    public double GainPerPrice => Price > 0 ? IncomeGain / Price : IncomeGain > 0 ? double.PositiveInfinity : 0;
}
