/*
 * Checks the life of one saveable asset, with CurrencySSO standing for the kind. Enable checks the
 * key, then loads the stored record or writes a default one; after that, changes only mark the
 * asset dirty until TrySave(true) writes them. The tests follow the _saveIsLoaded and _saveIsDirty
 * flags next to the in-memory store of Economy, whose SaveCount tells a write from a mere change.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Logging;
using ZEMLO.SaveSystem;

namespace ZEMLO.Game.Tests.SaveSystem;

public sealed class SaveableSOTests
{
    private readonly Economy _economy = new();

    [Fact]
    public void Enabling_on_an_empty_store_writes_the_default_record_at_once()
    {
        var coins = _economy.Currency();

        Assert.True(_economy.Store.Has("coins"));
        Assert.True(coins._saveIsLoaded);
        Assert.False(coins._saveIsDirty);
        // Read last, because reading the balance of an asset that is not loaded loads it, which
        // would hide a failure of the checks above.
        Assert.Equal(0, coins.CurrencyCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_key_raises_the_named_error_and_loads_nothing(string key)
    {
        var coins = new CurrencySSO { Id = "gold", _saveKey = key };

        // The key is checked before anything else happens: both flags stay false and the store
        // gets no record, not even under a blank key. The name in the message comes from Id.
        var error = Assert.Throws<SaveKeyMissingException>(() => coins.Enable(_economy.Context));

        Assert.Equal("[SSO-gold] _saveKey is empty", error.Message);
        Assert.False(coins._saveIsLoaded);
        Assert.False(coins._saveIsDirty);
        Assert.Empty(_economy.Store.Keys);
    }

    [Fact]
    public void A_deferred_save_only_marks_dirty_and_an_instant_one_writes_and_clears()
    {
        var coins = _economy.Currency();
        // Taken after enabling, which has already written the default record, so only later writes
        // are counted.
        int writes = _economy.Store.SaveCount;

        coins.CurrencyCount = 40;
        Assert.True(coins._saveIsDirty);
        Assert.Equal(writes, _economy.Store.SaveCount);

        coins.TrySave(true);
        Assert.False(coins._saveIsDirty);
        Assert.Equal(writes + 1, _economy.Store.SaveCount);
        Assert.Contains("40", _economy.Store.GetText("coins"));
    }

    [Fact]
    public void Reset_keeps_the_dirty_flag_deletes_the_key_and_the_next_load_writes_the_default()
    {
        var coins = _economy.Currency(balance: 70);
        // Deletes the stored record and marks the asset as not loaded, but leaves the dirty flag
        // set by the balance of 70.
        coins.ResetSave();

        Assert.True(coins._saveIsDirty);
        Assert.False(coins._saveIsLoaded);
        Assert.False(_economy.Store.Has("coins"));

        // Reading the balance triggers the load. The store is empty by now, so the asset falls
        // back to 0 and writes that, which is why the key is back on the next line. The checks on
        // the reset state must come before this read.
        Assert.Equal(0, coins.CurrencyCount);
        Assert.True(_economy.Store.Has("coins"));
        Assert.True(coins._saveIsLoaded);
    }

    [Fact]
    public void Loading_twice_loads_once_so_a_change_in_between_survives()
    {
        _economy.Store.Save("coins", new CurrencySaveData { CurrencyCount = 10 });
        var coins = _economy.Currency();
        coins.CurrencyCount = 25;

        // The store still holds 10, so a second real load would overwrite the unsaved 25.
        coins.TryLoad();

        Assert.Equal(25, coins.CurrencyCount);
    }

    [Fact]
    public void Enabling_again_starts_from_a_fresh_record_and_loads_the_stored_one()
    {
        var coins = _economy.Currency(balance: 30);
        coins.TrySave(true);
        coins.CurrencyCount = 99; // never written

        // Unlike TryLoad, Enable drops what is in memory, so the unsaved 99 gives way to the
        // stored 30 and the asset is clean again.
        coins.Enable(_economy.Context);

        Assert.Equal(30, coins.CurrencyCount);
        Assert.False(coins._saveIsDirty);
    }

    [Fact]
    public void Outside_play_enabling_checks_the_key_but_loads_nothing()
    {
        var tools = new Economy(isPlaying: false);
        tools.Store.Save("coins", new CurrencySaveData { CurrencyCount = 10 });
        var coins = tools.Enable(new CurrencySSO { Id = "coins", _saveKey = "coins" });

        Assert.False(coins._saveIsLoaded);
        // The one save is the test's own from the setup, so enabling outside play wrote nothing.
        Assert.Equal(1, tools.Store.SaveCount);
        Assert.Throws<SaveKeyMissingException>(() => tools.Enable(new CurrencySSO { Id = "blank" }));
    }

    [Fact]
    public void An_unreadable_record_is_logged_and_replaced_by_the_default()
    {
        // Text that cannot be parsed must not stop the asset from loading: it warns, takes the
        // default and writes it over the bad text.
        _economy.Store.SetText("coins", "{ not json");

        var coins = _economy.Currency();

        Assert.Equal(0, coins.CurrencyCount);
        Assert.True(coins._saveIsLoaded);
        Assert.Contains(_economy.Sink.Messages(LogLevel.Warning), m => m.StartsWith("[SSO-coins]"));
        Assert.Contains("\"CurrencyCount\": 0", _economy.Store.GetText("coins"));
    }
}
