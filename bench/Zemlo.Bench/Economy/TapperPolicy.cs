using ZEMLO.Autoplay;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Bench.Economy;

/// <summary>The active player who taps but never collects a tip coin: what tapping alone is worth.</summary>
public sealed class TapperPolicy : GreedyPolicy
{
    public override bool ShouldCollectTip(ConveyorTip tip) => false;
}
