using Raylib_cs;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Passes the game's frame-rate wishes to the window: the window starts at 60 frames per second, and when the
/// game changes <see cref="ApplicationState.TargetFrameRate"/> (0 or less runs free) or
/// <see cref="ApplicationState.VSyncCount"/> (0 is off) the new value is applied at the next frame.
/// </summary>
public sealed class FrameRateSettings
{
    public const int DEFAULT_FRAME_RATE = 60;

    private readonly ApplicationState _application;
    private int _appliedTargetFrameRate;
    private int _appliedVSyncCount;

    public FrameRateSettings(ApplicationState application)
    {
        _application = application;
        _appliedTargetFrameRate = application.TargetFrameRate;
        _appliedVSyncCount = application.VSyncCount;
    }

    /// <summary>Sets the window's starting rate; call once after the window opens.</summary>
    public void ApplyInitial() => Raylib.SetTargetFPS(DEFAULT_FRAME_RATE);

    /// <summary>Applies whatever the game changed since the last call; nothing when it changed nothing.</summary>
    public void ApplyChanges()
    {
        int target = _application.TargetFrameRate;
        if (target != _appliedTargetFrameRate)
        {
            _appliedTargetFrameRate = target;
            Raylib.SetTargetFPS(target > 0 ? target : 0);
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
}
