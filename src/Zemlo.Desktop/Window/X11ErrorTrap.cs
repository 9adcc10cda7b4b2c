using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Takes the X server's error reports for the process instead of Xlib's default handlers, which print the error
/// and end the process on the spot: no quit, no save. A protocol error (the window destroyed from outside, as some
/// window managers and <c>xdotool windowclose</c> do) is only recorded, and the window loop ends at the frame's end
/// and quits the game as if the window had been closed. A lost connection to the server cannot be survived (Xlib
/// ends the process when the handler returns), so that handler runs the given last action (quit and save) first.
/// The handlers stay for the life of the process (closing a window that is already gone raises errors too); each
/// window run arms the trap anew with its own last action and disarms it when it ends. Only on Linux with Xlib loaded.
/// </summary>
public sealed unsafe class X11ErrorTrap
{
    private const byte BAD_WINDOW = 3;
    private const byte BAD_DRAWABLE = 9;

    // Xlib's handlers carry no argument of ours; one connection, one trap.
    private static X11ErrorTrap? s_installed;

    private Action? _onConnectionLost;
    private readonly delegate* unmanaged[Cdecl]<nint, int, byte*, int, int> _getErrorText;
    private nint _display;
    private bool _connectionLost;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    private X11ErrorTrap(Action onConnectionLost, nint getErrorText)
    {
        _onConnectionLost = onConnectionLost;
        _getErrorText = (delegate* unmanaged[Cdecl]<nint, int, byte*, int, int>)getErrorText;
    }

    /// <summary>Errors seen since the trap was installed.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>True once the server reported an error; the window cannot be trusted any more.</summary>
    public bool HasFailed => ErrorCount > 0;

    /// <summary>The first error's code (3 BadWindow, 9 BadDrawable, ...); 0 before any.</summary>
    public byte FirstErrorCode { get; private set; }

    /// <summary>The request the first error answered (its major opcode); 0 before any.</summary>
    public byte FirstRequestCode { get; private set; }

    /// <summary>True when the first error says the window (or its drawable) no longer exists: closed from outside.</summary>
    public bool WindowWasDestroyed => FirstErrorCode is BAD_WINDOW or BAD_DRAWABLE;

    /// <summary>
    /// Puts the trap in place, or arms the one in place, with no error seen yet; null where there is no Xlib in the
    /// process (not Linux, or a window system without X). onConnectionLost runs on the window's thread, inside the X
    /// call that found the server gone, just before the process ends.
    /// </summary>
    public static X11ErrorTrap? TryInstall(Action onConnectionLost)
    {
        ArgumentNullException.ThrowIfNull(onConnectionLost);
        if (s_installed is { } armed)
        {
            armed.Arm(onConnectionLost);
            return armed;
        }
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(X11Display.XLIB, out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var setIOErrorHandler)
            || !NativeLibrary.TryGetExport(xlib, "XGetErrorText", out var getErrorText))
            return null;
        var trap = new X11ErrorTrap(onConnectionLost, getErrorText);
        s_installed = trap;
        delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> onError = &OnError;
        delegate* unmanaged[Cdecl]<nint, int> onIOError = &OnIOError;
        ((delegate* unmanaged[Cdecl]<nint, nint>)setErrorHandler)((nint)onError);
        ((delegate* unmanaged[Cdecl]<nint, nint>)setIOErrorHandler)((nint)onIOError);
        return trap;
    }

    /// <summary>
    /// Forgets the last action: errors are still recorded (never fatal), and a lost connection ends the process as
    /// Xlib does, with nothing run first. Twice is harmless.
    /// </summary>
    public void Disarm() => _onConnectionLost = null;

    private void Arm(Action onConnectionLost)
    {
        _onConnectionLost = onConnectionLost;
        ErrorCount = 0;
        FirstErrorCode = 0;
        FirstRequestCode = 0;
        _display = 0;
    }

    /// <summary>The first error in Xlib's words, with the request it answered; empty before any error.</summary>
    public string Describe()
    {
        if (!HasFailed)
            return "";
        string text = $"error {FirstErrorCode}";
        if (_display != 0 && !_connectionLost)
        {
            var buffer = stackalloc byte[256];
            buffer[0] = 0;
            _getErrorText(_display, FirstErrorCode, buffer, 256);
            if (Marshal.PtrToStringUTF8((nint)buffer) is { Length: > 0 } name)
                text = name;
        }
        return $"{text}, request {FirstRequestCode}" + (ErrorCount > 1 ? $", {ErrorCount} errors in all" : "");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, XErrorEvent* error)
    {
        var trap = s_installed;
        if (trap is null)
            return 0;
        if (trap.ErrorCount == 0)
        {
            trap._display = display;
            trap.FirstErrorCode = error->ErrorCode;
            trap.FirstRequestCode = error->RequestCode;
        }
        if (trap.ErrorCount < int.MaxValue)
            trap.ErrorCount++;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        var trap = s_installed;
        if (trap is null || trap._connectionLost)
            return 0;
        trap._connectionLost = true;
        try
        {
            trap._onConnectionLost?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; the process ends right after anyway.
        }
        return 0;
    }
}
