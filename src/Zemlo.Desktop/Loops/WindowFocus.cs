using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Loops;

/// <summary>
/// Turns the window's focus, sampled once per pass of the window loop, into the game's pause. Focus only counts once
/// the window has had it: without a window manager (Xvfb) it never arrives, and that is not the player leaving. Losing
/// it pauses the game (which saves) and lets go of every held key and press; getting it back resumes. Each change is
/// logged once (<see cref="LOST_LINE"/>, <see cref="BACK_LINE"/>); the simulation itself runs on either way.
/// </summary>
public sealed class WindowFocus
{
    /// <summary>The information line logged when another window takes the focus.</summary>
    public static readonly string LOST_LINE =
        $"Focus lost: the game saves and is drawn at most {WindowPacer.UNFOCUSED_FRAME_RATE} times a second";

    /// <summary>The information line logged when the focus comes back.</summary>
    public const string BACK_LINE = "Focus back: the game is drawn at its full frame rate";

    private readonly DesktopInput _input;
    private bool _hadFocus;
    private bool _paused;

    public WindowFocus(DesktopInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _input = input;
    }

    /// <summary>True between a loss of the focus and its return.</summary>
    public bool IsLost => _paused;

    /// <summary>Follows this pass's focus and returns how the window is to be drawn; the same state twice changes nothing.</summary>
    public WindowActivity Follow(Engine engine, bool focused, bool minimised)
    {
        _hadFocus |= focused;
        if (_hadFocus && focused == _paused)
        {
            _paused = !focused;
            engine.Log.Info(_paused ? LOST_LINE : BACK_LINE);
            engine.SetPaused(_paused);
            if (_paused)
                _input.ReleaseAll(engine);
        }
        if (minimised)
            return WindowActivity.Minimised;
        return _paused ? WindowActivity.Unfocused : WindowActivity.Focused;
    }
}
