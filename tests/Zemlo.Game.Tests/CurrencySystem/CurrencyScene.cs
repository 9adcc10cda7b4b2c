/*
 * Builds everything in its constructor, in a fixed order: the currency is enabled before its
 * balance is written, and the ledger listeners are attached last. Tests then act on the pool or
 * the currency and read Increases, ValueChanges and the log sink.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Game.Tests.CurrencySystem;

/// <summary>An engine with one currency over a memory store, its feedback templates linked, and a ledger of its increases.</summary>
internal sealed class CurrencyScene
{
    public CurrencyScene(long balance = 0)
    {
        Sink = new MemoryLogSink();
        Engine = new Engine(new Log(Sink), seed: 7);
        Engine.CreateScene("Main");
        Currency = new CurrencySSO { Id = "coins", _saveKey = "coins", CurrencyName = "coins" };
        Currency.Enable(new AssetContext(new MemoryKeyValueStore(), new Log(Sink), isPlaying: true));
        Currency.CurrencyCount = balance;
        Floating = CurrencyTemplates.FloatingAmount();
        FlyingIcon = CurrencyTemplates.FlyingIcon();
        Currency.LinkTemplates(floating: Floating, flyingIcon: FlyingIcon);
        // Listening starts after the opening balance is set, so a scene created with 100 still
        // begins with an empty Increases list and ValueChanges at 0.
        Currency.OnCurrencyIncrease.AddListener(amount => Increases.Add(amount));
        Currency.OnCurrencyValueChange.AddListener(_ => ValueChanges++);
    }

    public MemoryLogSink Sink { get; }
    public Engine Engine { get; }
    public CurrencySSO Currency { get; }
    public Template<CurrencyUIFloating> Floating { get; }
    public Template FlyingIcon { get; }
    public List<long> Increases { get; } = new();
    public int ValueChanges { get; private set; }
    public ObjectPool Pool => Engine.GetSystem<ObjectPool>();
}
