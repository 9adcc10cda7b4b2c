using System.Runtime.InteropServices;
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Asks the X server, on the window library's own connection, whether the game's window still stands; a destroyed
/// window shows up as an X error (which <see cref="X11ErrorTrap"/> catches) and the frame is not drawn. Mesa's
/// software renderer reads the window's size from the server at the frame's first clear, and on a window destroyed a
/// moment before it works with a size it never got and corrupts the heap: <see cref="HoldIfStanding"/> keeps the
/// server to this connection from the check until that clear is done, so no other client can destroy the window in
/// between. Other renderers are asked just before each present. Linux only.
/// </summary>
public sealed unsafe class X11WindowProbe
{
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> _getGeometry;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _grabServer;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _ungrabServer;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
    private readonly nint _display;
    private readonly nuint _window;

    private X11WindowProbe(nint getGeometry, nint grabServer, nint ungrabServer, nint flush, nint display, nuint window)
    {
        _getGeometry = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
        _grabServer = (delegate* unmanaged[Cdecl]<nint, int>)grabServer;
        _ungrabServer = (delegate* unmanaged[Cdecl]<nint, int>)ungrabServer;
        _flush = (delegate* unmanaged[Cdecl]<nint, int>)flush;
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
        if (!NativeLibrary.TryLoad(X11Display.XLIB, out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XGetGeometry", out var getGeometry)
            || !NativeLibrary.TryGetExport(xlib, "XGrabServer", out var grabServer)
            || !NativeLibrary.TryGetExport(xlib, "XUngrabServer", out var ungrabServer)
            || !NativeLibrary.TryGetExport(xlib, "XFlush", out var flush))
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
        return new X11WindowProbe(getGeometry, grabServer, ungrabServer, flush, display, id);
    }

    /// <summary>True while the window stands; false once the server no longer knows it (the X error is reported as any other).</summary>
    public bool WindowStands()
    {
        nuint root;
        int x, y;
        uint width, height, border, depth;
        return _getGeometry(_display, _window, &root, &x, &y, &width, &height, &border, &depth) != 0;
    }

    /// <summary>
    /// Holds the X server for this connection alone and answers whether the window stands; while it is held no other
    /// client's request (a destroy among them) is carried out. When the window is gone the server is let go at once;
    /// otherwise <see cref="Release"/> must follow, soon: every other program on the display waits meanwhile.
    /// </summary>
    public bool HoldIfStanding()
    {
        _grabServer(_display);
        if (WindowStands())
            return true;
        Release();
        return false;
    }

    /// <summary>Lets the server go after <see cref="HoldIfStanding"/>, sending the request at once.</summary>
    public void Release()
    {
        _ungrabServer(_display);
        _flush(_display);
    }
}
