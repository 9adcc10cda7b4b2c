using ZEMLO.Content;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Bench.Map;

/// <summary>
/// The first map at its top rungs (every seat open, every chef hired, the fastest belt, the richest plates),
/// stepped at 60 frames per second once its belt is full: CPU time and bytes allocated per simulated frame.
/// </summary>
public static class MapBenchmark
{
    private const float FRAME = 1f / 60f;
    private const float FILL_SECONDS = 90f;

    // Wall-clock time a throwaway copy of the map runs first, so the runtime has compiled the hot code before the
    // measured copy starts, whichever benchmarks ran before this one in the process.
    private static readonly TimeSpan JitWarmUp = TimeSpan.FromSeconds(2);

    public static void Run()
    {
        var warm = new OneMapScene(map: 0, store: TopRungStore(map: 0), seed: 3);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < JitWarmUp)
            warm.Engine.Step(FRAME);
        warm.Engine.Quit();

        var store = TopRungStore(map: 0);
        var scene = new OneMapScene(map: 0, store: store, seed: 3);
        scene.Engine.RunFor(FILL_SECONDS, FRAME);
        var level = scene.Level;
        Console.WriteLine($"belt objects {level.Conveyor!.ConveyorObjects.Count}, seats open {level.Clients!.UnlockedClients.Count}, " +
            $"chefs hired {level.Chefs!.UnlockedChefs.Count}, belt speed {level.Conveyor.CurrentSpeed:0.##}");
        long before = scene.Content.MainCurrency.CurrencyCount;
        var result = Measure.Frames(() => scene.Engine.Step(FRAME), warmup: 1200, frames: 12000);
        Measure.Print("one map at its top rungs, 60 fps", result);
        Console.WriteLine($"earned {scene.Content.MainCurrency.CurrencyCount - before} coins over {(1200 + 12000) * FRAME:0} s");
    }

    // A store in which every ladder of the map stands at its last rung.
    private static MemoryKeyValueStore TopRungStore(int map)
    {
        var probe = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log()));
        var config = probe.Levels[map];
        var store = new MemoryKeyValueStore();
        UpgradeableVarSO[] ladders = [config.SpeedUpgrades!, config.SizeUpgrades!, config.ChefsUpgrades!, config.ClientsUpgrades!,
            .. config.ChefSets.Select(set => (UpgradeableVarSO)set.Upgrades!)];
        foreach (var ladder in ladders)
            store.Save(ladder._saveKey, new UpgradeSaveData { UpgradeLevel = ladder.UpgradesCount - 1 });
        return store;
    }
}
