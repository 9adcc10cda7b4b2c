using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Loops;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The autoplay and report side of one run. Order of use: <see cref="PrepareReportFolder"/> before the game is built
/// (a folder that cannot be written ends the run before it starts); <see cref="Attach"/> once the bootstrap has built
/// the scenes (the player and the recorder get a scene of their own, which outlives the loading scene);
/// <see cref="CreateLoop"/> for a headless run; <see cref="WriteReport"/> after the loop has ended.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>The scene that holds the autoplayer and the recorder.</summary>
    public const string SCENE_NAME = "Autoplay";

    private readonly Options _options;

    private readonly ReportRecording? _recording;

    private AutoplaySession(Options options, Autoplayer? player, EconomyRecorder recorder, ReportRecording? recording)
    {
        _options = options;
        Player = player;
        Recorder = recorder;
        _recording = recording;
    }

    /// <summary>The player; null for a run that is recorded but played by hand.</summary>
    public Autoplayer? Player { get; }

    public EconomyRecorder Recorder { get; }

    /// <summary>Whether the options ask for autoplay or a report.</summary>
    public static bool IsWanted(Options options) => options.Autoplay || options.ReportDir is not null;

    /// <summary>A new empty folder for the fresh save of an autoplay run without --save-dir.</summary>
    public static string CreateFreshSaveFolder() => Directory.CreateTempSubdirectory("zemlo-autoplay-").FullName;

    /// <summary>Creates the report folder when asked for one; returns the reason it cannot be written, or null.</summary>
    public static string? PrepareReportFolder(Options options)
    {
        if (options.ReportDir is not { } folder)
            return null;
        try
        {
            if (File.Exists(folder))
                return $"--report needs a folder, but '{folder}' is a file";
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".zemlo-write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write the report folder '{folder}': {ex.Message}";
        }
    }

    /// <summary>
    /// Puts the recorder, and with --autoplay the player (the one --player names, the active one by default), into the engine; with --report
    /// economy.csv is opened now and written as the run goes. Without --report nothing of the run's seconds is kept.
    /// </summary>
    public static AutoplaySession Attach(Engine engine, Options options) => Attach(engine, options, policy: null);

    /// <summary>As <see cref="Attach(Engine, Options)"/>, with the player's policy given (null: the one the options ask for).</summary>
    public static AutoplaySession Attach(Engine engine, Options options, IAutoplayPolicy? policy)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var scene = engine.CreateScene(SCENE_NAME);
        var obj = engine.CreateObject("Autoplay", scene: scene);
        var recorder = obj.AddComponent<EconomyRecorder>();
        Autoplayer? player = null;
        if (options.Autoplay)
        {
            player = obj.AddComponent<Autoplayer>();
            player.Policy = policy ?? Players.Policy(options.Player ?? PlayerKind.Active, options.TapsPerSecond);
        }
        var recording = options.ReportDir is { } folder ? ReportRecording.Start(folder, recorder) : null;
        return new AutoplaySession(options, player, recorder, recording);
    }

    /// <summary>The headless loop with a progress bar on console (redrawn in place when it is a terminal).</summary>
    public IFrameLoop CreateLoop(StopSignal stop, TextWriter console, bool consoleIsTerminal)
    {
        var clock = new SystemWallClock();
        var pacer = _options.Speed is { } speed ? new FramePacer(clock, HeadlessRunner.FRAME_SECONDS, speed) : null;
        return new AutoplayRunner(_options.Seconds, pacer, stop, new ProgressBar(console, consoleIsTerminal), clock);
    }

    /// <summary>Writes the report when --report was given; returns the reason it could not be written, or null.</summary>
    public string? WriteReport(Engine engine)
    {
        if (_options.ReportDir is not { } folder || _recording is null)
            return null;
        var facts = new RunFacts(
            _options.Seed,
            engine.Time.TimeAsDouble,
            engine.Time.FrameCount,
            Player is not null,
            Player?.Policy.TapsPerSecond ?? _options.TapsPerSecond,
            Player is null ? "none" : _options.Player is { } kind ? $"{Players.Name(kind)} ({Player.Policy.GetType().Name})" : Player.Policy.GetType().Name,
            _options.SaveDir is not null,
            _options.Headless);
        try
        {
            ReportWriter.Write(folder, facts, Recorder, _recording, Player);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the report into '{folder}': {ex.Message}";
        }
    }
}
