using System.Collections;
using ZEMLO.Autoplay;
using ZEMLO.Content.Scenes;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Scenes;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// One life of the game between two starts: a new engine over the store, the shipped data loaded from it, the
/// loading scene bringing in the main scene, and the autoplayer playing it, with the books open from the moment the
/// first map is on screen. <see cref="End"/> quits the engine, which writes the save.
/// </summary>
public sealed class SoakSession
{
    /// <summary>Seconds of one frame, as the game runs headless.</summary>
    public const float FRAME = 1f / 60f;

    /// <summary>Game seconds the loading scene may take to put the first map on screen.</summary>
    public const float START_LIMIT = 60f;

    private readonly SoakPolicy _policy;

    private SoakSession(IKeyValueStore store, int seed, DateTime startUtc, double tapsPerSecond)
    {
        _policy = new SoakPolicy(new GreedyPolicy(tapsPerSecond));
        Engine = new Engine(new Log(Sink), seed);
        Engine.Clock = new SimulatedUtcClock(startUtc, Engine.Time);
        Content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(store, Engine.Log, isPlaying: true));
        Books = Engine.AddSystem(new SoakBooks());
        var loader = Engine.GetSystem<SceneLoader>();
        LoadingSceneBuilder.Register(loader.Directory);
        loader.Directory.Register(LoadingManager.MAIN_SCENE, context => BuildMainScene(context, Content));
        loader.LoadScene(LoadingManager.LOADING_SCENE);
        var obj = Engine.CreateObject("Autoplay", scene: Engine.CreateScene("Autoplay"));
        Player = obj.AddComponent<Autoplayer>();
        Player.Policy = _policy;
    }

    public MemoryLogSink Sink { get; } = new();

    public Engine Engine { get; }

    public GameContent Content { get; }

    public SoakBooks Books { get; }

    public Autoplayer Player { get; }

    public LevelsManager Levels { get; private set; } = null!;

    /// <summary>What the start brought back, read on the frame the first map came on screen, before anyone played.</summary>
    public SoakSnapshot Restored { get; private set; } = null!;

    /// <summary>Every ladder of the data: the bought-maps ladder and each map's.</summary>
    public IEnumerable<UpgradeableVarSO> Ladders => Content.Assets.All<UpgradeableVarSO>();

    /// <summary>
    /// Starts the game over the store with a greedy player tapping tapsPerSecond and steps it until the first map is
    /// on screen; the books open then.
    /// </summary>
    public static SoakSession Begin(IKeyValueStore store, int seed, DateTime startUtc, double tapsPerSecond)
    {
        var session = new SoakSession(store, seed, startUtc, tapsPerSecond);
        var engine = session.Engine;
        while (engine.FindFirstObjectByType<LevelsManager>() is not { CurrentLevel: not null } levels)
        {
            if (engine.Time.TimeAsDouble > START_LIMIT)
                throw new InvalidOperationException($"The first map was not on screen after {START_LIMIT} s of loading.");
            engine.Step(FRAME);
        }
        session.Levels = engine.FindFirstObjectByType<LevelsManager>()!;
        session.Restored = session.Snapshot();
        session.Books.Open(session.Levels, session.Content.MainCurrency, session.Ladders, () => session._policy.TipsCollected);
        return session;
    }

    /// <summary>The state as a save holds it.</summary>
    public SoakSnapshot Snapshot() => new(
        Content.MainCurrency.CurrencyCount,
        Content.Stats.Session,
        string.Concat(Levels.Levels.Select(l => l.IsPurchased ? 'B' : '-')),
        Ladders.ToDictionary(l => l.Id, l => l.UpgradeLevel));

    /// <summary>Plays seconds of game time frame by frame.</summary>
    public void Play(double seconds)
    {
        long frames = (long)Math.Round(seconds / FRAME);
        for (long i = 0; i < frames; i++)
            Engine.Step(FRAME);
    }

    /// <summary>Checks the books, the log since the last check and the pool; returns the faults found now.</summary>
    public int Check(string when, int copiesPerTemplate)
    {
        int faults = Books.Check(when, Player.BigClientsSummoned);
        foreach (var entry in Sink.Entries)
        {
            if (entry.Level is LogLevel.Warning or LogLevel.Error)
            {
                Books.Fault($"{when}: {entry.Level} logged: {entry.Message}");
                faults++;
            }
        }
        // Info lines (one per save pass) are read and let go, so the log holds no more than a minute's worth.
        Sink.Clear();
        foreach (var (id, copies) in SoakPoolCensus.Take(Engine).CopiesById)
        {
            if (copies > copiesPerTemplate)
            {
                Books.Fault($"{when}: the pool holds {copies} copies of '{id}', above {copiesPerTemplate}");
                faults++;
            }
        }
        return faults;
    }

    /// <summary>Quits the game, which writes every record that owes a write, and returns the state it left.</summary>
    public SoakSnapshot End()
    {
        var left = Snapshot();
        Engine.Quit();
        Books.Close();
        return left;
    }

    // The real main scene, then the floating amounts swapped for the audited ones before anything pays.
    private static IEnumerator BuildMainScene(SceneBuildContext context, GameContent content)
    {
        var build = MainSceneBuilder.Build(context, content);
        while (build.MoveNext())
            yield return build.Current;
        content.MainCurrency.LinkTemplates(floating: SoakFloatingAmount.Template());
    }
}
