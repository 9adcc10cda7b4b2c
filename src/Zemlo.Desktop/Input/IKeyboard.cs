using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// The window's keyboard as <see cref="DesktopInput"/> reads it once per pass: the keys pressed since the window's
/// last event poll, in the order they went down (a key pressed and released between two polls is in it too), and the
/// state of a key at that poll.
/// </summary>
public interface IKeyboard
{
    /// <summary>The oldest key pressed since the last poll that has not been taken yet; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextPressed();

    /// <summary>True while the key is held.</summary>
    bool IsDown(KeyboardKey key);

    /// <summary>True when the key went up since the last poll.</summary>
    bool WasReleased(KeyboardKey key);
}
