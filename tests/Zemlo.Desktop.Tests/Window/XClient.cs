using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>
/// A second client of the X display, acting as the player's hand and the window manager: finds a window by its
/// title, sends button clicks through the XTEST extension (as <c>xdotool click</c> does: press and release in one
/// go, with no time between them), gives the keyboard focus to a window or takes it away, and destroys a window. <see cref="Open"/> returns null, with the reason, when
/// Xlib, libXtst or the extension is missing.
/// </summary>
public sealed class XClient : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTST = "libXtst.so.6";
    private const int LEFT_BUTTON = 1;
    private const int REVERT_TO_POINTER_ROOT = 1;

    private nint _display;

    private XClient(nint display) => _display = display;

    public static XClient? Open(string displayName, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11, out _) || !NativeLibrary.TryLoad(XTST, out _))
        {
            reason = "Xlib or libXtst is not installed (apt-get install libx11-6 libxtst6)";
            return null;
        }
        // Xlib's default handler would end the test run on an error, such as a window vanishing while it is looked at.
        XSetErrorHandler(IgnoreErrors);
        var display = XOpenDisplay(displayName);
        if (display == 0)
        {
            reason = $"the display {displayName} cannot be opened";
            return null;
        }
        if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
        {
            XCloseDisplay(display);
            reason = $"the display {displayName} has no XTEST extension";
            return null;
        }
        return new XClient(display);
    }

    /// <summary>The first window, depth first from the root, whose title is the one given; 0 when there is none yet.</summary>
    public nuint FindWindow(string title) => Find(XDefaultRootWindow(_display), title);

    /// <summary>The window's top-left corner on the screen and its size, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Placement(nuint window)
    {
        XGetGeometry(_display, window, out var root, out _, out _, out uint width, out uint height, out _, out _);
        XTranslateCoordinates(_display, window, root, 0, 0, out int x, out int y, out _);
        return (x, y, (int)width, (int)height);
    }

    /// <summary>Moves the pointer to the screen point.</summary>
    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Moves the pointer to the screen point and sends the press and release of the left button back to back.</summary>
    public void InstantClick(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, LEFT_BUTTON, 1, 0);
        XTestFakeButtonEvent(_display, LEFT_BUTTON, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Sends the press and release of the key with the given keysym back to back (to the window under the pointer).</summary>
    public void InstantKey(uint keysym)
    {
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Gives the keyboard focus to the window, as a window manager does when the player clicks it.</summary>
    public void Focus(nuint window)
    {
        XSetInputFocus(_display, window, REVERT_TO_POINTER_ROOT, 0);
        XSync(_display, 0);
    }

    /// <summary>Gives the keyboard focus to the screen's root window: every other window loses it.</summary>
    public void FocusRoot() => Focus(XDefaultRootWindow(_display));

    /// <summary>Destroys another client's window, as a window manager may.</summary>
    public void DestroyWindow(nuint window)
    {
        XDestroyWindow(_display, window);
        XSync(_display, 0);
    }

    /// <summary>Closes the connection of the client that owns the window, as a window manager's kill does.</summary>
    public void KillClient(nuint window)
    {
        XKillClient(_display, window);
        XSync(_display, 0);
    }

    public void Dispose()
    {
        if (_display == 0)
            return;
        XCloseDisplay(_display);
        _display = 0;
    }

    private nuint Find(nuint window, string title)
    {
        if (XFetchName(_display, window, out var name) != 0 && name != 0)
        {
            bool match = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (match)
                return window;
        }
        if (XQueryTree(_display, window, out _, out _, out var children, out uint count) == 0)
            return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = Find((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0)
                XFree(children);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(nint display, nint error);

    // Kept in a static field: Xlib holds on to the handler for the life of the process.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    [DllImport(X11)] private static extern nint XSetErrorHandler(ErrorHandler handler);
    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport(X11)] private static extern int XFree(nint data);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport(X11)] private static extern int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] private static extern int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport(X11)] private static extern int XKillClient(nint display, nuint resource);
    [DllImport(X11)] private static extern int XDestroyWindow(nint display, nuint window);
    [DllImport(X11)] private static extern int XSetInputFocus(nint display, nuint window, int revertTo, nuint time);
    [DllImport(X11)] private static extern int XSync(nint display, int discard);
    [DllImport(XTST)] private static extern int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(XTST)] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(XTST)] private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    [DllImport(XTST)] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
