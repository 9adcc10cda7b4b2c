using ZEMLO.Content.Templates;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// One restaurant map of the shipped data with the managers, in a fresh headless engine, for tests, simulations
/// and benchmarks. The data loads over the store given (a fresh memory store by default) and the calendar follows
/// the simulated time, so a run with a seed repeats exactly. Nothing has run yet: step the engine to start.
/// The levels manager holds this one map, so the store's bought-maps ladder must be at its first rung.
/// </summary>
public sealed class OneMapScene
{
    public static readonly DateTime START_UTC = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Builds map index of the data (0 is the first map) from the data folder (the shipped one by default).</summary>
    public OneMapScene(int map = 0, IKeyValueStore? store = null, int seed = 1, Log? log = null, string? dataFolder = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(log ?? new Log(Sink), seed);
        Engine.Clock = new SimulatedUtcClock(START_UTC, Engine.Time);
        Content = GameContent.Load(dataFolder ?? GameContent.DefaultFolder, new AssetContext(Store, Engine.Log));
        var tipCoin = RestaurantManagers.PrepareTemplates(Engine, Content);

        var root = Engine.CreateObject("One map");
        root.SetActive(false);
        var analytics = RestaurantManagers.BuildAnalytics(Engine, root.Transform, Content);
        Level = new MapBuilder(Engine, tipCoin, analytics).Build(root.Transform, 0, Content.Levels[map], Content.MapLooks[map], MapLayout.Of(map));
        Managers = RestaurantManagers.Build(Engine, root.Transform, Content, [Level], analytics: analytics);
        root.SetActive(true);
    }

    /// <summary>Receives the log when no other log is given.</summary>
    public MemoryLogSink Sink { get; } = new();

    public IKeyValueStore Store { get; }

    public Engine Engine { get; }

    public GameContent Content { get; }

    public Level Level { get; }

    public LevelConfig Config => Level.Config!;

    public RestaurantManagers Managers { get; }
}
