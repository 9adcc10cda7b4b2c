using Raylib_cs;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// The open window's size and full-screen state: chosen before the window opens (the size given, or the one last
/// kept), applied once it is open, followed every frame (the UI lays itself out for the size; the game and F11 ask
/// for full screen through the application state) and kept for the next start when the window closes. Each change
/// of full screen is logged (<see cref="FULL_SCREEN_LINE"/>).
/// </summary>
public sealed class WindowShape
{
    /// <summary>The start of the information line logged at each change of full screen: "Full screen: on" or "off".</summary>
    public const string FULL_SCREEN_LINE = "Full screen: ";

    private readonly WindowStateStore _kept;
    private readonly WindowStateSaveData _state;
    private readonly Log _log;

    /// <summary>Reads the kept state (null store: nothing kept) and settles the start size and full-screen state.</summary>
    public WindowShape(IKeyValueStore? keptState, Log log, WindowSize? startSize, bool startFullScreen)
    {
        _log = log;
        _kept = new WindowStateStore(keptState, log);
        _state = WindowStateStore.Resolve(_kept.Load(), startSize, startFullScreen);
    }

    public int StartWidth => _state.Width;
    public int StartHeight => _state.Height;

    /// <summary>Goes full screen when the start state says so and tells the game the state in force.</summary>
    public void ApplyStart(Engine engine)
    {
        if (_state.FullScreen)
            Raylib.ToggleBorderlessWindowed();
        engine.Application.FullScreen = IsFullScreen();
    }

    /// <summary>
    /// Each F11 press read from the key queue flips the game's wish (two in one frame cancel out); the window follows
    /// the wish, then hands its size to the UI.
    /// </summary>
    public void Follow(Engine engine, int fullScreenPresses)
    {
        if (fullScreenPresses % 2 == 1)
            engine.Application.FullScreen = !IsFullScreen();
        FollowFullScreen(engine);
        FollowWindowSize(engine);
    }

    /// <summary>Writes the state in force for the next start; nothing once the window has gone.</summary>
    public void Keep()
    {
        if (!Raylib.IsWindowReady())
            return;
        _state.FullScreen = IsFullScreen();
        _kept.Save(_state);
    }

    // Full screen is a borderless window over the whole monitor: no mode switch, and F11 brings the window back.
    private void FollowFullScreen(Engine engine)
    {
        if (engine.Application.FullScreen == IsFullScreen())
            return;
        Raylib.ToggleBorderlessWindowed();
        engine.Application.FullScreen = IsFullScreen();
        _log.Info(FULL_SCREEN_LINE + (engine.Application.FullScreen ? "on" : "off"));
        Keep();
    }

    // The UI lays itself out for the window before the frame runs, so a resize never shows a frame laid out for the
    // old size; the size out of full screen is remembered for the next start.
    private void FollowWindowSize(Engine engine)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
            return;
        engine.GetSystem<UIInput>().SetScreenSize(new Vector2(width, height));
        if (!IsFullScreen() && !Raylib.IsWindowMinimized())
        {
            _state.Width = width;
            _state.Height = height;
        }
    }

    private static bool IsFullScreen() =>
        Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
}
