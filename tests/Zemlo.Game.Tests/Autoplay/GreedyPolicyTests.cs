using ZEMLO.Autoplay;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Game.Tests.Autoplay;

public class GreedyPolicyTests
{
    private static readonly IntUSO Ladder = new() { Id = "ladder" };

    /// <summary>
    /// Income now is fixed at 10 and the gain is added for the income afterwards, so offers differ
    /// only in kind, price, gain and lock.
    /// </summary>
    private static UpgradeOffer Offer(UpgradeOfferKind kind, long price, double gain, bool canBuy = true) =>
        new(kind, Ladder, price, canBuy, 10, 10 + gain);

    [Theory]
    // kinds: speed, seats, meals; the best gain per price among those that can be bought wins
    [InlineData(100, 10, 200, 30, 100, 5, UpgradeOfferKind.Seats)]
    [InlineData(100, 10, 200, 10, 100, 5, UpgradeOfferKind.Speed)]
    [InlineData(100, 0, 200, 0, 50, 0, UpgradeOfferKind.Meals)] // no gain anywhere: the cheapest
    [InlineData(0, 1, 200, 1000, 50, 1000, UpgradeOfferKind.Speed)] // a free rung that adds income
    public void Picks_the_best_income_per_coin(long p1, double g1, long p2, double g2, long p3, double g3, UpgradeOfferKind expected)
    {
        var offers = new[] { Offer(UpgradeOfferKind.Speed, p1, g1), Offer(UpgradeOfferKind.Seats, p2, g2), Offer(UpgradeOfferKind.Meals, p3, g3) };

        // Gain over price in the first case is 0.1, 0.15 and 0.05, so seats win. In the last case
        // the free rung must beat 1000 / 50 = 20, though its price of 0 allows no plain division.
        Assert.Equal(expected, new GreedyPolicy().ChooseUpgrade(offers, nextMap: null)?.Kind);
    }

    [Fact]
    public void Locked_buttons_are_never_chosen()
    {
        var offers = new[] { Offer(UpgradeOfferKind.Speed, 10, 100, canBuy: false), Offer(UpgradeOfferKind.Seats, 100, 1) };

        // The locked offer would win by far on gain per coin, 10 against 0.01, so only the lock
        // can rule it out.
        Assert.Equal(UpgradeOfferKind.Seats, new GreedyPolicy().ChooseUpgrade(offers, null)?.Kind);
        Assert.Null(new GreedyPolicy().ChooseUpgrade([Offer(UpgradeOfferKind.Speed, 10, 100, canBuy: false)], null));
    }

    [Theory]
    [InlineData(600, 10, true)]   // pays back in 60 s
    [InlineData(601, 10, false)]
    [InlineData(10, 0, false)]    // adds nothing: the coins go to the map
    public void While_the_next_map_is_offered_only_upgrades_that_pay_back_within_a_minute_are_bought(long price, double gain, bool bought)
    {
        // A price of 15,000 against a balance of 1,000: the map is on offer but still has to be
        // saved for.
        var nextMap = new MapOffer(1, 15_000, CanBuy: false, Balance: 1000, IncomeNow: 10);

        var choice = new GreedyPolicy().ChooseUpgrade([Offer(UpgradeOfferKind.Speed, price, gain)], nextMap);

        // Price over gain is the payback time, and the limit is inclusive: 600 / 10 = 60 s passes,
        // 601 / 10 = 60.1 s does not.
        Assert.Equal(bought, choice is not null);
    }

    [Theory]
    [InlineData(-1, 0.25)]
    [InlineData(double.NaN, 0.25)]
    [InlineData(2, 0)]
    [InlineData(2, double.PositiveInfinity)]
    public void Refuses_rates_that_mean_nothing(double taps, double look)
    {
        // NaN needs a case of its own, because it compares false with every number and slips
        // through a plain "less than zero" test.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GreedyPolicy(taps, look));
    }

    [Theory]
    // what is left on the last map, looks with it, stars the chain brings: whether a new chain is opened
    [InlineData(UpgradeOfferKind.Speed, false, 1200, 2, true)]    // only the belt's speed left, too dear, for 300 s
    [InlineData(UpgradeOfferKind.Speed, false, 1199, 2, false)]   // not yet 300 s
    [InlineData(UpgradeOfferKind.Speed, false, 1200, 1, false)]   // the chain brings fewer stars than the player asks
    [InlineData(UpgradeOfferKind.Speed, false, 1200, 0, false)]   // the chain brings no star
    [InlineData(UpgradeOfferKind.Meals, false, 4000, 2, false)]   // a chef still to feed: saving for it is no wait
    [InlineData(UpgradeOfferKind.Speed, true, 4000, 2, false)]    // something affordable
    [InlineData(null, false, 1200, 2, true)]                      // every rung bought
    public void A_player_left_waiting_on_the_played_through_last_map_opens_a_new_chain(UpgradeOfferKind? left, bool canBuy, int looks, long stars, bool opens)
    {
        var policy = new GreedyPolicy();
        UpgradeOffer[] offers = left is { } kind ? [Offer(kind, 1000, 1, canBuy)] : [];
        for (int i = 0; i < looks; i++)
            policy.ChooseUpgrade(offers, nextMap: null);

        // Far from multiplying the income enough, so only the wait can open it.
        Assert.Equal(opens, policy.ShouldOpenNewChain(new ChainOffer(stars, 10, 4, 4.4)));
    }

    [Fact]
    public void A_purchase_starts_the_wait_over()
    {
        var policy = new GreedyPolicy();
        UpgradeOffer[] waiting = [Offer(UpgradeOfferKind.Speed, 1000, 1, canBuy: false)];
        for (int i = 0; i < 1199; i++)
            policy.ChooseUpgrade(waiting, nextMap: null);
        policy.ChooseUpgrade([Offer(UpgradeOfferKind.Speed, 1000, 1)], nextMap: null);
        policy.ChooseUpgrade(waiting, nextMap: null);

        Assert.False(policy.ShouldOpenNewChain(new ChainOffer(1, 10, 4, 4.4)));
        Assert.True(policy.ShouldOpenNewChain(new ChainOffer(10, 10, 4, 8)));   // multiplying the income by 1.8 always does
    }

    [Theory]
    // stars to gain, stars held, bonus now, bonus after: whether a new chain is opened at once
    [InlineData(15, 0, 0.0, 0.75, true)]    // the first chain multiplies every income by 1.75
    [InlineData(14, 0, 0.0, 0.70, false)]   // by 1.7 only
    [InlineData(10, 10, 1.0, 2.0, false)]   // doubles the stars held, yet the income only by 1.5
    [InlineData(27, 15, 0.75, 2.10, true)]  // 1.75 to 3.10: 1.77 times
    public void A_new_chain_is_opened_once_it_multiplies_the_income_enough(long gain, long held, double now, double after, bool opens)
    {
        Assert.Equal(opens, new GreedyPolicy().ShouldOpenNewChain(new ChainOffer(gain, held, now, after)));
    }
}
