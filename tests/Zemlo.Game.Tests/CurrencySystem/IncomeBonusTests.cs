/*
 * Covers the income multiplier and the OnIncome event of a currency. Credit multiplies the amount,
 * adds it to the balance and reports what was added together with its source, whereas plain writes
 * and spends report no income.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;

namespace ZEMLO.Game.Tests.CurrencySystem;

public sealed class IncomeBonusTests
{
    [Theory]
    [InlineData(1.0, 10, 10)]
    [InlineData(1.3, 10, 13)]
    [InlineData(1.1, 5, 6)] // 5.5 rounds up
    [InlineData(1.1, 4, 4)] // 4.4 rounds down
    [InlineData(0.5, 10, 10)] // below 1 counts as 1
    [InlineData(double.NaN, 10, 10)]
    [InlineData(1e30, 2, long.MaxValue)]
    public void A_credit_pays_the_amount_times_the_multiplier_and_tells_its_source(double multiplier, long amount, long paid)
    {
        var coins = new Economy().Currency(balance: 0);
        coins.IncomeMultiplier = multiplier;
        var heard = new List<Income>();
        coins.OnIncome.AddListener(heard.Add);

        coins.Credit(amount, IncomeSource.Tips);

        // The event carries the paid amount, not the one asked for: 10 at 1.3 reports 13.
        // WithBonus must give the same figure, also where the product passes the long range and
        // stops at long.MaxValue.
        Assert.Equal(paid, coins.CurrencyCount);
        Assert.Equal([new Income(paid, IncomeSource.Tips)], heard);
        Assert.Equal(paid, coins.WithBonus(amount));
    }

    [Fact]
    public void Writing_the_balance_is_no_income_and_a_credit_at_the_top_tells_only_what_it_added()
    {
        var coins = new Economy().Currency(balance: 100);
        coins.IncomeMultiplier = 2;
        var heard = new List<Income>();
        coins.OnIncome.AddListener(heard.Add);

        coins.CurrencyCount = 5_000;
        coins.Spend(1_000);
        coins.CurrencyCount = long.MaxValue - 3;
        // Doubled to 20, the first credit finds room for 3 and reports 3; the second adds nothing
        // and raises no event. Without a named source the income counts as Other.
        coins.Credit(10);
        coins.Credit(10);

        Assert.Equal([new Income(3, IncomeSource.Other)], heard);
        Assert.Equal(long.MaxValue, coins.CurrencyCount);
    }
}
