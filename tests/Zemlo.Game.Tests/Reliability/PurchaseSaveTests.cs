/*
 * Checks that everything a purchase changes reaches the store as one group before TryUpgrade
 * returns. The tests read the values back from the inner store, not from the assets, and look in
 * _store.Groups for the keys that were written together.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Game.Tests.Reliability;

/// <summary>A purchase is in the store, payment and rung together, by the time it returns.</summary>
public sealed class PurchaseSaveTests
{
    private readonly FullDiskStore _store = new();
    private readonly Economy _economy;

    public PurchaseSaveTests() => _economy = new Economy(_store);

    private long StoredBalance(string key = "coins") => _store.Inner.Load<CurrencySaveData>(key)!.CurrencyCount;

    private int StoredLevel(string key) => _store.Inner.Load<UpgradeSaveData>(key)!.UpgradeLevel;

    [Fact]
    public void A_purchase_writes_the_reduced_balance_and_the_new_rung_in_one_group()
    {
        var coins = _economy.Currency(balance: 100);
        var ladder = _economy.Ladder("speed", coins, [1, 2, 3], [0, 30, 60]);

        Assert.True(ladder.TryUpgrade());

        Assert.Equal((70L, 1), (StoredBalance(), StoredLevel("speed")));
        Assert.False(coins._saveIsDirty);
        // Assert.Single allows just one group, and the keys must come in this order, payment
        // first.
        Assert.Equal(["coins", "speed"], Assert.Single(_store.Groups));
    }

    [Fact]
    public void Coupled_purchases_join_the_group_of_the_one_that_bought_them()
    {
        var coins = _economy.Currency(balance: 100);
        var coupled = _economy.Ladder("seats", coins, [1, 2], [0, 20]);
        // Buying the second rung of "chefs" for 30 also buys the coupled rung of "seats" for 20,
        // so 100 becomes 50 and both ladders reach level 1.
        var ladder = _economy.Ladder("chefs", coins, [1, 2], [0, 30], rungs =>
        {
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith = [coupled];
        });

        Assert.True(ladder.TryUpgrade());

        Assert.Equal((50L, 1, 1), (StoredBalance(), StoredLevel("chefs"), StoredLevel("seats")));
        var group = Assert.Single(_store.Groups);
        // Sorted before comparing, so only the members of the group count here, not their order.
        Assert.Equal(["chefs", "coins", "seats"], group.Order());
    }

    [Fact]
    public void A_refused_purchase_writes_nothing()
    {
        // One coin short of the price of 30.
        var coins = _economy.Currency(balance: 29);
        var ladder = _economy.Ladder("speed", coins, [1, 2], [0, 30]);
        coins.TrySave(true);
        // Counted after the forced save, so only a write by the refused purchase could change it.
        int writes = _store.Inner.SaveCount;

        Assert.False(ladder.TryUpgrade());

        Assert.Equal(writes, _store.Inner.SaveCount);
        Assert.Empty(_store.Groups);
    }
}
