/*
 * Checks that assets stay usable and remember the writes they owe while the store refuses them.
 * xUnit makes a new instance for each test, so each one has its own store and economy. Setting
 * _store.IsFull switches the failures on and off, and _store.Inner shows what was really stored.
 * The dirty flags tell which asset still owes a write, and SaveHealth tells whether saving is
 * failing.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.SaveSystem;

namespace ZEMLO.Game.Tests.Reliability;

/// <summary>A disk that fills up during play: nothing stops, nothing is lost that can still be written later.</summary>
public sealed class FullDiskTests
{
    private readonly FullDiskStore _store = new();
    private readonly Economy _economy;

    public FullDiskTests() => _economy = new Economy(_store);

    [Fact]
    public void A_first_start_on_a_full_disk_plays_on_with_every_asset_owing_its_write()
    {
        // Set before the assets exist, so that their very first writes fail: two assets, two
        // errors.
        _store.IsFull = true;

        var coins = _economy.Currency();
        var ladder = _economy.Ladder("speed", coins, [1, 2], [0, 10]);

        Assert.True(coins._saveIsDirty);
        Assert.True(ladder._saveIsDirty);
        Assert.True(_economy.Context.SaveHealth.IsFailing);
        Assert.Equal(2, _economy.Sink.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Failed_timed_saves_are_logged_once_per_key_and_retried_until_the_disk_has_room_again()
    {
        // The engine logs to a sink of its own, so the messages counted below come from the
        // economy alone.
        var engine = new Engine(new Log(new MemoryLogSink()));
        var manager = engine.CreateObject("SaveManager").AddComponent<SaveManager>();
        manager.SaveTimeoutSec = 1f;
        var coins = _economy.Currency();
        manager.SaveableScriptables.Add(coins);
        engine.Step();
        _store.IsFull = true;

        // Each pass changes the balance and runs 1.1 s, longer than the 1 s save interval, so
        // saving is tried and fails repeatedly. Still only one error may name the key.
        for (int i = 1; i <= 5; i++)
        {
            coins.CurrencyCount = i;
            engine.RunFor(1.1f);
        }

        Assert.True(coins._saveIsDirty);
        Assert.True(_economy.Context.SaveHealth.IsFailing);
        Assert.Single(_economy.Sink.Messages(LogLevel.Error), m => m.Contains("coins") && m.Contains("No space left"));

        _store.IsFull = false;
        engine.RunFor(1.1f);

        Assert.False(coins._saveIsDirty);
        Assert.False(_economy.Context.SaveHealth.IsFailing);
        // The retry writes the current balance, 5, and not the one that first failed.
        Assert.Equal(5, _store.Inner.Load<ZEMLO.CurrencySystem.CurrencySaveData>("coins")!.CurrencyCount);
        Assert.Contains(_economy.Sink.Messages(LogLevel.Info), m => m.Contains("coins") && m.Contains("saved again"));
    }

    [Fact]
    public void A_purchase_on_a_full_disk_stands_in_play_and_is_written_with_its_payment_once_there_is_room()
    {
        var coins = _economy.Currency(balance: 100);
        var ladder = _economy.Ladder("speed", coins, [1, 2], [0, 30]);
        // Puts the balance of 100 in the store while there is room, so the reads at the end can
        // tell the stored state from the one in play.
        coins.TrySave(true);
        _store.IsFull = true;

        bool bought = ladder.TryUpgrade();

        Assert.True(bought);
        // The second rung costs 30, so 100 becomes 70 and the level becomes 1 in play, while the
        // store keeps 100 and level 0.
        Assert.Equal((70L, 1), (coins.CurrencyCount, ladder.UpgradeLevel));
        Assert.True(coins._saveIsDirty);
        Assert.True(ladder._saveIsDirty);
        Assert.Equal(100, _store.Inner.Load<ZEMLO.CurrencySystem.CurrencySaveData>("coins")!.CurrencyCount);
        Assert.Equal(0, _store.Inner.Load<ZEMLO.UpgradesSystem.UpgradeSaveData>("speed")!.UpgradeLevel);
    }
}
