using ZEMLO.Managers;

namespace ZEMLO.Game.Tests.Managers;

public class OfflineCreditTests
{
    private static readonly DateTime SEEN = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(-3600, 0, 0)]          // the clock went back
    [InlineData(0, 0, 0)]
    [InlineData(59.9, 0, 0)]           // under a minute
    [InlineData(60, 60, 600)]
    [InlineData(1800.7, 1800, 18000)]  // whole seconds only
    [InlineData(7200, 7200, 72000)]
    [InlineData(10800, 7200, 72000)]   // three hours pay the two-hour cap
    [InlineData(3.2e8, 7200, 72000)]   // ten years ahead pay the cap too
    public void A_span_away_pays_its_whole_seconds_up_to_the_cap(double secondsAway, double credited, long coins)
    {
        var credit = OfflineCredit.For(SEEN, SEEN.AddSeconds(secondsAway), incomePerSecond: 10, minSeconds: 60, maxSeconds: 7200);

        Assert.Equal(credited, credit.SecondsCredited);
        Assert.Equal(coins, credit.Coins);
        Assert.Equal(coins == 0, credit.IsEmpty);
    }

    [Theory]
    [InlineData(0.4, 3600, 1440)]   // under a coin a second still pays for the span
    [InlineData(0.0001, 3600, 0)]   // less than a coin over the whole span
    [InlineData(2.5, 7200, 18000)]
    public void A_fraction_of_a_coin_a_second_pays_and_the_amount_is_truncated_once(double incomePerSecond, double secondsAway, long coins)
    {
        Assert.Equal(coins, OfflineCredit.For(SEEN, SEEN.AddSeconds(secondsAway), incomePerSecond, 60, 7200).Coins);
    }

    [Fact]
    public void No_last_seen_time_or_no_income_earns_nothing_and_a_huge_income_stops_at_the_largest_amount()
    {
        Assert.True(OfflineCredit.For(null, SEEN, 10, 60, 7200).IsEmpty);
        Assert.True(OfflineCredit.For(SEEN, SEEN.AddHours(1), 0, 60, 7200).IsEmpty);
        Assert.True(OfflineCredit.For(SEEN, SEEN.AddHours(1), double.NaN, 60, 7200).IsEmpty);
        Assert.Equal(long.MaxValue, OfflineCredit.For(SEEN, SEEN.AddHours(1), long.MaxValue / 2, 60, 7200).Coins);
    }
}
