/*
 * Runs one map frame by frame with fixed seeds and checks that the coin balance agrees with
 * independent accounts of the same money. The first test recomputes the balance from client
 * profits, tips and upgrade prices, and again from the currency's own events. The second attaches
 * an EarningsLedger and checks that it splits income by source and sets aside an amount it cannot
 * match. Paid amounts float up before they reach the balance, so both tests wait for them to land
 * before comparing.
 */
using ZEMLO.Autoplay;
using ZEMLO.Content.Scenes;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Pooling;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

public class OneMapLedgerTests
{
    /// <summary>
    /// Gathers the ladders that take money on this map, including one for each chef set; a ladder
    /// left out here would make the sum of prices paid fall short.
    /// </summary>
    private static IEnumerable<UpgradeableVarSO> Ladders(LevelConfig config)
    {
        yield return config.SpeedUpgrades!;
        yield return config.SizeUpgrades!;
        yield return config.ChefsUpgrades!;
        yield return config.ClientsUpgrades!;
        foreach (var set in config.ChefSets)
            yield return set.Upgrades!;
    }

    [Fact]
    public void Ten_minutes_of_play_with_upgrades_and_tips_keep_the_books_to_the_unit()
    {
        var s = new OneMapScene(seed: 11);
        var coins = s.Content.MainCurrency;
        var ladders = Ladders(s.Config).ToList();
        // The ladders may already hold bought steps at the start, so their price is taken off
        // later and just this run's purchases count.
        long boughtBefore = ladders.Sum(l => l.AllBoughtUpgradesPrice);
        long increases = 0, decreases = 0, tips = 0;
        int purchases = 0, pickups = 0;
        coins.OnCurrencyIncrease.AddListener(amount => increases += amount);
        coins.OnCurrencyDecrease.AddListener(amount => decreases += amount);
        var floating = coins.CurrencyFloatingPrefab!;
        var pool = s.Engine.GetSystem<ObjectPool>();
        s.Engine.Step(); // the session sets the starting balance from nothing
        long start = coins.CurrencyCount;
        // Drops the starting balance from the event totals; from here on they cover the same span
        // as start.
        increases = decreases = 0;

        var belt = s.Level.Conveyor!;
        int checkedFrames = 0;
        for (int second = 0; second < 600; second++)
        {
            // The player collects every tip on the belt and buys the least developed upgrade within reach.
            foreach (var tip in belt.ConveyorObjects.OfType<ConveyorTip>().ToList())
            {
                // The amount is read before Pickup, while the tip still holds it.
                tips += tip.HeldCurrencyAmount;
                pickups++;
                tip.Pickup();
            }
            // The size ladder is not bought directly, as buying chefs brings the next size with
            // it, but its price still counts in the sums below.
            var next = ladders.Where(l => l.NextUpgradeEnoughAndUnlocked && l != s.Config.SizeUpgrades)
                .OrderBy(l => l.AllBoughtUpgradesPrice).FirstOrDefault();
            if (next is not null && next.TryUpgrade())
                purchases++;
            for (int frame = 0; frame < 60; frame++)
            {
                s.Engine.Step();
                // A client's profit is counted before its floating amount reaches the balance, so
                // the books cannot agree while one is in flight.
                if (pool.CountSpawned(floating) > 0)
                    continue;
                // Nothing in flight: every amount earned so far has reached the balance.
                long earned = s.Level.Clients!.Clients.Sum(c => c.ProfitTotal) + tips;
                long paid = ladders.Sum(l => l.AllBoughtUpgradesPrice) - boughtBefore;
                // With 50 at the start, 30 earned and 20 paid, the balance must be 60. The next
                // line reaches the same figure through the events.
                Assert.Equal(start + earned - paid, coins.CurrencyCount);
                Assert.Equal(start + increases - decreases, coins.CurrencyCount);
                Assert.Equal(paid, decreases);
                checkedFrames++;
            }
        }

        // These minimums keep the test from passing on a run in which little was bought, collected
        // or compared.
        Assert.True(purchases >= 10, $"only {purchases} upgrades were bought");
        Assert.True(pickups > 0, "no tip was collected");
        Assert.True(checkedFrames > 600, $"the books were checked in only {checkedFrames} frames");
        Assert.Empty(s.Sink.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_ledger_tells_big_client_plates_from_meals_and_counts_a_payment_it_cannot_match_apart()
    {
        var s = new OneMapScene(seed: 5);
        var coins = s.Content.MainCurrency;
        var ledger = s.Engine.GetSystem<EarningsLedger>();
        ledger.Attach(s.Managers.Levels, coins);
        long increases = 0;
        coins.OnCurrencyIncrease.AddListener(amount => increases += amount);
        s.Engine.Step();
        increases = 0;
        // The ledger was attached before the first step, so it may have booked the starting
        // balance; this reading is subtracted at the end.
        long otherBefore = ledger.Earned(EarningSource.Other);
        var levels = s.Managers.Levels;

        // At 60 frames a second this is 150 seconds, with a tap every half second and a big client
        // whenever one is ready.
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            if (frame % 30 == 0)
                levels.OnTap();
            if (levels.SumoIsReady)
                levels.SpawnSumoClient();
            s.Engine.Step();
        }
        // Payments still waiting for their amount to arrive get their full lifetime, after which
        // none should be left open.
        s.Engine.RunFor((float)EarningsLedger.PENDING_LIFETIME);

        Assert.True(ledger.Earned(EarningSource.BigClient) > 0);
        Assert.True(ledger.Earned(EarningSource.Meals) > 0);
        Assert.Equal(0, ledger.UnmatchedPayments);
        // Income by restaurant and income from other sources must together give what the currency
        // reported, with nothing lost or counted twice.
        Assert.Equal(increases, ledger.EarnedByRestaurant + ledger.Earned(EarningSource.Other) - otherBefore);

        // An amount floated up that no seat paid and no player collected: the ledger must not guess its source.
        long big = ledger.Earned(EarningSource.BigClient);
        s.Level.Clients!.Clients[0].CurrencySpawnPoint!.SpawnCurrencyFloat(coins, 4321);
        s.Engine.RunFor(1f);

        Assert.Equal(1, ledger.UnmatchedPayments);
        Assert.Equal(4321, ledger.Earned(EarningSource.Unmatched));
        // The stray amount came from a seat that big clients may use too, yet it must not raise
        // their total.
        Assert.Equal(big, ledger.Earned(EarningSource.BigClient));
    }
}
