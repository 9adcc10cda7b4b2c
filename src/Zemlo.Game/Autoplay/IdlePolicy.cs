using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// A player who leaves the game running and only looks in to buy: never taps and never collects a tip coin, but
/// buys as <see cref="GreedyPolicy"/> does and summons the big client whenever the button shows.
/// </summary>
public class IdlePolicy : GreedyPolicy
{
    public IdlePolicy(double lookInterval = DEFAULT_LOOK_INTERVAL) : base(0, lookInterval)
    {
    }

    public override bool ShouldCollectTip(ConveyorTip tip) => false;
}
