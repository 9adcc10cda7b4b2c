using ZEMLO.Game.Tests.Common;

namespace ZEMLO.Game.Tests.CurrencySystem;

public sealed class CurrencySSOTests
{
    [Theory]
    [InlineData(100, 70, "change 70, decrease 30")]
    [InlineData(100, 250, "change 250, increase 150")]
    [InlineData(100, -20, "change -20, decrease 120")]
    [InlineData(100, 100, "")]
    public void A_change_raises_the_new_balance_then_the_positive_difference(long from, long to, string expected)
    {
        var economy = new Economy();
        var coins = economy.Currency(balance: from);
        coins.TrySave(true);
        var heard = new List<string>();
        coins.OnCurrencyValueChange.AddListener(v => heard.Add($"change {v} (reads {coins.CurrencyCount})"));
        coins.OnCurrencyIncrease.AddListener(v => heard.Add($"increase {v}"));
        coins.OnCurrencyDecrease.AddListener(v => heard.Add($"decrease {v}"));

        coins.CurrencyCount = to;

        Assert.Equal(expected, string.Join(", ", heard).Replace($" (reads {to})", ""));
        Assert.Equal(from != to, coins._saveIsDirty);
        Assert.Equal(to, coins.CurrencyCount);
    }

    [Fact]
    public void Writing_the_same_balance_twice_raises_and_marks_only_once()
    {
        var coins = new Economy().Currency();
        int changes = 0;
        coins.OnCurrencyValueChange.AddListener(_ => changes++);

        coins.CurrencyCount = 5;
        coins.TrySave(true);
        coins.CurrencyCount = 5;

        Assert.Equal(1, changes);
        Assert.False(coins._saveIsDirty);
    }
}
