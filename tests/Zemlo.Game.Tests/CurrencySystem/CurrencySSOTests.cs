/*
 * Pins the rules of a currency's balance: which events a change raises and with what amounts, when
 * the record is marked for saving, and what happens at the top of the long range. Economy builds
 * the currencies over a store and a log that the tests can reach. A balance is changed by writing
 * CurrencyCount or through Credit and Spend, and the tests expect the same events from both ways.
 * The rest covers loading a bad record and linking templates.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;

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
        // Saving first clears the mark left by setting up the balance, so the check of
        // _saveIsDirty below sees only the change under test.
        coins.TrySave(true);
        var heard = new List<string>();
        coins.OnCurrencyValueChange.AddListener(v => heard.Add($"change {v} (reads {coins.CurrencyCount})"));
        coins.OnCurrencyIncrease.AddListener(v => heard.Add($"increase {v}"));
        coins.OnCurrencyDecrease.AddListener(v => heard.Add($"decrease {v}"));

        coins.CurrencyCount = to;

        // The "(reads …)" part is removed only where it shows the new balance. If the property
        // still returned the old one while the event was raised, the text would remain and the
        // comparison would fail.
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

    /// <summary>
    /// The setter receives a sum that has already wrapped: long.MaxValue - 7 plus 1858 arrives as a
    /// large negative number. It must end at the top and report just the 7 that fitted. At the top
    /// already, one more coin changes nothing and raises nothing, while a sum that lands exactly on
    /// long.MaxValue is an ordinary increase.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue - 7, 1858, long.MaxValue, 7)]
    [InlineData(long.MaxValue, 1, long.MaxValue, 0)]
    [InlineData(long.MaxValue - 100, 100, long.MaxValue, 100)]
    [InlineData(0, long.MaxValue, long.MaxValue, long.MaxValue)]
    public void Income_past_the_top_saturates_instead_of_wrapping_negative(long from, long income, long expected, long increase)
    {
        var coins = new Economy().Currency(balance: from);
        var heard = new List<long>();
        coins.OnCurrencyIncrease.AddListener(heard.Add);

        coins.CurrencyCount = unchecked(coins.CurrencyCount + income);

        Assert.Equal(expected, coins.CurrencyCount);
        Assert.Equal(increase == 0 ? [] : new[] { increase }, heard);
    }

    [Fact]
    public void Spending_near_the_top_is_an_ordinary_decrease()
    {
        var coins = new Economy().Currency(balance: long.MaxValue);

        // The largest possible spend, a difference of long.MaxValue, must not be taken for a
        // wrapped sum.
        coins.CurrencyCount = coins.CurrencyCount - long.MaxValue;

        Assert.Equal(0, coins.CurrencyCount);
    }

    [Theory]
    [InlineData(100, 30, 0, "change 130, increase 30", 130)]
    [InlineData(100, 0, 30, "change 70, decrease 30", 70)]
    [InlineData(100, 0, 0, "", 100)]
    [InlineData(100, 0, 100, "change 0, decrease 100", 0)]
    [InlineData(long.MaxValue - 7, 1858, 0, "change 9223372036854775807, increase 7", long.MaxValue)]
    public void Credit_and_spend_change_the_balance_with_the_same_events_as_a_write(
        long from, long credit, long price, string expected, long balance)
    {
        var coins = new Economy().Currency(balance: from);
        coins.TrySave(true);
        var heard = new List<string>();
        coins.OnCurrencyValueChange.AddListener(v => heard.Add($"change {v}"));
        coins.OnCurrencyIncrease.AddListener(v => heard.Add($"increase {v}"));
        coins.OnCurrencyDecrease.AddListener(v => heard.Add($"decrease {v}"));

        // The row with two zeros still calls Credit(0), to show that it raises no event and leaves
        // the record unmarked.
        if (credit != 0 || price == 0)
            coins.Credit(credit);
        if (price != 0)
            coins.Spend(price);

        Assert.Equal(expected, string.Join(", ", heard));
        Assert.Equal(balance, coins.CurrencyCount);
        Assert.Equal(heard.Count > 0, coins._saveIsDirty);
    }

    [Fact]
    public void A_negative_stored_balance_is_refused_and_the_game_starts_from_the_default()
    {
        var economy = new Economy();
        // The text has to be in the store before the currency is created, as its record is loaded
        // then. A refusal shows as a warning and a balance of 0, not as an exception.
        economy.Store.SetText("coins", "{ \"CurrencyCount\": -9223372036854773942 }");

        var coins = economy.Currency();

        Assert.Equal(0, coins.CurrencyCount);
        Assert.Contains(economy.Sink.Messages(ZEMLO.Platform.Logging.LogLevel.Warning), m => m.Contains("cannot be read"));
    }

    [Fact]
    public void Templates_linked_in_several_calls_stay_with_their_own_currency()
    {
        var economy = new Economy();
        var coins = economy.Currency();
        var gems = economy.Currency(key: "gems");
        var floating = CurrencyTemplates.FloatingAmount();
        var coin = CurrencyTemplates.Coin(coins, layer: 3);
        var sparkle = new Template<ParticleEffect>("sparkle", e => { var o = e.CreateObject("Sparkle"); o.AddComponent<ParticleEffect>(); return o; });

        coins.LinkTemplates(floating: floating);
        // The second call doesn't name the floating template, and the one linked before must
        // survive it. The hook is never named and stays null, and gems, made by the same economy,
        // gets none of the links.
        coins.LinkTemplates(coin: coin, spawnEffect: sparkle, collectionEffect: sparkle);

        Assert.Same(floating, coins.CurrencyFloatingPrefab);
        Assert.Same(coin, coins.CurrencyComponentPrefab);
        Assert.Same(sparkle, coins.WorldSpawnEffect);
        Assert.Same(sparkle, coins.WorldCollectionEffect);
        Assert.Null(coins.CurrencyUIHookPrefab);
        Assert.Null(gems.CurrencyFloatingPrefab);
        Assert.Null(gems.WorldSpawnEffect);
    }
}
