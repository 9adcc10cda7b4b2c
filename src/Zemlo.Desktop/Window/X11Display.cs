using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// A connection to the X server named by DISPLAY, asked for before the window library tries: that library reports a
/// display it cannot open with a warning of its own and then ends the process with a crash, so a bad DISPLAY has to be
/// caught first. Keep the connection until the window is open, then dispose of it: an X server whose last client
/// leaves resets itself, and a connection asked for during the reset is refused. Linux only; elsewhere, and where
/// Xlib is not installed, the answer is <see cref="DisplayCheck.Unknown"/>.
/// </summary>
public sealed unsafe class X11Display : IDisposable
{
    /// <summary>The Xlib the window library loads.</summary>
    internal const string XLIB = "libX11.so.6";

    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private nint _display;

    private X11Display(nint display, nint close)
    {
        _display = display;
        _close = (delegate* unmanaged[Cdecl]<nint, int>)close;
    }

    /// <summary>Checks the display the environment names (DISPLAY, else WAYLAND_DISPLAY); connection as for <see cref="Check"/>.</summary>
    public static DisplayCheck CheckEnvironment(out X11Display? connection)
    {
        connection = null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
            return Check(display, out connection);
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? DisplayCheck.NoneNamed
            : DisplayCheck.Unknown;
    }

    /// <summary>
    /// Whether the X display of that name (":0", "host:1.0") takes a connection now; empty names none. On
    /// <see cref="DisplayCheck.Opens"/> the connection is handed over open, otherwise it is null.
    /// </summary>
    public static DisplayCheck Check(string name, out X11Display? connection)
    {
        ArgumentNullException.ThrowIfNull(name);
        connection = null;
        if (name.Length == 0)
            return DisplayCheck.NoneNamed;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(XLIB, out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out var close))
            return DisplayCheck.Unknown;
        nint text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            nint display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(text);
            if (display == 0)
                return DisplayCheck.CannotOpen;
            connection = new X11Display(display, close);
            return DisplayCheck.Opens;
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    /// <summary>Closes the connection; twice is harmless.</summary>
    public void Dispose()
    {
        if (_display == 0)
            return;
        _close(_display);
        _display = 0;
    }
}
