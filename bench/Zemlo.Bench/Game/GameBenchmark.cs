using System.Diagnostics;
using ZEMLO.Autoplay;
using ZEMLO.Desktop;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Bench.Game;

/// <summary>
/// The whole game as the program builds it (loading scene, main scene, HUD) over the save four hours of seed-1
/// autoplay leave, opened again a minute later and stepped headless at 60 frames per second with nobody playing:
/// bytes allocated per step (mean over ten minutes of play, and how many steps allocated at all) and microseconds
/// per step.
/// </summary>
public static class GameBenchmark
{
    private const int SEED = 1;
    private const double PLAYED_SECONDS = 4 * 3600;
    private const double WARMUP_SECONDS = 120;
    private const int MEASURED_STEPS = 10 * 60 * HeadlessRunner.FRAMES_PER_SECOND;

    public static void Run()
    {
        var store = new MemoryKeyValueStore();
        var played = HeadlessSession.Start(store, HeadlessRunner.SIMULATED_START_UTC, SEED,
            new GreedyPolicy(GreedyPolicy.DEFAULT_TAPS_PER_SECOND), new Log());
        played.Run(PLAYED_SECONDS);
        var cameBackAt = played.NowUtc.AddMinutes(1);
        played.Close();

        var engine = new Engine(new Log(), SEED);
        engine.Clock = new SimulatedUtcClock(cameBackAt, engine.Time);
        var game = new GameBootstrap();
        game.Build(engine, new Options { Headless = true, Seed = SEED }, store);
        for (long i = HeadlessRunner.FramesFor(WARMUP_SECONDS); i > 0; i--)
            engine.Tick(HeadlessRunner.FRAME_SECONDS);

        var currency = game.Content!.MainCurrency;
        long coinsBefore = currency.CurrencyCount;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long total = 0, largest = 0;
        int allocating = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MEASURED_STEPS; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(HeadlessRunner.FRAME_SECONDS);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            largest = Math.Max(largest, bytes);
            if (bytes > 0)
                allocating++;
        }
        watch.Stop();
        Console.WriteLine($"whole game after {PLAYED_SECONDS / 3600:0} h of seed-{SEED} autoplay, nobody playing, 60 fps: " +
            $"{watch.Elapsed.TotalMicroseconds / MEASURED_STEPS:0.0} us/step, {(double)total / MEASURED_STEPS:0.##} bytes allocated per step " +
            $"over {MEASURED_STEPS} steps, {allocating} steps allocated (largest {largest} B)");
        Console.WriteLine($"  earned {currency.CurrencyCount - coinsBefore} coins over {MEASURED_STEPS / HeadlessRunner.FRAMES_PER_SECOND} s");
        engine.Quit();
    }
}
