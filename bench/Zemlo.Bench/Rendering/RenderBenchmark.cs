using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Desktop.Rendering.Demo;
using ZEMLO.Platform.Core;

namespace ZEMLO.Bench.Rendering;

/// <summary>
/// Frame time and draw calls of the busiest scene in a 540x960 window, drawn by the scene renderer and, in the same
/// run, by a bare loop that draws the same shapes one call per object with the same lit program. Needs a display
/// (xvfb-run -a dotnet run --project bench/Zemlo.Bench -c Release -- render).
/// </summary>
public static class RenderBenchmark
{
    private static readonly int WIDTH = int.TryParse(Environment.GetEnvironmentVariable("ZEMLO_BENCH_WIDTH"), out var w) ? w : 540;
    private static readonly int HEIGHT = WIDTH * 16 / 9;
    private const int WARMUP = 120;
    private const int FRAMES = 900;
    private static readonly Raylib_cs.Color Background = new(250, 236, 214, 255);

    public static void Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("Skipped: no display (run it under xvfb-run -a).");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(WIDTH, HEIGHT, "Zemlo render benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"GL renderer: {ZEMLO.Desktop.Window.GraphicsInfo.RendererName()}");
            var engine = new Engine(seed: 1);
            DemoScene.Build(engine);
            engine.RunFor(1f);
            var renderer = new SceneRenderer();
            renderer.Load();
            var items = new List<(MeshData Mesh, Matrix4x4 World, ZEMLO.Platform.Mathematics.Color Color)>();
            renderer.Recorder = items;

            double tStep = 0, tDraw = 0, tEnd = 0;
            var sw = new Stopwatch();
            var merged = Time(() =>
            {
                sw.Restart();
                engine.Step();
                tStep += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                renderer.Draw(engine);
                tDraw += sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                Raylib.EndDrawing();
                tEnd += sw.Elapsed.TotalMilliseconds;
            }, () => renderer.DrawCalls.LastFrame);
            int n = WARMUP + FRAMES;
            Console.WriteLine($"scene renderer frame, mean split: engine step {tStep / n:0.00} ms, drawing {tDraw / n:0.00} ms, presenting {tEnd / n:0.00} ms");
            Report("scene renderer", merged, items.Count);
            Console.WriteLine($"merged vertices (moving, see-through, static): {renderer.MergedVertices}; shape vertices: " +
                string.Join(", ", Enum.GetValues<MeshShape>().Select(s => $"{s} {renderer.Shapes[s].VertexCount}")));

            var uploaded = new Dictionary<MeshData, GpuMesh>();
            var counter = new DrawCallCounter();
            var ui = new UIRenderer();
            var bare = Time(() =>
            {
                engine.Step();
                // The scene renderer lists this frame's shapes; drawing them again one by one is the bare loop.
                renderer.Recorder = items;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                CollectOnly(renderer, engine);
                Rlgl.SetClipPlanes(renderer.LastView.NearClip, renderer.LastView.FarClip);
                Raylib.BeginMode3D(SceneRenderer.ToRaylibCamera(renderer.LastView));
                Rlgl.Scalef(-1, 1, 1);
                foreach (var (mesh, world, color) in items)
                {
                    if (!uploaded.TryGetValue(mesh, out var gpu))
                        uploaded[mesh] = gpu = GpuMesh.From(mesh);
                    gpu.Draw(renderer.Shaders.TintedLit(ColorConvert.ToRaylib(color)), Matrix4x4.Transpose(world), counter);
                }
                Raylib.EndMode3D();
                Rlgl.DisableBackfaceCulling();
                if (ui.Draw(engine, new Vector2(WIDTH, HEIGHT), renderer.Fonts))
                    counter.Add();
                Rlgl.EnableBackfaceCulling();
                Raylib.EndDrawing();
                counter.EndFrame();
            }, () => counter.LastFrame);
            Report("bare loop, one call per object", bare, items.Count);
            var collect = Time(() => { engine.Step(); renderer.Collect(engine); }, () => 0);
            Report("engine step and scene walk only", collect, items.Count);
            var empty = Time(() =>
            {
                engine.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Rlgl.DisableBackfaceCulling();
                ui.Draw(engine, new Vector2(WIDTH, HEIGHT), renderer.Fonts);
                Rlgl.EnableBackfaceCulling();
                Raylib.EndDrawing();
            }, () => 1);
            Report("engine step, clear and UI only", empty, 0);
            Console.WriteLine($"speed-up: {bare.Median / merged.Median:0.00}x (median frame time)");

            foreach (var mesh in uploaded.Values)
                mesh.Dispose();
            renderer.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Walks the scene the way the renderer does (filling its list of shapes) without drawing the 3D pass.
    private static void CollectOnly(SceneRenderer renderer, Engine engine) => renderer.Collect(engine);

    private readonly record struct Timing(double Median, double P99, double DrawCalls, double BytesPerFrame);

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
