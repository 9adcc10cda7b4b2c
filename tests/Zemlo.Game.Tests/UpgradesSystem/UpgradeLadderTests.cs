/*
 * Covers the upgrade ladder: buying rungs, prerequisites, coupled ladders, forced upgrades and the
 * saved level. xUnit makes a new instance of the class for each test case, so the economy, the
 * coins and the event list are fresh each time. The constructor records payments and the Ladder
 * helper records level changes in the same list, which lets a test check the order between them.
 * Tests that compare the list clear it once their set-up is done, so that it holds just what the
 * call under test caused.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Logging;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Game.Tests.UpgradesSystem;

public sealed class UpgradeLadderTests
{
    private readonly Economy _economy = new();
    private readonly CurrencySSO _coins;
    private readonly List<string> _events = new();

    public UpgradeLadderTests()
    {
        _coins = _economy.Currency();
        // The listener gets the amount taken, not the balance left: a purchase for 100 out of 500
        // records "paid 100".
        _coins.OnCurrencyDecrease.AddListener(v => _events.Add($"paid {v}"));
    }

    /// <summary>
    /// Rung i gets the value i + 1, so three prices give the values 1, 2 and 3, and the first price
    /// belongs to rung 0, which is owned from the start. The edit callback receives the rungs, for
    /// adding prerequisites or couplings. The listener is attached after creation, so nothing that
    /// happens while the ladder is being made is recorded.
    /// </summary>
    private IntUSO Ladder(string id, long[] prices, Action<List<UpgradeNode<int>>>? edit = null)
    {
        var ladder = _economy.Ladder(id, _coins, Enumerable.Range(1, prices.Length).ToArray(), prices, edit);
        // The level is read when the event fires, so the entry also shows that the level was
        // raised before listeners were told.
        ladder.OnUpgrade.AddListener(() => _events.Add($"{id} up to {ladder.UpgradeLevel}"));
        return ladder;
    }

    [Fact]
    public void A_fresh_ladder_stands_on_rung_zero()
    {
        var ladder = Ladder("speed", [0, 100, 250]);

        Assert.Same(ladder.Upgrades[0], ladder.CurrentUpgrade);
        Assert.Same(ladder.Upgrades[1], ladder.NextUpgrade);
        Assert.Equal(1, ladder.CurrentValue);
        Assert.Equal(3, ladder.LastValue);
        // Rung 0 does not count as bought. The full price is the sum over the rungs, 0 + 100 + 250
        // = 350.
        Assert.Equal(0, ladder.AllBoughtUpgradesPrice);
        Assert.Equal(350, ladder.AllUpgradesPrice);
    }

    [Theory]
    [InlineData(100, true, 0, 1)]   // a balance equal to the price is enough
    [InlineData(99, false, 99, 0)]  // short by one: nothing changes
    [InlineData(500, true, 400, 1)]
    public void Buying_pays_raises_the_level_saves_it_and_tells_once(long balance, bool bought, long balanceAfter, int levelAfter)
    {
        var ladder = Ladder("speed", [0, 100, 250]);
        _coins.CurrencyCount = balance;
        _events.Clear();

        // This is read before the purchase because it speaks of the next rung: once rung 1 is
        // bought it would compare the balance with 250.
        Assert.Equal(bought, ladder.NextUpgradeEnoughCurrency);
        Assert.Equal(bought, ladder.TryUpgrade());

        Assert.Equal(balanceAfter, _coins.CurrencyCount);
        Assert.Equal(levelAfter, ladder.UpgradeLevel);
        Assert.Equal(levelAfter + 1, ladder.CurrentValue);
        // Payment comes before the announcement, and a refused purchase records neither.
        Assert.Equal(bought ? new[] { "paid 100", "speed up to 1" } : [], _events);
        // The store is checked as text. After a refused purchase too it must hold a level, then 0.
        Assert.Contains($"\"UpgradeLevel\": {levelAfter}", _economy.Store.GetText("speed"));
        Assert.Equal(bought ? 100 : 0, ladder.AllBoughtUpgradesPrice);
    }

    [Fact]
    public void At_the_last_rung_nothing_more_can_be_bought()
    {
        var ladder = Ladder("speed", [0, 100, 250]);
        ladder.UpgradeLevel = 2;
        _coins.CurrencyCount = 1000;
        _events.Clear();

        Assert.Null(ladder.NextUpgrade);
        Assert.False(ladder.NextUpgradeExists);
        Assert.False(ladder.NextUpgradeEnoughCurrency);
        Assert.False(ladder.NextUpgradeUnlocked);
        Assert.False(ladder.NextUpgradeEnoughAndUnlocked);
        Assert.False(ladder.TryUpgrade());
        // Forcing skips the checks of a purchase but not the end of the ladder: level, balance and
        // events stay as they were.
        ladder.ForceUpgrade();
        Assert.Equal(3, ladder.CurrentValue);
        Assert.Equal(3, ladder.LastValue);
        Assert.Equal(1000, _coins.CurrencyCount);
        Assert.Empty(_events);
    }

    /// <summary>
    /// The prerequisite asks for level 2, and level 3 passes as well, so it is a minimum and not an
    /// exact match.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_dependent_rung_waits_for_the_other_ladder(int otherLevel, bool unlocked)
    {
        var belt = Ladder("belt", [0, 0, 0, 0]);
        var seats = Ladder("seats", [0, 10], rungs =>
        {
            // The prerequisite sits on rung 1, the rung about to be bought, not on the one the
            // ladder stands on.
            rungs[1].IsDependent = true;
            rungs[1].DependsOn.Add(new UpgradeDependency { Upgrade = belt, Level = 2 });
        });
        belt.UpgradeLevel = otherLevel;
        _coins.CurrencyCount = 10;

        Assert.Equal(unlocked, seats.NextUpgradeUnlocked);
        Assert.Equal(unlocked, seats.NextUpgradeEnoughAndUnlocked);
        Assert.Equal(unlocked, seats.TryUpgrade());
        Assert.Equal(unlocked ? 0 : 10, _coins.CurrencyCount);
    }

    [Fact]
    public void Prerequisites_count_only_on_dependent_rungs_and_an_empty_list_holds()
    {
        var belt = Ladder("belt", [0, 0]);
        var seats = Ladder("seats", [0, 0, 0], rungs =>
        {
            // The belt stands at 0 and the entry asks for 1, yet rung 1 can be bought because the
            // flag is off and the list is then ignored. Prices are zero, so money cannot be what
            // decides.
            rungs[1].IsDependent = false;
            rungs[1].DependsOn.Add(new UpgradeDependency { Upgrade = belt, Level = 1 });
            // Marked as dependent but with nothing in its list, this rung counts as unlocked.
            rungs[2].IsDependent = true;
        });

        Assert.True(seats.TryUpgrade());
        Assert.True(seats.NextUpgradeUnlocked);
        Assert.True(seats.TryUpgrade());
    }

    [Fact]
    public void A_coupled_ladder_is_paid_and_told_before_the_ladder_that_pulled_it()
    {
        var size = Ladder("size", [0, 30]);
        var chefs = Ladder("chefs", [0, 100], rungs =>
        {
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith.Add(size);
        });
        // No level is ever -1, so the later check for 0 also fails if the listener did not run.
        int chefsLevelSeenBySize = -1;
        size.OnUpgrade.AddListener(() => chefsLevelSeenBySize = chefs.UpgradeLevel);
        _coins.CurrencyCount = 130;
        _events.Clear();

        Assert.True(chefs.TryUpgrade());

        // The pulling ladder pays its own 100 first, then the coupled ladder goes through its
        // whole purchase, and only then does the first ladder raise its level and tell. That is
        // why the listener on size still sees chefs at 0.
        Assert.Equal(new[] { "paid 100", "paid 30", "size up to 1", "chefs up to 1" }, _events);
        Assert.Equal(0, chefsLevelSeenBySize);
        Assert.Equal(0, _coins.CurrencyCount);
    }

    [Fact]
    public void A_coupled_ladder_waiting_for_the_new_level_is_not_bought()
    {
        IntUSO? chefs = null;
        var size = Ladder("size", [0, 0]);
        chefs = Ladder("chefs", [0, 0], rungs =>
        {
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith.Add(size);
        });
        // The two ladders refer to each other, so this prerequisite can be added only after chefs
        // exists.
        size.Upgrades[1].IsDependent = true;
        size.Upgrades[1].DependsOn.Add(new UpgradeDependency { Upgrade = chefs, Level = 1 });

        Assert.True(chefs.TryUpgrade());

        Assert.Equal(0, size.UpgradeLevel); // it saw the chefs ladder still at 0
        // With chefs now at 1 the prerequisite holds, so the same rung can be bought on its own.
        Assert.True(size.TryUpgrade());
    }

    [Fact]
    public void A_coupled_ladder_that_cannot_pay_stays_and_the_purchase_still_goes_through()
    {
        var size = Ladder("size", [0, 30]);
        var chefs = Ladder("chefs", [0, 100], rungs =>
        {
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith.Add(size);
        });
        // 120 pays the 100 for chefs and leaves 20, short of the 30 for size. The failed coupling
        // neither undoes nor blocks the first purchase.
        _coins.CurrencyCount = 120;

        Assert.True(chefs.TryUpgrade());

        Assert.Equal(1, chefs.UpgradeLevel);
        Assert.Equal(0, size.UpgradeLevel);
        Assert.Equal(20, _coins.CurrencyCount);
    }

    [Fact]
    public void A_coupling_that_leads_back_is_refused_while_the_ladder_is_being_bought()
    {
        IntUSO? a = null;
        var b = Ladder("b", [0, 0]);
        // This ladder has a third rung and costs nothing, so a second purchase through the loop
        // would be possible and would show as level 2. The refusal therefore cannot come from a
        // lack of rungs or money.
        a = Ladder("a", [0, 0, 0], rungs =>
        {
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith.Add(b);
        });
        b.Upgrades[1].IsCoupled = true;
        b.Upgrades[1].CoupledWith.Add(a);
        _events.Clear();

        Assert.True(a.TryUpgrade());

        Assert.Equal(1, a.UpgradeLevel); // b could not buy a a second time
        Assert.Equal(1, b.UpgradeLevel);
        Assert.Equal(new[] { "b up to 1", "a up to 1" }, _events);
    }

    [Fact]
    public void Forcing_skips_tests_and_payment_but_still_tries_the_couplings()
    {
        var size = Ladder("size", [0, 30]);
        var chefs = Ladder("chefs", [0, 1000], rungs =>
        {
            rungs[1].IsDependent = true;
            rungs[1].DependsOn.Add(new UpgradeDependency { Upgrade = size, Level = 5 });
            rungs[1].IsCoupled = true;
            rungs[1].CoupledWith.Add(size);
        });
        // 30 coins cover size but not the 1000 of chefs, and size can never reach the level 5
        // asked for. Only the forced ladder skips its tests; the coupled one pays as usual.
        _coins.CurrencyCount = 30;
        _events.Clear();

        chefs.ForceUpgrade();

        Assert.Equal(new[] { "paid 30", "size up to 1", "chefs up to 1" }, _events);
        Assert.Equal(0, _coins.CurrencyCount);
    }

    /// <summary>
    /// The ladder has rungs 0 to 4, so 5 is the first level past its end; the extremes and
    /// negatives must be refused in the same way.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_stored_level_that_is_no_rung_of_the_ladder_is_refused_and_the_ladder_starts_again_from_rung_zero(int stored)
    {
        // The level is stored before the ladder is made, as a save from an earlier run would be.
        // The refused value must also be replaced in the store, not just ignored in memory.
        _economy.Store.Save("belt", new UpgradeSaveData { UpgradeLevel = stored });
        var ladder = Ladder("belt", [0, 1, 2, 3, 4]);

        Assert.Equal(0, ladder.UpgradeLevel);
        Assert.Equal(0, _economy.Store.Load<UpgradeSaveData>("belt")!.UpgradeLevel);
        Assert.Contains(_economy.Sink.Messages(LogLevel.Warning), m => m.Contains("\"belt\"") && m.Contains("cannot be read"));
    }

    [Fact]
    public void A_stored_level_on_the_last_rung_is_taken_and_a_level_written_past_it_is_pulled_back_and_saved()
    {
        _economy.Store.Save("belt", new UpgradeSaveData { UpgradeLevel = 4 });
        var ladder = Ladder("belt", [0, 1, 2, 3, 4]);
        Assert.Equal(4, ladder.UpgradeLevel);

        // A level set by code is pulled back to the last rung, 9 to 4, unlike an impossible stored
        // level, which sends the ladder back to 0.
        ladder.UpgradeLevel = 9;

        Assert.Equal(4, ladder.UpgradeLevel);
        Assert.Equal(4, _economy.Store.Load<UpgradeSaveData>("belt")!.UpgradeLevel);
    }

    [Fact]
    public void ResetSaveInv_goes_back_to_rung_zero_tells_and_writes_the_default_on_next_read()
    {
        var ladder = Ladder("belt", [0, 0, 0, 0]);
        ladder.UpgradeLevel = 3;
        _events.Clear();

        ladder.ResetSaveInv();

        // A reset goes out through the same event as an upgrade, and listeners that read the level
        // already find 0. Code listening to OnUpgrade must not assume that the level went up.
        Assert.Equal(new[] { "belt up to 0" }, _events);
        Assert.Equal(0, ladder.UpgradeLevel);
        Assert.True(_economy.Store.Has("belt"));
        Assert.Equal(0, _economy.Store.Load<UpgradeSaveData>("belt")!.UpgradeLevel);
    }

    [Fact]
    public void The_level_survives_a_restart_over_the_same_store()
    {
        var ladder = Ladder("belt", [0, 10, 20]);
        _coins.CurrencyCount = 10;
        Assert.True(ladder.TryUpgrade());

        // A second economy over the same store plays the restart. The ladder and currency objects
        // are new, so the level can come only from what was saved.
        var restarted = new Economy(_economy.Store);
        var again = restarted.Ladder("belt", restarted.Currency(), [1, 2, 3], [0, 10, 20]);

        Assert.Equal(1, again.UpgradeLevel);
        Assert.Equal(2, again.CurrentValue);
    }

    [Fact]
    public void Float_and_long_ladders_behave_alike()
    {
        _coins.CurrencyCount = 5;
        var speed = _economy.FloatLadder("speed", _coins, [1.5f, 2.5f], [0, 5]);
        // This ladder is built by hand and passed to Enable. Its values lie beyond the range of
        // int, so a cut to 32 bits would show, and its second rung is free because the speed rung
        // has already spent the 5 coins.
        var big = _economy.Enable(new LongUSO
        {
            Id = "big", _saveKey = "big", UpgradeCurrency = _coins,
            Upgrades = [new UpgradeNode<long> { Value = 1L << 40 }, new UpgradeNode<long> { Value = 1L << 41, Price = 0 }],
        });

        Assert.True(speed.TryUpgrade());
        Assert.Equal(2.5f, speed.CurrentValue);
        Assert.True(big.TryUpgrade());
        Assert.Equal(1L << 41, big.CurrentValue);
        Assert.Equal(0, _coins.CurrencyCount);
    }
}
