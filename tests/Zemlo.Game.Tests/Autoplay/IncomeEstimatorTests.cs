using ZEMLO.Autoplay;
using ZEMLO.Game.Tests.Restaurant;

namespace ZEMLO.Game.Tests.Autoplay;

public class IncomeEstimatorTests
{
    // The probe map: one chef putting out a plate of one nigiri (5) a second, two seats eating a meal a second each,
    // a tip of a tenth of each plate.
    private static ZEMLO.Wasomi.LevelConfig Map() => new LevelScene(maps: 1).Config(0);

    [Fact]
    public void A_map_whose_seats_keep_up_earns_what_its_chefs_cook_plus_tips()
    {
        Assert.Equal(5.5, new IncomeEstimator().IncomePerSecond(Map()), 6);
    }

    [Theory]
    [InlineData(UpgradeOfferKind.Speed, 11.0)]  // twice the plates
    [InlineData(UpgradeOfferKind.Seats, 5.5)]   // the seats already keep up
    [InlineData(UpgradeOfferKind.Chef, 13.2)]   // a second chef's maki (7)
    [InlineData(UpgradeOfferKind.Meals, 11.0)]  // two nigiri a plate
    public void Each_button_is_priced_by_the_income_after_its_next_rung(UpgradeOfferKind kind, double after)
    {
        Assert.Equal(after, new IncomeEstimator().IncomePerSecondAfter(Map(), kind), 6);
    }

    [Fact]
    public void More_than_the_seats_can_eat_earns_only_what_they_eat()
    {
        var config = Map();
        config.SpeedUpgrades!.ForceUpgrade(); // 2 plates a second
        config.ChefsUpgrades!.ForceUpgrade(); // and 2 of maki: 4 meals a second for 2 seats

        Assert.Equal((10 + 14) * 0.5 * 1.1, new IncomeEstimator().IncomePerSecond(config), 6);
        Assert.Equal((10 + 14) * 0.75 * 1.1, new IncomeEstimator().IncomePerSecondAfter(config, UpgradeOfferKind.Seats), 6);
    }
}
