using Raylib_cs;
using ZEMLO.Managers;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Passes the frame rate to the window's own frame limit. With the player's <see cref="Choice"/> bound it follows
/// that: 30, 60, or the display's refresh rate (asked again every second, as the window may move to another
/// display). Without one it follows the game's <see cref="ApplicationState.TargetFrameRate"/> (0 or less runs
/// free). <see cref="ApplicationState.VSyncCount"/> (0 is off) is applied either way. The window starts at 60 frames
/// per second; a change is applied at the next <see cref="ApplyChanges"/>. The simulation's pace does not depend on
/// any of it: the window runs the steps the wall clock owes.
/// </summary>
public sealed class FrameRateSettings
{
    public const int DEFAULT_FRAME_RATE = FrameRates.DEFAULT;

    /// <summary>Calls to <see cref="ApplyChanges"/> between two questions to the display about its rate.</summary>
    public const int DISPLAY_RATE_RECHECK_FRAMES = 60;

    /// <summary>The highest display rate believed; a display reporting more (or nothing) is paced at the default.</summary>
    public const int MAX_DISPLAY_RATE = 500;

    private readonly ApplicationState _application;
    private readonly Func<int> _displayRate;
    private int _appliedTargetFrameRate;
    private int _appliedVSyncCount;
    private int _displayRateAge = DISPLAY_RATE_RECHECK_FRAMES;
    private int _lastDisplayRate;

    /// <summary>displayRate answers the display's refresh rate (the window's monitor when null).</summary>
    public FrameRateSettings(ApplicationState application, Func<int>? displayRate = null)
    {
        ArgumentNullException.ThrowIfNull(application);
        _application = application;
        _displayRate = displayRate ?? CurrentMonitorRate;
        _appliedTargetFrameRate = application.TargetFrameRate;
        _appliedVSyncCount = application.VSyncCount;
    }

    /// <summary>The player's choice; when set it wins over the game's target frame rate.</summary>
    public IFrameRateSetting? Choice { get; init; }

    /// <summary>The frame limit last handed to the window; 0 runs free.</summary>
    public int AppliedFrameRate { get; private set; }

    /// <summary>The frames per second for a choice, given the display's rate (used only for the display's choice).</summary>
    public static int RateFor(int choice, int displayRate) => choice switch
    {
        FrameRates.DISPLAY => displayRate is > 0 and <= MAX_DISPLAY_RATE ? displayRate : DEFAULT_FRAME_RATE,
        _ when FrameRates.IsChoice(choice) => choice,
        _ => DEFAULT_FRAME_RATE,
    };

    /// <summary>Sets the window's starting rate; call once after the window opens.</summary>
    public void ApplyInitial()
    {
        int rate = Choice is null ? DEFAULT_FRAME_RATE : ChosenRate();
        SetLimit(rate);
    }

    /// <summary>Applies whatever the player or the game changed since the last call; nothing when nothing changed.</summary>
    public void ApplyChanges()
    {
        if (Choice is not null)
        {
            int rate = ChosenRate();
            if (rate != AppliedFrameRate)
                SetLimit(rate);
        }
        else
        {
            int target = _application.TargetFrameRate;
            if (target != _appliedTargetFrameRate)
            {
                _appliedTargetFrameRate = target;
                SetLimit(target > 0 ? target : 0);
            }
        }

        int vSync = _application.VSyncCount;
        if (vSync != _appliedVSyncCount)
        {
            _appliedVSyncCount = vSync;
            if (vSync > 0)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private int ChosenRate()
    {
        int choice = Choice!.FrameRate;
        if (choice != FrameRates.DISPLAY)
        {
            _displayRateAge = DISPLAY_RATE_RECHECK_FRAMES;
            return RateFor(choice, 0);
        }
        if (_displayRateAge++ >= DISPLAY_RATE_RECHECK_FRAMES)
        {
            _displayRateAge = 1;
            _lastDisplayRate = _displayRate();
        }
        return RateFor(choice, _lastDisplayRate);
    }

    private void SetLimit(int rate)
    {
        AppliedFrameRate = rate;
        if (Raylib.IsWindowReady())
            Raylib.SetTargetFPS(rate);
    }

    private static int CurrentMonitorRate() => Raylib.IsWindowReady() ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
}
