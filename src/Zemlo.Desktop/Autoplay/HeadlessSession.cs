using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// One opening of the game without a window, over a store that outlives it: the engine's UTC clock starts at the
/// given time and follows the simulation, the scenes are built as a real start builds them, and the recorder (and
/// the player, when a policy is given) are attached. Order of use: <see cref="Start"/>, <see cref="Run"/> as often
/// as wanted, <see cref="Close"/> (which saves as quitting the game does). A later session over the same store,
/// started at a later time, is the player coming back.
/// </summary>
public sealed class HeadlessSession
{
    private HeadlessSession(Engine engine, AutoplaySession autoplay, DateTime startUtc)
    {
        Engine = engine;
        Autoplay = autoplay;
        StartUtc = startUtc;
    }

    public Engine Engine { get; }

    public AutoplaySession Autoplay { get; }

    /// <summary>The player; null for a session nobody plays.</summary>
    public Autoplayer? Player => Autoplay.Player;

    public EconomyRecorder Recorder => Autoplay.Recorder;

    /// <summary>The UTC time the session started at.</summary>
    public DateTime StartUtc { get; }

    /// <summary>The session's UTC time now.</summary>
    public DateTime NowUtc => Engine.Clock.UtcNow;

    /// <summary>
    /// Builds the game over store at startUtc with seed; policy null records without playing. dataFolder null uses
    /// the game data next to the program. A fault in the data reaches the caller as a ContentException.
    /// </summary>
    public static HeadlessSession Start(IKeyValueStore store, DateTime startUtc, int seed, IAutoplayPolicy? policy, Log log,
        string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var engine = new Engine(log, seed);
        engine.Application.Version = GameHost.Version;
        engine.Clock = new SimulatedUtcClock(startUtc, engine.Time);
        var options = new Options { Headless = true, Autoplay = policy is not null, Seed = seed };
        new GameBootstrap(dataFolder).Build(engine, options, store);
        var autoplay = AutoplaySession.Attach(engine, options, policy);
        return new HeadlessSession(engine, autoplay, DateTime.SpecifyKind(startUtc, DateTimeKind.Utc));
    }

    /// <summary>Runs frames of <see cref="HeadlessRunner.FRAME_SECONDS"/> for seconds of game time, or until stop holds (checked each frame).</summary>
    public void Run(double seconds, Func<bool>? stop = null)
    {
        long frames = HeadlessRunner.FramesFor(seconds);
        for (long i = 0; i < frames && !Engine.Application.HasQuit; i++)
        {
            Engine.Tick(HeadlessRunner.FRAME_SECONDS);
            if (stop is not null && stop())
                return;
        }
    }

    /// <summary>Quits the game: every asset is saved as at a real quit. A second call does nothing.</summary>
    public void Close() => Engine.Quit();
}
