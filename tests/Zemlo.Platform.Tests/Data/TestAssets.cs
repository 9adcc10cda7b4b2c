/*
 * Supplies sample assets and the plain objects nested in them, covering references, lists, private
 * and init-only members, declared number bounds, a custom check and a hook that throws. None of
 * them loads itself: OnEnabled and Validate are overrides, run by whoever drives the DataAsset.
 * WalletAsset keeps a trace of being enabled, per instance in a counter and across instances in a
 * static list.
 */
using System.Numerics;
using ZEMLO.Platform.Data;

namespace ZEMLO.Platform.Tests.Data;

public enum Temper
{
    Calm,
    Grumpy,
}

public sealed class CoinAsset : DataAsset
{
    public string Symbol = "";
    public long StartAmount = 5;
}

/// <summary>A currency-like asset: a reference, a private bound key, a nested list with references inside.</summary>
public sealed class WalletAsset : DataAsset
{
    /// <summary>
    /// Shared by all wallets in the process, so ids pile up in enabling order until someone clears
    /// the list.
    /// </summary>
    public static readonly List<string> EnabledOrder = new();

    [DataField]
    private string _saveKey = "";

    public CoinAsset? Currency;
    public List<Rung> Rungs = new();
    public CoinAsset[] Accepted = [];
    public Temper Temper;
    public Vector2 Offset;
    public float Ratio { get; set; } = 1f;

    [DataIgnore]
    public bool Busy;

    public string SaveKey => _saveKey;
    public int EnabledCount { get; private set; }

    protected override void OnEnabled()
    {
        EnabledCount++;
        lock (EnabledOrder)
            EnabledOrder.Add(Id);
    }

    protected internal override void Validate(AssetValidation validation)
    {
        // Each negative price gets its own error: -1 in the second rung is reported at
        // rungs[1].price, while 0 passes.
        for (int i = 0; i < Rungs.Count; i++)
            if (Rungs[i].Price < 0)
                validation.Error($"rungs[{i}].price", "a price must not be negative");
    }
}

public sealed class Rung
{
    public long Price;
    public CoinAsset? PaidWith;
    public List<int> Values = new();
}

public sealed class FaultyAsset : DataAsset
{
    protected override void OnEnabled() => throw new InvalidOperationException("the save folder is gone");
}

/// <summary>An asset whose numbers are bounded where they are declared, one of them inside a list of plain objects.</summary>
public sealed class MeterAsset : DataAsset
{
    [DataNumber(Required = true, Min = 0, Fault = "a capacity must not be negative")]
    public long Capacity;

    [DataNumber(Min = 0, AboveMin = true, Fault = "a tick must be above 0 seconds")]
    public float Tick { get; init; } = 1f;

    [DataNumber(Min = 1)]
    public int Dials = 1;

    public List<Gauge> Gauges = new();
}

public sealed class Gauge
{
    [DataNumber(Required = true, Min = 0)]
    public double Scale = 1;
}
