namespace ZEMLO.Desktop.Window;

/// <summary>What asking the display before the window opens found.</summary>
public enum DisplayCheck
{
    /// <summary>The display took a connection: the window library can open a window on it.</summary>
    Opens,
    /// <summary>No display is named (neither DISPLAY nor WAYLAND_DISPLAY is set).</summary>
    NoneNamed,
    /// <summary>The display named by DISPLAY refused a connection, or nothing serves it.</summary>
    CannotOpen,
    /// <summary>The display could not be asked (no Xlib, or only a Wayland display is named): left to the window library.</summary>
    Unknown,
}
