using System.Diagnostics;
using ZEMLO.Autoplay;
using ZEMLO.Content;
using ZEMLO.Content.Scenes;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Bench.Autoplay;

/// <summary>
/// Headless autoplay of the real game (loading scene, main scene, HUD, the autoplayer and the economy recorder) at
/// 1/60 s a frame: game seconds simulated per wall-clock second and bytes allocated per frame, for one hour of play
/// from a fresh start (cold, then again with the code compiled) and for the first map with every ladder at its last rung.
/// </summary>
public static class AutoplayBenchmark
{
    private const float FRAME = 1f / 60f;
    private const double HOUR = 3600;
    private const double TOP_RUNGS_SECONDS = 600;

    public static void Run()
    {
        // The first hour in a fresh process also pays for compiling the game's code; the second, on a fresh save
        // again, is what every later hour of simulation costs.
        Play("one hour of autoplay from a fresh start, first in this process", new MemoryKeyValueStore(), HOUR);
        Play("one hour of autoplay from a fresh start, compiled code warm", new MemoryKeyValueStore(), HOUR);
        Play("autoplay on the first map at its top rungs", TopRungStore(map: 0), TOP_RUNGS_SECONDS);
        Play("one hour idle from a fresh start (no autoplayer, no taps)", new MemoryKeyValueStore(), HOUR, autoplay: false);
    }

    private static void Play(string label, MemoryKeyValueStore store, double seconds, bool autoplay = true)
    {
        var (engine, player, recorder) = Build(store, autoplay);
        long frames = (long)Math.Round(seconds / FRAME);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (long i = 0; i < frames; i++)
            engine.Tick(FRAME);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"{label}: {seconds:0} game s in {wall:0.00} s = {seconds / wall:0} game s per s, " +
            $"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0} bytes/frame");
        Console.WriteLine($"  balance {recorder.Balance}, {recorder.Purchases.Count} rungs bought, earned {recorder.Ledger.EarnedByRestaurant}" +
            (player is null ? "" : $", {player.Taps} taps, {player.TipsCollected} tips, {player.BigClientsSummoned} big clients"));
        engine.Quit();
    }

    private static (Engine, Autoplayer?, EconomyRecorder) Build(MemoryKeyValueStore store, bool autoplay)
    {
        var engine = new Engine(new Log(), seed: 7);
        engine.Clock = new SimulatedUtcClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc), engine.Time);
        var content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(store, engine.Log, isPlaying: true));
        var loader = engine.GetSystem<SceneLoader>();
        LoadingSceneBuilder.Register(loader.Directory);
        MainSceneBuilder.Register(loader.Directory, content);
        loader.LoadScene(LoadingManager.LOADING_SCENE);
        var obj = engine.CreateObject("Autoplay", scene: engine.CreateScene("Autoplay"));
        var recorder = obj.AddComponent<EconomyRecorder>();
        var player = autoplay ? obj.AddComponent<Autoplayer>() : null;
        return (engine, player, recorder);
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
