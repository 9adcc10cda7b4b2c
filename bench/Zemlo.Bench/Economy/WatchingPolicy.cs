using ZEMLO.Autoplay;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Bench.Economy;

/// <summary>A player who keeps the restaurant as it stands: taps at a rate, collects the tip coins or not, buys and summons nothing.</summary>
public sealed class WatchingPolicy(double tapsPerSecond, bool collectsTips) : IAutoplayPolicy
{
    public double TapsPerSecond { get; } = tapsPerSecond;

    public double LookInterval => GreedyPolicy.DEFAULT_LOOK_INTERVAL;

    public UpgradeOffer? ChooseUpgrade(IReadOnlyList<UpgradeOffer> offers, MapOffer? nextMap) => null;

    public bool ShouldBuyNextMap(MapOffer nextMap) => false;

    public bool ShouldCollectTip(ConveyorTip tip) => collectsTips;

    public bool ShouldSummonBigClient() => false;
}
