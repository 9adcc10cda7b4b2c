using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY for a connection, and closes it at once, before the window library tries: that
/// library reports a display it cannot open with a warning of its own and then ends the process with a crash, so a bad
/// DISPLAY has to be caught first. Linux only; elsewhere, and where Xlib is not installed, the answer is
/// <see cref="DisplayCheck.Unknown"/>.
/// </summary>
public static unsafe class X11Display
{
    /// <summary>The Xlib the window library loads.</summary>
    internal const string XLIB = "libX11.so.6";

    /// <summary>Checks the display the environment names (DISPLAY, else WAYLAND_DISPLAY).</summary>
    public static DisplayCheck CheckEnvironment()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
            return Check(display);
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? DisplayCheck.NoneNamed
            : DisplayCheck.Unknown;
    }

    /// <summary>Whether the X display of that name (":0", "host:1.0") takes a connection now; empty names none.</summary>
    public static DisplayCheck Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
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
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return DisplayCheck.Opens;
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }
}
