using System.Runtime.InteropServices;
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Asks the X server, on the window library's own connection, whether the game's window still stands. Mesa's software
/// renderer presents a frame by copying it into the window with the size it last knew, and on a window destroyed
/// from outside that copy crashes the process; asked just before each present, a destroyed window shows up as an X
/// error instead (which <see cref="X11ErrorTrap"/> catches) and the frame is not presented. Linux only.
/// </summary>
public sealed unsafe class X11WindowProbe
{
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> _getGeometry;
    private readonly nint _display;
    private readonly nuint _window;

    private X11WindowProbe(nint getGeometry, nint display, nuint window)
    {
        _getGeometry = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
        _display = display;
        _window = window;
    }

    /// <summary>The probe of the open window, or null (with the reason) where it cannot be had: not Linux, no symbols, no window.</summary>
    public static X11WindowProbe? TryCreate(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "the window is only probed on Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad(X11Display.XLIB, out var xlib) || !NativeLibrary.TryGetExport(xlib, "XGetGeometry", out var getGeometry))
        {
            reason = "Xlib is not loaded";
            return null;
        }
        var functions = RaylibFunctions.Find(out reason, "glfwGetCurrentContext", "glfwGetX11Display", "glfwGetX11Window");
        if (functions is null)
            return null;
        // Raylib makes its window's context current when it opens it, on this thread.
        nint window = ((delegate* unmanaged[Cdecl]<nint>)functions[0])();
        nint display = ((delegate* unmanaged[Cdecl]<nint>)functions[1])();
        nuint id = window == 0 ? 0 : ((delegate* unmanaged[Cdecl]<nint, nuint>)functions[2])(window);
        if (display == 0 || id == 0)
        {
            reason = "no X window is open";
            return null;
        }
        reason = "";
        return new X11WindowProbe(getGeometry, display, id);
    }

    /// <summary>True while the window stands; false once the server no longer knows it (the X error is reported as any other).</summary>
    public bool WindowStands()
    {
        nuint root;
        int x, y;
        uint width, height, border, depth;
        return _getGeometry(_display, _window, &root, &x, &y, &width, &height, &border, &depth) != 0;
    }
}
