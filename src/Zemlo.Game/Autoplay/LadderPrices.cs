using ZEMLO.UpgradesSystem;

namespace ZEMLO.Autoplay;

/// <summary>Prices of the rungs of a ladder of any value type.</summary>
public static class LadderPrices
{
    /// <summary>The price of rung level; 0 for a level outside the ladder or a ladder of another kind.</summary>
    public static long PriceOf(UpgradeableVarSO ladder, int level) => ladder switch
    {
        IntUSO i => PriceOf(i.Upgrades, level),
        FloatUSO f => PriceOf(f.Upgrades, level),
        LongUSO l => PriceOf(l.Upgrades, level),
        _ => 0,
    };

    /// <summary>The price of the rung above the present one; 0 on the last rung.</summary>
    public static long NextPrice(UpgradeableVarSO ladder) => PriceOf(ladder, ladder.UpgradeLevel + 1);

    private static long PriceOf<T>(IReadOnlyList<UpgradeNode<T>> rungs, int level) =>
        level >= 0 && level < rungs.Count ? rungs[level].Price : 0;
}
