/*
 * Builds currencies and upgrade ladders for tests without asset files. Every asset goes through
 * one enabling step that hands it the shared context, so all of them use the same store and log.
 * When a test passes its own store to the constructor, that one is used and the built-in memory
 * store stays empty.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Game.Tests.Common;

/// <summary>Assets built in code over one memory store, enabled as the loader would enable them.</summary>
public sealed class Economy
{
    public MemoryLogSink Sink { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public AssetContext Context { get; }

    public Economy(IKeyValueStore? store = null, bool isPlaying = true)
    {
        Context = new AssetContext(store ?? Store, new Log(Sink), isPlaying);
    }

    public T Enable<T>(T asset) where T : DataAsset
    {
        asset.Enable(Context);
        return asset;
    }

    public CurrencySSO Currency(long balance = 0, string key = "coins")
    {
        var currency = Enable(new CurrencySSO { Id = key, _saveKey = key });
        // A zero balance is not assigned, so the currency keeps whatever enabling left in it.
        if (balance != 0)
            currency.CurrencyCount = balance;
        return currency;
    }

    /// <summary>An int ladder with the given values and prices (rung 0 first), paid in currency.</summary>
    public IntUSO Ladder(string id, CurrencySSO currency, int[] values, long[] prices, Action<List<UpgradeNode<int>>>? edit = null)
    {
        // Prices must be at least as long as values, or the indexing throws; surplus prices are
        // ignored.
        var rungs = new List<UpgradeNode<int>>();
        for (int i = 0; i < values.Length; i++)
            rungs.Add(new UpgradeNode<int> { Value = values[i], Price = prices[i] });
        // Edits run before enabling, so the asset is enabled with the finished rungs.
        edit?.Invoke(rungs);
        return Enable(new IntUSO { Id = id, _saveKey = id, UpgradeCurrency = currency, Upgrades = rungs });
    }

    public FloatUSO FloatLadder(string id, CurrencySSO currency, float[] values, long[] prices)
    {
        var rungs = values.Select((v, i) => new UpgradeNode<float> { Value = v, Price = prices[i] }).ToList();
        return Enable(new FloatUSO { Id = id, _saveKey = id, UpgradeCurrency = currency, Upgrades = rungs });
    }
}
