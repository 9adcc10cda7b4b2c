using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Queues every press and release of the left mouse button the moment the window library receives it. Raylib keeps
/// only the button's state, sampled once per event poll, so a press and release within one poll (a touchpad's tap,
/// an instant click) leave no trace in it. Its native library links the window library (GLFW) in without exporting
/// it; the hook finds GLFW's functions through the library's symbol table, puts its own button callback in front of
/// Raylib's, hands every event on to Raylib's unchanged (Raylib's state stays as before) and queues the left
/// button's, at the pointer position Raylib has seen up to that event. Install it after the window is open and
/// dispose of it before the window closes.
/// </summary>
public sealed unsafe class MouseButtonHook : IDisposable
{
    private const int GLFW_MOUSE_BUTTON_LEFT = 0;
    private const int GLFW_RELEASE = 0;
    private const int GLFW_PRESS = 1;

    // The native callback carries no argument of ours; one window, one hook.
    private static MouseButtonHook? s_installed;

    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCallback;
    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private readonly PointerEventQueue _queue;

    private MouseButtonHook(delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback, nint window, nint previous, PointerEventQueue queue)
    {
        _setCallback = setCallback;
        _window = window;
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        _queue = queue;
    }

    /// <summary>
    /// Puts the hook in place for the open window, queueing into queue. Null, with the reason, where it cannot be
    /// done safely (not Linux, a Raylib library without its symbol table, no window, a hook already in place): the
    /// caller then samples the button once per frame.
    /// </summary>
    public static MouseButtonHook? TryInstall(PointerEventQueue queue, out string reason)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (s_installed is not null)
        {
            reason = "a hook is already in place";
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "the window library's functions are only looked up on Linux";
            return null;
        }
        var functions = RaylibFunctions.Find(out reason, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        if (functions is null)
            return null;
        // Raylib makes its window's context current when it opens it, on this thread.
        nint window = ((delegate* unmanaged[Cdecl]<nint>)functions[0])();
        if (window == 0)
        {
            reason = "no window is open";
            return null;
        }
        var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions[1];
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        nint previous = setCallback(window, (nint)ours);
        if (previous == 0)
        {
            // Raylib always sets its own; without one to hand events on to, its mouse would go dead.
            setCallback(window, 0);
            reason = "Raylib had no button callback to keep";
            return null;
        }
        var hook = new MouseButtonHook(setCallback, window, previous, queue);
        s_installed = hook;
        reason = "";
        return hook;
    }

    /// <summary>Gives the button back to Raylib alone; twice is harmless.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(s_installed, this))
            return;
        _setCallback(_window, (nint)_previous);
        s_installed = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var hook = s_installed;
        if (hook is null)
            return;
        hook._previous(window, button, action, mods);
        if (button != GLFW_MOUSE_BUTTON_LEFT || (action != GLFW_PRESS && action != GLFW_RELEASE))
            return;
        hook._queue.Enqueue(new PointerEvent(action == GLFW_PRESS ? PointerAction.Down : PointerAction.Up, Raylib.GetMousePosition()));
    }
}
