using ZEMLO.Autoplay;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>The autoplayer's own greedy player, who also notes what each tip coin it collects pays.</summary>
public sealed class SoakPolicy(IAutoplayPolicy player) : IAutoplayPolicy
{
    /// <summary>What the paying tip coins collected so far were worth.</summary>
    public long TipsCollected { get; private set; }

    public double TapsPerSecond => player.TapsPerSecond;

    public double LookInterval => player.LookInterval;

    public UpgradeOffer? ChooseUpgrade(IReadOnlyList<UpgradeOffer> offers, MapOffer? nextMap) => player.ChooseUpgrade(offers, nextMap);

    public bool ShouldBuyNextMap(MapOffer nextMap) => player.ShouldBuyNextMap(nextMap);

    // Asked only of coins that still pay, and the autoplayer collects each one it is told to at once.
    public bool ShouldCollectTip(ConveyorTip tip)
    {
        bool collect = player.ShouldCollectTip(tip);
        if (collect && tip.TargetCurrency is not null)
            TipsCollected += tip.HeldCurrencyAmount;
        return collect;
    }

    public bool ShouldSummonBigClient() => player.ShouldSummonBigClient();
}
