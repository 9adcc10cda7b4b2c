using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// The default player: buys the unlocked upgrade with the best estimated income gained per coin, the cheapest one
/// when none adds income by the estimate (it still brings the map nearer its end and the next map); once the next
/// map is offered it saves for it, buying only upgrades that pay for themselves within
/// <see cref="PaybackWhileSaving"/> seconds, and buys the map as soon as it can; it collects every paying tip coin
/// it sees and summons the big client whenever the button shows. It opens a new chain once that multiplies every
/// income by <see cref="NewChainMultiplier"/> or more, or once the last map is played through (every chef hired and fed, every seat bought, so at most the belt's speed left)
/// and it has had nothing it can buy for <see cref="NothingToBuySeconds"/>; either way only when the chain brings at
/// least <see cref="FewestNewStars"/>.
/// </summary>
public class GreedyPolicy : IAutoplayPolicy
{
    /// <summary>The taps per second of a player who taps now and then.</summary>
    public const double DEFAULT_TAPS_PER_SECOND = 2;

    /// <summary>A player looks at the screen four times a second.</summary>
    public const double DEFAULT_LOOK_INTERVAL = 0.25;

    /// <summary>Seconds within which an upgrade must pay for itself while saving for the next map.</summary>
    public const double DEFAULT_PAYBACK_WHILE_SAVING = 60;

    /// <summary>tapsPerSecond 0 or more (finite); lookInterval above 0.</summary>
    public GreedyPolicy(double tapsPerSecond = DEFAULT_TAPS_PER_SECOND, double lookInterval = DEFAULT_LOOK_INTERVAL)
    {
        if (!double.IsFinite(tapsPerSecond) || tapsPerSecond < 0)
            throw new ArgumentOutOfRangeException(nameof(tapsPerSecond), tapsPerSecond, "Taps per second must be a finite number of 0 or more.");
        if (!double.IsFinite(lookInterval) || lookInterval <= 0)
            throw new ArgumentOutOfRangeException(nameof(lookInterval), lookInterval, "The look interval must be a finite number of seconds above 0.");
        TapsPerSecond = tapsPerSecond;
        LookInterval = lookInterval;
    }

    public double TapsPerSecond { get; }

    public double LookInterval { get; }

    /// <summary>While the next map is offered, an upgrade is bought only when price / income gain is at most this; 0 saves every coin.</summary>
    public double PaybackWhileSaving { get; init; } = DEFAULT_PAYBACK_WHILE_SAVING;

    public virtual UpgradeOffer? ChooseUpgrade(IReadOnlyList<UpgradeOffer> offers, MapOffer? nextMap)
    {
        ArgumentNullException.ThrowIfNull(offers);
        // Asked once a look while it buys nothing, so the looks count the time it has had nothing to buy.
        _nothingToBuyLooks = nextMap is null && IsPlayedThrough(offers) ? _nothingToBuyLooks + 1 : 0;
        UpgradeOffer? best = null;
        for (int i = 0; i < offers.Count; i++)
        {
            var offer = offers[i];
            if (!offer.CanBuy)
                continue;
            if (nextMap is not null && !PaysBackWhileSaving(offer))
                continue;
            if (best is not { } chosen || IsBetter(offer, chosen))
                best = offer;
        }
        return best;
    }

    public virtual bool ShouldBuyNextMap(MapOffer nextMap) => nextMap.CanBuy;

    public virtual bool ShouldCollectTip(ConveyorTip tip) => true;

    public virtual bool ShouldSummonBigClient() => true;

    /// <summary>The fewest stars a new chain must bring before this player opens one.</summary>
    public const long DEFAULT_FEWEST_NEW_STARS = 2;

    /// <summary>A new chain is opened once it brings at least this many stars; at least 1.</summary>
    public long FewestNewStars { get; init; } = DEFAULT_FEWEST_NEW_STARS;

    /// <summary>Seconds with nothing affordable on the played-through last map after which a player opens a new chain.</summary>
    public const double DEFAULT_NOTHING_TO_BUY_SECONDS = 300;

    /// <summary>
    /// Seconds with nothing affordable on the last map, played through (at most the belt's speed left to buy, and
    /// its next rung too dear), after which a new chain that brings at least one star is opened, whatever it does to
    /// the bonus; 0 or more.
    /// </summary>
    public double NothingToBuySeconds { get; init; } = DEFAULT_NOTHING_TO_BUY_SECONDS;

    private long _nothingToBuyLooks;

    /// <summary>The least a new chain must multiply every income by before this player opens one.</summary>
    public const double DEFAULT_NEW_CHAIN_MULTIPLIER = 1.75;

    /// <summary>
    /// A new chain is opened once the income multiplier after it is at least this many times the one now: fewer,
    /// longer chains, each one played through much faster than the one before. Above 1.
    /// </summary>
    public double NewChainMultiplier { get; init; } = DEFAULT_NEW_CHAIN_MULTIPLIER;

    /// <summary>
    /// Opens a new chain that brings at least <see cref="FewestNewStars"/> once it multiplies every income by at least
    /// <see cref="NewChainMultiplier"/>, or once the player has waited
    /// <see cref="NothingToBuySeconds"/> on the played-through last map with nothing it can buy, so it is never left
    /// waiting for long.
    /// </summary>
    public virtual bool ShouldOpenNewChain(ChainOffer offer)
    {
        if (offer.StarsToGain < Math.Max(1, FewestNewStars))
            return false;
        return 1 + offer.BonusAfter >= NewChainMultiplier * (1 + offer.BonusNow)
            || _nothingToBuyLooks * LookInterval >= NothingToBuySeconds;
    }

    // Nothing can be bought, and nothing but the belt's speed is left to buy.
    private static bool IsPlayedThrough(IReadOnlyList<UpgradeOffer> offers)
    {
        for (int i = 0; i < offers.Count; i++)
        {
            if (offers[i].CanBuy || offers[i].Kind != UpgradeOfferKind.Speed)
                return false;
        }
        return true;
    }

    /// <summary>Whether offer pays back its price within <see cref="PaybackWhileSaving"/> seconds of its income gain.</summary>
    protected virtual bool PaysBackWhileSaving(UpgradeOffer offer) =>
        offer.IncomeGain > 0 && offer.Price <= offer.IncomeGain * PaybackWhileSaving;

    /// <summary>Better gain per price first; among equals (no gain at all included) the cheaper one.</summary>
    protected virtual bool IsBetter(UpgradeOffer offer, UpgradeOffer than)
    {
        double a = offer.GainPerPrice;
        double b = than.GainPerPrice;
        if (a != b)
            return a > b;
        return offer.Price < than.Price;
    }
}
