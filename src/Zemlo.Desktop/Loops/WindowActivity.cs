namespace ZEMLO.Desktop.Loops;

/// <summary>How much of the window the player can see, which sets how often it is drawn.</summary>
public enum WindowActivity
{
    /// <summary>The window has the focus (or no window manager ever gave it): drawn at the game's frame rate.</summary>
    Focused,
    /// <summary>Another window has the focus: drawn at most <see cref="WindowPacer.UNFOCUSED_FRAME_RATE"/> times a second.</summary>
    Unfocused,
    /// <summary>The window is minimised: not drawn at all.</summary>
    Minimised,
}
