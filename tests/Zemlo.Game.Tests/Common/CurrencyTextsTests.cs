using ZEMLO.Common;

namespace ZEMLO.Game.Tests.Common;

public sealed class CurrencyTextsTests
{
    [Fact]
    public void A_repeated_reading_gets_the_same_string_and_the_kept_readings_stay_within_the_capacity()
    {
        var texts = new CurrencyTexts(capacity: 4);
        string payout = texts.Of(15_500);
        Assert.Same(payout, texts.Of(15_500));
        Assert.Same(payout, texts.Of(15_540)); // reads "15,5K" too
        Assert.Equal("<mspace=0.6em>0</mspace>", texts.Of(0));
        string rate = texts.Of(15_500, "+", "/s");
        Assert.Equal("+" + payout + "/s", rate);
        Assert.Same(rate, texts.Of(15_540, "+", "/s"));

        // A growing economy writes ever new amounts: the oldest readings give way, each still written right.
        for (long amount = 1; amount <= 1_000; amount++)
            Assert.Equal(HelperMethods.CurrencyFormat(amount * 37), texts.Of(amount * 37));
        Assert.Equal(4, texts.Count);
        Assert.Equal(HelperMethods.CurrencyFormat(15_500), texts.Of(15_500));
    }
}
