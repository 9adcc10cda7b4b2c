using System.Globalization;
using System.Reflection;
using ZEMLO.Content;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Desktop.Saves;
using ZEMLO.Desktop.Window;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop;

/// <summary>
/// Starts one run: finds, locks and opens the save folder (a folder that cannot be used, or that another copy of the
/// game holds, ends the run with <see cref="ExitCode.FAILURE"/> and one line before anything else), opens the log (console and zemlo.log in that folder),
/// creates the engine, lets the bootstrap build the scenes, then hands the engine to the window or headless loop.
/// </summary>
public class GameHost
{
    public const string LOG_FILE_NAME = "zemlo.log";

    /// <summary>The game's name as players see it: the window's title, the first line of the log, --version.</summary>
    public const string TITLE = "Zemlo Sushi";

    /// <summary>The information line logged once the game is built and its first frame is about to run.</summary>
    public const string STARTED_LINE = "Game started";

    private readonly Options _options;
    private readonly IGameBootstrap _bootstrap;
    private readonly TextWriter _errors;
    // Handed to the window, which keeps its size and full-screen state there.
    private IKeyValueStore? _store;

    /// <summary>errors receives the messages of a run that cannot start (the log does not exist yet then).</summary>
    public GameHost(Options options, IGameBootstrap bootstrap, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(bootstrap);
        ArgumentNullException.ThrowIfNull(errors);
        _options = options;
        _bootstrap = bootstrap;
        _errors = errors;
    }

    /// <summary>Raise it (Ctrl+C) to end the run cleanly at the next frame.</summary>
    public StopSignal Stop { get; } = new();

    /// <summary>The application version shown to players: the informational version without build metadata.</summary>
    public static string Version
    {
        get
        {
            var informational = typeof(GameHost).Assembly
                .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrWhiteSpace(informational))
                return typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
    }

    /// <summary>The save folder the last <see cref="Run"/> used; a fresh autoplay folder is gone once the run ends.</summary>
    public string? SaveFolder { get; private set; }

    /// <summary>The last <see cref="Run"/> ended by loading another save (an import or a restored snapshot), so the game starts again over it.</summary>
    public bool SaveReplaced { get; private set; }

    /// <summary>Runs to the end and returns the process exit code.</summary>
    public int Run()
    {
        var log = new Log(new ConsoleLogSink());
        if (AutoplaySession.PrepareReportFolder(_options) is { } reportError)
        {
            _errors.WriteLine($"zemlo: {reportError}");
            return ExitCode.FAILURE;
        }
        string folder;
        FileLogSink fileLog;
        IKeyValueStore store;
        IDisposable? folderLock = null;
        SaveKeepingSetup keeping;
        // Autoplay without a save folder plays from a fresh save and never touches the player's own.
        string? freshFolder = null;
        try
        {
            string? saveDir = _options.SaveDir;
            if (saveDir is null && _options.Autoplay)
                saveDir = freshFolder = AutoplaySession.CreateFreshSaveFolder();
            folder = Saves.Resolve(saveDir);
            SaveFolder = folder;
            folderLock = Saves.Lock(folder);
            SaveKeepingSetup.ApplyPendingAtStart(folder, GameContent.DefaultFolder, log);
            store = Saves.Open(folder, log);
            keeping = SaveKeepingSetup.Open(folder, store, log);
            _store = store;
            fileLog = new FileLogSink(Path.Combine(folder, LOG_FILE_NAME));
        }
        catch (SaveFolderException ex)
        {
            _errors.WriteLine($"zemlo: {ex.Message}");
            folderLock?.Dispose();
            DeleteFreshFolder(freshFolder);
            return ExitCode.FAILURE;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _errors.WriteLine($"zemlo: cannot write the log file {LOG_FILE_NAME}: {ex.Message}");
            folderLock?.Dispose();
            DeleteFreshFolder(freshFolder);
            return ExitCode.FAILURE;
        }

        log.AddSink(fileLog);
        try
        {
            var engine = CreateEngine(log);
            log.Info($"{TITLE} {engine.Application.Version}, saves in {folder}");
            try
            {
                _bootstrap.Build(engine, _options, store);
            }
            catch (ContentException ex)
            {
                // A designer's fault, not a crash: one clear message, no stack trace, printed once (the console sink
                // would print it a second time, so only the log file gets its own copy).
                fileLog.Write(new LogEntry(LogLevel.Error, "The game data cannot be used:" + Environment.NewLine + ex.Message));
                _errors.WriteLine("zemlo: the game data cannot be used:" + Environment.NewLine + ex.Message);
                return ExitCode.FAILURE;
            }
            keeping.Attach(engine, _bootstrap);
            var autoplay = AutoplaySession.IsWanted(_options) ? AutoplaySession.Attach(engine, _options) : null;
            log.Info(STARTED_LINE);
            var loop = autoplay is not null && _options.Headless
                ? autoplay.CreateLoop(Stop, _errors, ReferenceEquals(_errors, Console.Error) && !Console.IsErrorRedirected)
                : CreateLoop(_options, Stop);
            int exitCode = loop.Run(engine);
            SaveReplaced = keeping.ApplyPendingAtEnd(engine.Clock.UtcNow);
            log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Run ended after {engine.Time.FrameCount} frames, {engine.Time.RealtimeSinceStartup:0.##} s"));
            if (autoplay?.WriteReport(engine) is { } reportFailure)
            {
                log.Error(reportFailure);
                _errors.WriteLine($"zemlo: {reportFailure}");
                return ExitCode.FAILURE;
            }
            if (_options.ReportDir is not null)
                log.Info($"Report written to {_options.ReportDir}");
            return exitCode;
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an unexpected error: {ex}");
            return ExitCode.FAILURE;
        }
        finally
        {
            log.RemoveSink(fileLog);
            fileLog.Dispose();
            folderLock.Dispose();
            DeleteFreshFolder(freshFolder);
        }
    }

    // The fresh save of an autoplay run is thrown away with its log; the console had every line.
    private static void DeleteFreshFolder(string? folder)
    {
        if (folder is null)
            return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder left in the temporary folder harms nothing.
        }
    }

    /// <summary>Finds and opens the save store; replaced in tests.</summary>
    protected virtual SaveStoreOpener Saves { get; } = new();

    /// <summary>The loop for these options: headless (paced when a speed is given) or the window.</summary>
    protected virtual IFrameLoop CreateLoop(Options options, StopSignal stop)
    {
        if (!options.Headless)
        {
            var window = new WindowRunner(new SceneRenderer(), options.Seconds, options.Screenshot, stop)
            {
                StartSize = options.Window,
                StartFullScreen = options.FullScreen,
                KeptState = _store,
            };
            if (_bootstrap.AudioSettings is { } audioSettings)
                window.Audio.Settings = audioSettings;
            window.FrameRate = _bootstrap.FrameRateSetting;
            return window;
        }
        var pacer = options.Speed is { } speed
            ? new FramePacer(new SystemWallClock(), HeadlessRunner.FRAME_SECONDS, speed)
            : null;
        return new HeadlessRunner(options.Seconds, pacer, stop);
    }

    private Engine CreateEngine(Log log)
    {
        var engine = new Engine(log, _options.Seed);
        engine.Application.Version = Version;
        // A headless run's dates follow the simulation, so a seeded run repeats exactly.
        if (_options.Headless)
            engine.Clock = new SimulatedUtcClock(HeadlessRunner.SIMULATED_START_UTC, engine.Time);
        return engine;
    }
}
