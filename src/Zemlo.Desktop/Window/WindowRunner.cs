using Raylib_cs;
using ZEMLO.Desktop.Input;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Runs the engine in a portrait, resizable window. Each frame: focus changes become pause and resume, F11
/// toggles full screen, the input is handed to the engine, the engine ticks with the real frame time, then the
/// background is cleared and the renderer draws. Closing the window (or the given seconds running out) quits the
/// engine once. Multisampling is on only when the GL driver is not a software one. Pointer presses are queued as the
/// window receives them (<see cref="MouseButtonHook"/>), so a click shorter than a frame still lands; a window
/// destroyed from outside ends the loop like a close, the game quitting and saving (<see cref="X11ErrorTrap"/>).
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
    private MouseButtonHook? _buttonHook;
    private X11ErrorTrap? _windowErrors;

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
            var frameRate = new FrameRateSettings(engine.Application);
            frameRate.ApplyInitial();
            _renderer.Load();
            ListenToWindowEvents(engine);
            int exitCode = RunFrames(engine, frameRate);
            if (_windowErrors is { HasFailed: true })
                exitCode = ReportWindowLoss(engine.Log);
            LogPresses(engine);
            engine.Quit();
            return exitCode;
        }
        finally
        {
            StopListeningToWindowEvents();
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
        // Focus only counts once the window has had it: without a window manager (Xvfb) it never arrives,
        // and that is not the player leaving.
        bool hadFocus = false;
        bool paused = false;
        while (!Raylib.WindowShouldClose() && !_stop.IsRequested && !engine.Application.HasQuit && !WindowIsLost)
        {
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            if (hadFocus && focused == paused)
            {
                paused = !focused;
                engine.SetPaused(paused);
                if (paused)
                    _input.ReleaseAll(engine);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                Raylib.ToggleBorderlessWindowed();

            _input.Poll(engine);
            engine.Tick(Raylib.GetFrameTime());
            frameRate.ApplyChanges();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BACKGROUND);
            _renderer.Draw(engine);
            bool timeIsUp = _seconds is { } seconds && engine.Time.RealtimeSinceStartup >= seconds;
            bool captured = !timeIsUp || _screenshotPath is null || Capture(_screenshotPath, engine.Log);
            Raylib.EndDrawing();
            if (timeIsUp)
                return captured ? ExitCode.OK : ExitCode.FAILURE;
        }
        return ExitCode.OK;
    }

    private bool WindowIsLost => _windowErrors is { HasFailed: true };

    // Every press is queued as the window receives it, where the window library can be reached; and an X error (a
    // window destroyed from outside) becomes a quit instead of Xlib ending the process before the game saves.
    private void ListenToWindowEvents(Engine engine)
    {
        _buttonHook = MouseButtonHook.TryInstall(_input.Events, out string reason);
        _input.EventsAreQueued = _buttonHook is not null;
        if (_buttonHook is not null)
            engine.Log.Info("Pointer input: every press and release is queued as the window receives it");
        else
            engine.Log.Warning($"Pointer input is sampled once per frame ({reason}): a click shorter than a frame may be missed");

        _windowErrors = X11ErrorTrap.TryInstall(() =>
        {
            // The connection to the display is gone and Xlib ends the process when this returns: save now.
            engine.Log.Warning("The connection to the display was lost: saving and quitting");
            engine.Quit();
            Environment.Exit(ExitCode.OK);
        });
    }

    private void StopListeningToWindowEvents()
    {
        _buttonHook?.Dispose();
        _buttonHook = null;
        _input.EventsAreQueued = false;
        _windowErrors?.Disarm();
    }

    /// <summary>The information line that sums up the run's pointer presses by where they went, and all taps.</summary>
    public const string PRESSES_LINE = "Pointer presses";

    private void LogPresses(Engine engine) => engine.Log.Info(
        $"{PRESSES_LINE}: {_input.PressCount(PointerRoute.UI)} on the HUD, {_input.PressCount(PointerRoute.Target)} on pickups, "
        + $"{_input.PressCount(PointerRoute.Tap)} on the map; taps in all (with the tap key): {engine.GetSystem<TapInput>().TapCount}");

    private int ReportWindowLoss(Log log)
    {
        if (_windowErrors!.WindowWasDestroyed)
        {
            log.Info($"The window was destroyed from outside ({_windowErrors.Describe()}): quitting");
            return ExitCode.OK;
        }
        log.Error($"The window system reported an error ({_windowErrors.Describe()}): saving and quitting");
        return ExitCode.FAILURE;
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
