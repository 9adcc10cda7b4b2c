using Raylib_cs;
using ZEMLO.Desktop.Input;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Runs the engine in a portrait, resizable window. Each pass: focus changes become pause and resume, F11
/// toggles full screen, the input is handed to the engine, the engine runs the fixed steps the wall clock owes
/// (<see cref="WindowPacer"/>), then the background is cleared and the renderer draws: at the game's frame rate
/// while focused, at most 10 times a second while another window has the focus, never while minimised. Closing the window (or the given seconds running out) quits the
/// engine once. Multisampling is on only when the GL driver is not a software one.
/// </summary>
public sealed class WindowRunner : IFrameLoop
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    public const string TITLE = "Zemlo Sushi";

    /// <summary>When the screenshot is taken if no --seconds were given.</summary>
    public const double DEFAULT_SCREENSHOT_SECONDS = 2;

    private const int MIN_WIDTH = 270;
    private const int MIN_HEIGHT = 480;
    private const string NO_WINDOW_MESSAGE =
        "The window could not be opened. Without a display, run under xvfb-run -a or use --headless.";
    private static readonly Color BACKGROUND = new(250, 236, 214, 255);

    private readonly IFrameRenderer _renderer;
    private readonly DesktopInput _input;
    private readonly double? _seconds;
    private readonly string? _screenshotPath;
    private readonly StopSignal _stop;
    private bool _hadFocus;
    private bool _paused;
    private bool _fullScreen;

    /// <summary>seconds null runs until the window closes; a screenshot path captures the last frame as PNG.</summary>
    public WindowRunner(IFrameRenderer renderer, double? seconds, string? screenshotPath, StopSignal stop, DesktopInput? input = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(stop);
        _renderer = renderer;
        _input = input ?? new DesktopInput();
        _seconds = screenshotPath is null ? seconds : seconds ?? DEFAULT_SCREENSHOT_SECONDS;
        _screenshotPath = screenshotPath;
        _stop = stop;
    }

    public int Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Without a display the window library fails deep inside (a crash, not an error), so ask first.
        if (OperatingSystem.IsLinux() && !HasDisplay())
        {
            engine.Log.Error(NO_WINDOW_MESSAGE);
            return ExitCode.FAILURE;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(engine.Log))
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
            var frameRate = new FrameRateSettings(engine.Application);
            frameRate.ApplyInitial();
            _renderer.Load();
            int exitCode = RunFrames(engine, frameRate);
            engine.Quit();
            return exitCode;
        }
        finally
        {
            _renderer.Unload();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The GL renderer of the open window; empty before it opens or when the driver does not say.</summary>
    public string GraphicsRenderer { get; private set; } = "";

    // The driver is known only once a window exists: open without multisampling, and reopen with it on real hardware.
    private bool OpenWindow(Log log)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WIDTH, HEIGHT, TITLE);
        if (!Raylib.IsWindowReady())
            return false;
        GraphicsRenderer = GraphicsInfo.RendererName();
        bool software = GraphicsRenderer.Length == 0 || GraphicsInfo.IsSoftware(GraphicsRenderer);
        log.Info($"GL renderer: {(GraphicsRenderer.Length > 0 ? GraphicsRenderer : "unknown")}; multisampling {(software ? "off" : "4x")}");
        if (software)
            return true;
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WIDTH, HEIGHT, TITLE);
        return Raylib.IsWindowReady();
    }

    private int RunFrames(Engine engine, FrameRateSettings frameRate)
    {
        var pacer = new WindowPacer(new SystemWallClock());
        while (!Raylib.WindowShouldClose() && !_stop.IsRequested && !engine.Application.HasQuit)
        {
            var activity = FollowFocus(engine);
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                engine.Application.IsFullScreen = !engine.Application.IsFullScreen;

            _input.Poll(engine);
            RunDueSteps(engine, pacer);
            frameRate.ApplyChanges();
            FollowFullScreen(engine);
            engine.Application.FramesPerSecond = pacer.FramesPerSecond;

            bool timeIsUp = _seconds is { } seconds && engine.Time.RealtimeSinceStartup >= seconds;
            if (!WindowPacer.ShouldDraw(activity) && !timeIsUp)
            {
                SkipFrame(pacer, activity);
                continue;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BACKGROUND);
            _renderer.Draw(engine);
            bool captured = !timeIsUp || _screenshotPath is null || Capture(_screenshotPath, engine.Log);
            Raylib.EndDrawing();
            if (timeIsUp)
                return captured ? ExitCode.OK : ExitCode.FAILURE;
            pacer.WaitAfterFrame(activity);
        }
        return ExitCode.OK;
    }

    // Focus only counts once the window has had it: without a window manager (Xvfb) it never arrives, and that is
    // not the player leaving. Losing it pauses the game (which saves); the simulation itself runs on.
    private WindowActivity FollowFocus(Engine engine)
    {
        bool focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        if (_hadFocus && focused == _paused)
        {
            _paused = !focused;
            engine.SetPaused(_paused);
            if (_paused)
                _input.ReleaseAll(engine);
        }
        if (Raylib.IsWindowMinimized())
            return WindowActivity.Minimised;
        return _hadFocus && !focused ? WindowActivity.Unfocused : WindowActivity.Focused;
    }

    // The game's wish (its settings, or F11 above) decides; the window follows when they differ.
    private void FollowFullScreen(Engine engine)
    {
        if (engine.Application.IsFullScreen == _fullScreen)
            return;
        _fullScreen = engine.Application.IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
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

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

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
