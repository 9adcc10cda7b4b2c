using Raylib_cs;
using ZEMLO.Content;
using ZEMLO.Content.Scenes;
using ZEMLO.Desktop.Rendering;
using static ZEMLO.Bench.Rendering.RenderBenchmark;

namespace ZEMLO.Bench.Rendering;

/// <summary>
/// What each map's look (room, patterns, light and props) costs a frame: every map at its top rungs with a full belt,
/// built from the shipped data and from data whose looks keep only plates and aprons, drawn in a 540x960 window in
/// alternating blocks. Needs a display (xvfb-run -a dotnet run --project bench/Zemlo.Bench -c Release -- looks).
/// </summary>
public static class LooksBenchmark
{
    public static void Run()
    {
        if (!OpenWindow("Zemlo looks benchmark"))
            return;
        string bareData = BareLookData();
        try
        {
            for (int index = 0; index < MAPS; index++)
                Compare(index, bareData);
        }
        finally
        {
            Directory.Delete(bareData, recursive: true);
            Raylib.CloseWindow();
        }
    }

    // The same map built twice, from the shipped data and from data whose looks keep only plates and aprons, each with
    // a renderer of its own, timed in alternating blocks so drift of the machine weighs on both alike.
    private static void Compare(int index, string bareData)
    {
        var looked = new OneMapScene(map: index, store: TopRungStore(index), seed: 3);
        var bare = new OneMapScene(map: index, store: TopRungStore(index), seed: 3, dataFolder: bareData);
        looked.Engine.RunFor(FILL_SECONDS);
        bare.Engine.RunFor(FILL_SECONDS);
        var sides = new[] { (looked.Engine, new SceneRenderer(), new Samples(ROUNDS * BLOCK)), (bare.Engine, new SceneRenderer(), new Samples(ROUNDS * BLOCK)) };
        foreach (var (_, renderer, _) in sides)
            renderer.Load();
        for (int round = -1; round < ROUNDS; round++)
        {
            for (int k = 0; k < 2; k++)
            {
                // Every other round the bare side goes first.
                var (engine, renderer, samples) = sides[round % 2 == 0 ? 1 - k : k];
                void Frame()
                {
                    engine.Step();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Background);
                    renderer.Draw(engine);
                    Raylib.EndDrawing();
                }
                // The first round warms both up and is not kept.
                if (round < 0)
                    for (int i = 0; i < WARMUP; i++)
                        Frame();
                else
                    samples.Run(Frame, () => renderer.DrawCalls.LastFrame, BLOCK);
            }
        }
        var with = sides[0].Item3.Result();
        var without = sides[1].Item3.Result();
        Console.WriteLine($"  map {index + 1}: median {with.Median:0.00} ms with its look ({with.DrawCalls:0.#} draw calls, {with.BytesPerFrame:0} bytes per frame, " +
            $"merged vertices {sides[0].Item2.MergedVertices}), {without.Median:0.00} ms bare ({without.DrawCalls:0.#} draw calls, " +
            $"merged vertices {sides[1].Item2.MergedVertices}): {with.Median / without.Median:0.00}x");
        foreach (var (_, renderer, _) in sides)
            renderer.Unload();
    }

    // A copy of the shipped data in a temporary folder whose map looks keep only their level, plate rim and aprons.
    private static string BareLookData()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zemlo-bare-looks-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(GameContent.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            foreach (var asset in root["assets"]!.AsArray())
            {
                var obj = asset!.AsObject();
                if ((string?)obj["type"] != "MapLook")
                    continue;
                foreach (var key in obj.Select(p => p.Key).Where(k => k is not ("type" or "id" or "level" or "plateRim" or "aprons")).ToList())
                    obj.Remove(key);
            }
            File.WriteAllText(target, root.ToJsonString());
        }
        return folder;
    }
}
