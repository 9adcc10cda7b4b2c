using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Bench.Rendering.Demo;
using ZEMLO.Content;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Bench.Rendering;

/// <summary>
/// Frame time and draw calls in a 540x960 window of each map (at its top rungs with a full belt) and of
/// the renderer's demo, drawn by the scene renderer and, in the same run, by a bare loop that draws the same picture:
/// the same shapes and particles one call per object with the same programs in the same passes, and the same belts,
/// world texts, bubbles and UI, the two alternating in blocks; the bytes a frame
/// allocates are split into the engine's step, the drawing and the presenting. Needs a display
/// (xvfb-run -a dotnet run --project bench/Zemlo.Bench -c Release -- render).
/// </summary>
public static class RenderBenchmark
{
    internal const int WIDTH = 540;
    internal const int HEIGHT = 960;
    internal const int WARMUP = 120;
    private const int FRAMES = 900;
    internal const int ROUNDS = 12;
    internal const int BLOCK = 75;
    internal const float FILL_SECONDS = 90f;
    internal const int MAPS = 4;
    internal static readonly Raylib_cs.Color Background = new(250, 236, 214, 255);

    public static void Run()
    {
        if (!OpenWindow("Zemlo render benchmark"))
            return;
        try
        {
            Console.WriteLine($"GL renderer: {ZEMLO.Desktop.Window.GraphicsInfo.RendererName()}");
            // Every map at its top rungs: each has a room and props of its own, so the busiest is not known in advance.
            for (int index = 0; index < MAPS; index++)
            {
                var map = new OneMapScene(map: index, store: TopRungStore(index), seed: 3);
                map.Engine.RunFor(FILL_SECONDS);
                Console.WriteLine($"-- map {index + 1} at its top rungs, belt full ({map.Level.Conveyor!.ConveyorObjects.Count} belt objects)");
                Compare(map.Engine);
            }

            var demo = new Engine(seed: 1);
            DemoScene.Build(demo);
            demo.RunFor(1f);
            Console.WriteLine("-- the renderer's demo: four restaurants side by side and a HUD");
            Compare(demo);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the benchmark's uncapped 540x960 window; false (and a line saying so) without a display.</summary>
    internal static bool OpenWindow(string title)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("Skipped: no display (run it under xvfb-run -a).");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(WIDTH, HEIGHT, title);
        Raylib.SetTargetFPS(0);
        return true;
    }

    private static void Compare(Engine engine)
    {
        var renderer = new SceneRenderer();
        renderer.Load();
        var items = new List<DrawnShape>();

        double tStep = 0, tDraw = 0, tEnd = 0;
        long bStep = 0, bDraw = 0, bEnd = 0;
        var sw = new Stopwatch();
        bool readBack = false;
        uint[] picture = [];
        void Merged()
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Step();
            tStep += sw.Elapsed.TotalMilliseconds;
            bStep += Allocated(ref bytes);
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            renderer.Draw(engine);
            tDraw += sw.Elapsed.TotalMilliseconds;
            bDraw += Allocated(ref bytes);
            if (readBack)
                picture = ScreenPixels.Read();
            sw.Restart();
            Raylib.EndDrawing();
            tEnd += sw.Elapsed.TotalMilliseconds;
            bEnd += Allocated(ref bytes);
        }

        var uploaded = new Dictionary<MeshData, GpuMesh>();
        var counter = new DrawCallCounter();
        var ui = new UIRenderer();
        void Shapes(DrawPass pass, bool glow)
        {
            foreach (var (mesh, world, color, drawnIn) in items)
            {
                if (drawnIn != pass)
                    continue;
                if (!uploaded.TryGetValue(mesh, out var gpu))
                    uploaded[mesh] = gpu = GpuMesh.From(mesh);
                var tint = ColorConvert.ToRaylib(color);
                gpu.Draw(glow ? renderer.Shaders.TintedGlow(tint) : renderer.Shaders.TintedLit(tint), Matrix4x4.Transpose(world), counter);
            }
        }
        // The same picture as the scene renderer's, in the same passes, each shape and particle with a call of its
        // own (blending left on throughout, as GL starts); the belts and the world's texts and bubbles are drawn by
        // the renderer's own code, as it draws them one call per belt and in one batch anyway.
        void Bare()
        {
            engine.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            renderer.Collect(engine);
            var view = renderer.LastView;
            var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Shaders.SetLighting(renderer.LastLighting);
            Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
            Raylib.BeginMode3D(SceneRenderer.ToRaylibCamera(view));
            ViewportScope.Begin(view);
            Rlgl.Scalef(-1, 1, 1);
            Shapes(DrawPass.Opaque, glow: false);
            renderer.DrawBelts(counter);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Shapes(DrawPass.Glow, glow: true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Shapes(DrawPass.SeeThrough, glow: false);
            Raylib.EndMode3D();
            ViewportScope.End(view);
            Rlgl.DisableBackfaceCulling();
            if (renderer.DrawWorldOverlays(size))
                counter.Add();
            Rlgl.DrawRenderBatchActive();
            if (ui.Draw(engine, size, renderer.Fonts))
                counter.Add();
            Rlgl.EnableBackfaceCulling();
            if (readBack)
                picture = ScreenPixels.Read();
            Raylib.EndDrawing();
            counter.EndFrame();
        }

        // Both run in alternating blocks over the same stretch of play, so drift of the machine (other work, clocks)
        // weighs on each alike; each side's median is taken over all its blocks.
        void AsRenderer() { renderer.Recorder = null; renderer.Merge = true; }
        void AsBare() { renderer.Recorder = items; renderer.Merge = false; }
        AsRenderer();
        for (int i = 0; i < WARMUP; i++)
            Merged();
        AsBare();
        for (int i = 0; i < WARMUP; i++)
            Bare();
        // One moment drawn by both sides, the clock stopped so that nothing moves between the two: how many pixels differ.
        float timeScale = engine.Time.TimeScale;
        engine.Time.TimeScale = 0f;
        AsRenderer();
        readBack = true;
        Merged();
        var mergedPicture = picture;
        AsBare();
        Bare();
        readBack = false;
        engine.Time.TimeScale = timeScale;
        var (differing, largest) = ScreenPixels.Difference(mergedPicture, picture);
        tStep = tDraw = tEnd = 0;
        bStep = bDraw = bEnd = 0;
        var mergedSamples = new Samples(ROUNDS * BLOCK);
        var bareSamples = new Samples(ROUNDS * BLOCK);
        var mergedVertices = renderer.MergedVertices;
        for (int round = 0; round < ROUNDS; round++)
        {
            // Every other round the bare loop goes first, so a steady drift over the run favours neither side.
            if (round % 2 == 1)
            {
                AsBare();
                bareSamples.Run(Bare, () => counter.LastFrame, BLOCK);
            }
            AsRenderer();
            mergedSamples.Run(Merged, () => renderer.DrawCalls.LastFrame, BLOCK);
            mergedVertices = renderer.MergedVertices;
            if (round % 2 == 0)
            {
                AsBare();
                bareSamples.Run(Bare, () => counter.LastFrame, BLOCK);
            }
        }
        int n = ROUNDS * BLOCK;
        var merged = mergedSamples.Result();
        Report("scene renderer", merged, items.Count);
        Console.WriteLine($"  mean split: engine step {tStep / n:0.00} ms, drawing {tDraw / n:0.00} ms, presenting {tEnd / n:0.00} ms; " +
            $"merged vertices (moving, see-through, static) {mergedVertices}");
        Console.WriteLine($"  bytes allocated per frame: engine step {bStep / (double)n:0.#}, drawing {bDraw / (double)n:0.#}, presenting {bEnd / (double)n:0.#}");

        renderer.Recorder = items;
        renderer.Merge = true;
        var walk = Time(() => { engine.Step(); renderer.Collect(engine); }, () => 0);
        Report("  of which engine step, scene walk and merging", walk, items.Count);

        var bare = bareSamples.Result();
        Report("bare loop, one call per object", bare, items.Count);
        Console.WriteLine($"  the same moment drawn by both: {differing} of {picture.Length} pixels differ (largest difference {largest} of 255)");
        Console.WriteLine($"  speed-up of the scene renderer: {bare.Median / merged.Median:0.00}x (median frame time; " +
            $"{ROUNDS} alternating rounds of {BLOCK} frames each)");

        // What a saving of the renderer is worth: the renderer with it and without it, alternating the same way.
        renderer.Recorder = null;
        renderer.Merge = true;
        void Saving(string label, Action<bool> set)
        {
            var with = new Samples(ROUNDS * BLOCK);
            var without = new Samples(ROUNDS * BLOCK);
            for (int round = 0; round < ROUNDS; round++)
            {
                bool withFirst = round % 2 == 0;
                set(withFirst);
                (withFirst ? with : without).Run(Merged, () => renderer.DrawCalls.LastFrame, BLOCK);
                set(!withFirst);
                (withFirst ? without : with).Run(Merged, () => renderer.DrawCalls.LastFrame, BLOCK);
            }
            set(true);
            var a = with.Result();
            var b = without.Result();
            Console.WriteLine($"  {label}: median {a.Median:0.00} ms with it, {b.Median:0.00} ms without ({b.Median / a.Median:0.00}x)");
        }
        // The same renderer on both sides shows how far apart two sides come out by chance on this machine.
        Saving("nothing changed (noise)", _ => { });
        Saving("solid passes with blending off", on => renderer.SolidsUnblended = on);

        foreach (var mesh in uploaded.Values)
            mesh.Dispose();
        renderer.Unload();
    }

    // Bytes this thread allocated since the last reading, which moves on to now.
    private static long Allocated(ref long since)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - since;
        since = now;
        return bytes;
    }

    // A store in which every ladder of the map stands at its last rung.
    internal static MemoryKeyValueStore TopRungStore(int map)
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

    internal readonly record struct Timing(double Median, double P99, double DrawCalls, double BytesPerFrame);

    // Frame times, draw calls and allocations gathered over several blocks of frames.
    internal sealed class Samples(int capacity)
    {
        private readonly double[] _times = new double[capacity];
        private int _count;
        private long _calls, _bytes;

        public void Run(Action frame, Func<int> drawCalls, int frames)
        {
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            long last = 0;
            for (int i = 0; i < frames; i++)
            {
                frame();
                long now = clock.ElapsedTicks;
                _times[_count++] = (now - last) * 1000.0 / Stopwatch.Frequency;
                last = now;
                _calls += drawCalls();
            }
            _bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        public Timing Result()
        {
            var sorted = _times.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return new Timing(sorted[_count / 2], sorted[(int)(_count * 0.99)], _calls / (double)_count, _bytes / (double)_count);
        }
    }

    private static Timing Time(Action frame, Func<int> drawCalls)
    {
        for (int i = 0; i < WARMUP; i++)
            frame();
        var samples = new double[FRAMES];
        long calls = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long last = 0;
        for (int i = 0; i < FRAMES; i++)
        {
            frame();
            long now = clock.ElapsedTicks;
            samples[i] = (now - last) * 1000.0 / Stopwatch.Frequency;
            last = now;
            calls += drawCalls();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        return new Timing(samples[FRAMES / 2], samples[(int)(FRAMES * 0.99)], calls / (double)FRAMES, bytes / (double)FRAMES);
    }

    private static void Report(string label, Timing t, int objects) =>
        Console.WriteLine($"{label}: median {t.Median:0.00} ms ({1000 / t.Median:0} fps), p99 {t.P99:0.00} ms, " +
            $"{t.DrawCalls:0.#} draw calls per frame, {objects} shapes, {t.BytesPerFrame:0} bytes allocated per frame");
}
