using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// What the window listens to beneath the window library: every pointer press is queued as the window receives it
/// (<see cref="MouseButtonHook"/>), so a click shorter than a frame still lands; and an X error (a window destroyed
/// from outside) becomes a quit instead of Xlib ending the process before the game saves (<see cref="X11ErrorTrap"/>).
/// Installed once the window is open, removed before it closes.
/// </summary>
public sealed class WindowEventHooks
{
    /// <summary>The information line that sums up the run's pointer presses by where they went, and all taps.</summary>
    public const string PRESSES_LINE = "Pointer presses";

    private readonly DesktopInput _input;
    private MouseButtonHook? _buttonHook;
    private X11ErrorTrap? _windowErrors;
    // One probe of the window, asked at one of two moments: a software renderer's at the frame's start, with the
    // server held; any other renderer's just before the present. Only there with the trap in place.
    private X11WindowProbe? _probeAtFrameStart;
    private X11WindowProbe? _probeBeforePresent;

    public WindowEventHooks(DesktopInput input) => _input = input;

    /// <summary>True once the window system has failed (the window destroyed, the display gone): the loop ends.</summary>
    public bool WindowIsLost => _windowErrors is { HasFailed: true };

    /// <summary>
    /// Whether the frame may be presented: false once the window is lost, asking the server first, since presenting
    /// into a window destroyed from outside can crash the graphics driver. True where the window cannot be probed, and
    /// on a software renderer, whose frame start already asked with the server held (<see cref="BeginFrame"/>).
    /// </summary>
    public bool MayPresent() => !WindowIsLost && (_probeBeforePresent?.WindowStands() ?? true);

    /// <summary>
    /// Call before the frame's first clear; false when the frame must not be drawn (the window is lost). A software
    /// renderer reads the window's size at that clear, and a window destroyed just before it crashes the driver, so
    /// there the server is held from the check until <see cref="FrameCleared"/>. Elsewhere nothing is asked.
    /// </summary>
    public bool BeginFrame() => !WindowIsLost && (_probeAtFrameStart?.HoldIfStanding() ?? true);

    /// <summary>Call once the frame's first clear is done, after a <see cref="BeginFrame"/> that returned true.</summary>
    public void FrameCleared() => _probeAtFrameStart?.Release();

    /// <summary>Installs the hooks; <paramref name="softwareRenderer"/> says whether each frame start holds the server.</summary>
    public void Install(Engine engine, bool softwareRenderer)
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
        // Only worth asking with the trap in place: it is what turns the server's answer into a quit.
        var probe = _windowErrors is null ? null : X11WindowProbe.TryCreate(out _);
        _probeAtFrameStart = softwareRenderer ? probe : null;
        _probeBeforePresent = softwareRenderer ? null : probe;
    }

    public void Remove()
    {
        _buttonHook?.Dispose();
        _buttonHook = null;
        _input.EventsAreQueued = false;
        _windowErrors?.Disarm();
        _probeAtFrameStart = null;
        _probeBeforePresent = null;
    }

    /// <summary>The run's exit code once the window is lost: a window destroyed from outside is a normal quit.</summary>
    public int ReportWindowLoss(Log log)
    {
        if (_windowErrors!.WindowWasDestroyed)
        {
            log.Info($"The window was destroyed from outside ({_windowErrors.Describe()}): quitting");
            return ExitCode.OK;
        }
        log.Error($"The window system reported an error ({_windowErrors.Describe()}): saving and quitting");
        return ExitCode.FAILURE;
    }

    public void LogPresses(Engine engine) => engine.Log.Info(
        $"{PRESSES_LINE}: {_input.PressCount(PointerRoute.UI)} on the HUD, {_input.PressCount(PointerRoute.Target)} on pickups, "
        + $"{_input.PressCount(PointerRoute.Tap)} on the map; taps in all (with the tap key): {engine.GetSystem<TapInput>().TapCount}");
}
