/*
 * Checks the income bonus that stars give, (1 + stars x share)^power - 1, with its lower and upper
 * limits, and that asset validation rejects an unusable power.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Renown;

namespace ZEMLO.Game.Tests.Renown;

public class RenownFormulaTests
{
    private static RenownSSO Renown(double share, double power) =>
        new() { Id = "renown", Currency = new CurrencySSO { Id = "coins" }, BonusPerStar = share, Power = power };

    [Theory]
    [InlineData(0.4, 1, 0, 0)]
    [InlineData(0.4, 1, 3, 1.2)]         // the shares add up
    [InlineData(0.2, 2, 5, 3)]           // (1 + 5 x 0.2)^2 - 1
    [InlineData(0.2, 2, -4, 0)]          // no stars below none
    [InlineData(10, 20, 1000, 1e9 - 1)]  // held at the most a multiplier may be
    public void The_stars_raise_every_income_by_their_summed_share_raised_to_the_power(double share, double power, long stars, double bonus)
    {
        // The multiplier is the bonus plus one, so the capped case gives 1e9 and a negative star
        // count gives exactly 1.
        var renown = Renown(share, power);

        Assert.Equal(bonus, renown.BonusFor(stars), 6);
        Assert.Equal(1 + bonus, renown.MultiplierFor(stars), 6);
    }

    [Theory]
    [InlineData(0.99)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_power_below_one_is_refused_at_load(double power)
    {
        // Exactly one problem is expected, so the other values must pass and the path must point
        // at the power.
        var error = Assert.Single(AssetValidation.Check(Renown(0.4, power)));

        Assert.Contains("power", error.Path);
    }
}
