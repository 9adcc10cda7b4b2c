using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>The real game's bootstrap, noting the values its records loaded before any frame could change them.</summary>
public sealed class LoadedRecordsProbe : IGameBootstrap
{
    private readonly GameBootstrap _game = new();

    public LoadedRecords? Loaded { get; private set; }

    public void Build(Engine engine, Options options, IKeyValueStore store)
    {
        _game.Build(engine, options, store);
        var content = _game.Content!;
        Loaded = new LoadedRecords(content.MainCurrency.CurrencyCount, content.Stats.Session, content.Maps.UpgradeLevel,
            content.Levels[0].SpeedUpgrades!.UpgradeLevel);
    }
}
