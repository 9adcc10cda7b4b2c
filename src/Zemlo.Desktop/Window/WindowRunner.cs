using Raylib_cs;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Audio;
using ZEMLO.Desktop.Input;
using ZEMLO.Desktop.Loops;
using ZEMLO.Managers;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Runs the engine in a resizable window, portrait by default, opened at the size and full-screen state given or
/// last chosen (<see cref="WindowShape"/>). Each pass: focus changes become pause and resume (<see cref="WindowFocus"/>),
/// the input (F11 among it) and then the window's shape are handed to the engine, the engine runs the fixed steps the
/// wall clock owes (<see cref="WindowPacer"/>), the audio is fed, then the background is cleared and the renderer draws:
/// at the game's frame rate while focused, at most 10 times a second while another window has the focus, never while
/// minimised. Closing the window, a window lost to the window system (<see cref="WindowEventHooks"/>) or the given
/// seconds running out quits the engine once and keeps the window's state. Multisampling is on only when the GL driver
/// is not a software one.
/// </summary>
public sealed class WindowRunner : IFrameLoop
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    /// <summary>The window's title: the game's name and its version, as --version prints them.</summary>
    public static string Title { get; } = $"{GameHost.TITLE} {GameHost.Version}";

    /// <summary>When the screenshot is taken if no --seconds were given.</summary>
    public const double DEFAULT_SCREENSHOT_SECONDS = 2;

    private const int MIN_WIDTH = WindowSize.MIN_SIDE;
    private const int MIN_HEIGHT = WindowSize.MIN_SIDE;
    private const string NO_WINDOW_MESSAGE =
        "The window could not be opened. Without a display, run under xvfb-run -a or use --headless.";
    private const string NO_GRAPHICS_LIBRARY_MESSAGE =
        "The window cannot open on this system: the graphics library is not built for it. Play with --headless.";
    private static readonly Color BACKGROUND = new(250, 236, 214, 255);

    private readonly IFrameRenderer _renderer;
    private readonly DesktopInput _input;
    private readonly WindowEventHooks _hooks;
    private readonly double? _seconds;
    private readonly string? _screenshotPath;
    private readonly StopSignal _stop;
    private readonly WindowFocus _focus;
    private bool _softwareRenderer;

    /// <summary>seconds null runs until the window closes; a screenshot path captures the last frame as PNG.</summary>
    public WindowRunner(IFrameRenderer renderer, double? seconds, string? screenshotPath, StopSignal stop, DesktopInput? input = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(stop);
        _renderer = renderer;
        _input = input ?? new DesktopInput();
        _hooks = new WindowEventHooks(_input);
        _focus = new WindowFocus(_input);
        _seconds = screenshotPath is null ? seconds : seconds ?? DEFAULT_SCREENSHOT_SECONDS;
        _screenshotPath = screenshotPath;
        _stop = stop;
    }

    /// <summary>Size to open at; null opens at the kept size.</summary>
    public WindowSize? StartSize { get; init; }

    /// <summary>Opens full screen; false leaves it to the kept state (or windowed when <see cref="StartSize"/> is given).</summary>
    public bool StartFullScreen { get; init; }

    /// <summary>Where the window's size and full-screen state are kept between starts; null keeps nothing.</summary>
    public IKeyValueStore? KeptState { get; init; }

    /// <summary>The player's frame rate, followed while the window has the focus; null follows the game's target.</summary>
    public IFrameRateSetting? FrameRate { get; set; }

    /// <summary>The window's sound and music; its settings may be bound before <see cref="Run"/>.</summary>
    public GameAudio Audio { get; } = new();

    /// <summary>The GL renderer of the open window; empty before it opens or when the driver does not say.</summary>
    public string GraphicsRenderer { get; private set; } = "";

    public int Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Without a display the window library fails deep inside (a crash, not an error), so ask first, and hold on to
        // the display until the window has its own connection to it.
        X11Display? display = null;
        var check = OperatingSystem.IsLinux() ? X11Display.CheckEnvironment(out display) : DisplayCheck.Unknown;
        var shape = new WindowShape(KeptState, engine.Log, StartSize, StartFullScreen);
        bool opened;
        using (display)
        {
            if (DisplayProblem(check) is { } problem)
            {
                engine.Log.Error(problem);
                return ExitCode.FAILURE;
            }
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                opened = OpenWindow(engine.Log, shape.StartWidth, shape.StartHeight);
            }
            catch (DllNotFoundException)
            {
                // A system the graphics package ships no native library for (Linux on Arm): say so, not a stack trace.
                engine.Log.Error(NO_GRAPHICS_LIBRARY_MESSAGE);
                return ExitCode.FAILURE;
            }
        }
        if (!opened)
        {
            engine.Log.Error(NO_WINDOW_MESSAGE);
            return ExitCode.FAILURE;
        }

        try
        {
            // Escape is left to the game; only closing the window quits.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
            // Left to itself the window library stops in its event wait while minimised, and the game with it.
            Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
            shape.ApplyStart(engine);
            var frameRate = new FrameRateSettings(engine.Application) { Choice = FrameRate };
            frameRate.ApplyInitial();
            _renderer.Load();
            _hooks.Install(engine, _softwareRenderer);
            Audio.Start(engine);
            int exitCode = RunFrames(engine, frameRate, shape);
            if (_hooks.WindowIsLost)
                exitCode = _hooks.ReportWindowLoss(engine.Log);
            _hooks.LogPresses(engine);
            engine.Quit();
            return exitCode;
        }
        finally
        {
            bool windowLost = _hooks.WindowIsLost;
            _hooks.Remove();
            shape.Keep();
            Audio.Close();
            // Releasing graphics bound to a window destroyed from outside crashes some drivers; the process ends next.
            if (!windowLost)
            {
                _renderer.Unload();
                Raylib.CloseWindow();
            }
        }
    }

    // The driver is known only once a window exists: open without multisampling, and reopen with it on real hardware.
    private bool OpenWindow(Log log, int width, int height)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            return false;
        WindowIcon.Apply();
        GraphicsRenderer = GraphicsInfo.RendererName();
        bool software = GraphicsRenderer.Length == 0 || GraphicsInfo.IsSoftware(GraphicsRenderer);
        _softwareRenderer = software;
        log.Info($"GL renderer: {(GraphicsRenderer.Length > 0 ? GraphicsRenderer : "unknown")}; multisampling {(software ? "off" : "4x")}");
        if (software)
            return true;
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            return false;
        WindowIcon.Apply();
        return true;
    }

    private int RunFrames(Engine engine, FrameRateSettings frameRate, WindowShape shape)
    {
        var pacer = new WindowPacer(new SystemWallClock());
        while (!Raylib.WindowShouldClose() && !_stop.IsRequested && !engine.Application.HasQuit && !_hooks.WindowIsLost)
        {
            var activity = _focus.Follow(engine, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            // The keys first: an F11 press read from the queue is followed in the same pass.
            _input.Poll(engine);
            shape.Follow(engine, _input.TakeFullScreenPresses());
            RunDueSteps(engine, pacer);
            Audio.Update();
            frameRate.ApplyChanges();
            engine.Application.FramesPerSecond = pacer.FramesPerSecond;

            bool timeIsUp = _seconds is { } seconds && engine.Time.RealtimeSinceStartup >= seconds;
            if (!WindowPacer.ShouldDraw(activity) && !timeIsUp)
            {
                SkipFrame(pacer, activity);
                continue;
            }
            if (!_hooks.BeginFrame())
                continue;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BACKGROUND);
            _hooks.FrameCleared();
            _renderer.Draw(engine);
            bool captured = !timeIsUp || _screenshotPath is null || Capture(_screenshotPath, engine.Log);
            // A window destroyed from outside is not presented into: the loop ends at its next check instead.
            if (!_hooks.MayPresent())
                continue;
            Raylib.EndDrawing();
            if (timeIsUp)
                return captured ? ExitCode.OK : ExitCode.FAILURE;
            pacer.WaitAfterFrame(activity);
        }
        return ExitCode.OK;
    }

    // Fixed steps that follow the wall clock: the game runs the same whether it is drawn 60, 10 or 0 times a second.
    private static void RunDueSteps(Engine engine, WindowPacer pacer)
    {
        int steps = pacer.TakeDueSteps();
        // A step may quit the game; the rest of the batch is not run then.
        for (int i = 0; i < steps && !engine.Application.HasQuit; i++)
            engine.Tick(WindowPacer.STEP_SECONDS);
    }

    // Nothing is drawn, so the window's events (a restore among them) are read here instead of by EndDrawing.
    private static void SkipFrame(WindowPacer pacer, WindowActivity activity)
    {
        pacer.WaitAfterFrame(activity);
        Raylib.PollInputEvents();
    }

    // One line saying why no window can open; null when the display answers (or cannot be asked).
    private static string? DisplayProblem(DisplayCheck check) => check switch
    {
        DisplayCheck.NoneNamed => NO_WINDOW_MESSAGE,
        DisplayCheck.CannotOpen =>
            $"The display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be opened. Check DISPLAY, run under xvfb-run -a or use --headless.",
        _ => null,
    };

    // Reads the frame before it is presented: after EndDrawing the back buffer is undefined.
    private static bool Capture(string path, Log log)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Cannot write the screenshot \"{path}\": {ex.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        if (!written)
        {
            log.Error($"Cannot write the screenshot \"{fullPath}\".");
            return false;
        }
        log.Info($"Screenshot saved to {fullPath}");
        return true;
    }
}
