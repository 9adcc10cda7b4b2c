using Raylib_cs;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touch and keys to the engine, once per frame before it ticks. Keys go to
/// <see cref="KeyInput"/>; Space is also a tap. Pointer presses and releases are taken from <see cref="Events"/> in the
/// order they happened, every one of them however short: with <see cref="MouseButtonHook"/> in place the window's
/// events fill the queue as they arrive; without it <see cref="Poll"/> fills it from the state sampled once per frame
/// (which misses a click that begins and ends between two frames). A press goes to the UI first; when the UI does not
/// take it, it collects the pointer target under it (a tip coin), and otherwise it is a tap on the map
/// (<see cref="TapInput.Tap"/>). The release goes to the UI, which clicks the button pressed.
/// </summary>
public sealed class DesktopInput
{
    private readonly PointerPicker _picker = new();
    private readonly long[] _presses = new long[Enum.GetValues<PointerRoute>().Length];
    private bool _touching;
    private bool _mouseHeld;
    private bool _pollButton = true;

    public PointerPicker Picker => _picker;

    /// <summary>Pointer events waiting for the next frame.</summary>
    public PointerEventQueue Events { get; } = new();

    /// <summary>
    /// True when something else (the window's event hook) fills <see cref="Events"/>; the mouse button and the touch
    /// points are then not sampled, so no press counts twice. Off by default.
    /// </summary>
    public bool EventsAreQueued
    {
        get => !_pollButton;
        set => _pollButton = !value;
    }

    /// <summary>Reads the window's input and passes it on; call before the engine's tick.</summary>
    public void Poll(Engine engine)
    {
        PollKeys(engine);
        if (_pollButton)
            SampleButton();
        HandleEvents(engine, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>
    /// Routes every waiting pointer event, oldest first: a press as the player's click (<see cref="Press"/>), a
    /// release to the UI. A release without a press before it is dropped, and so is a second press while one is held.
    /// </summary>
    public void HandleEvents(Engine engine, Vector2 screenSize)
    {
        while (Events.TryDequeue(out var pointer))
        {
            if (pointer.Action == PointerAction.Down)
            {
                if (_mouseHeld)
                    continue;
                _mouseHeld = true;
                Press(engine, pointer.Position, screenSize);
            }
            else if (_mouseHeld)
            {
                _mouseHeld = false;
                engine.GetSystem<UIInput>().PointerUp(pointer.Position);
            }
        }
    }

    /// <summary>Lets go of every held key and press (the window lost focus); queued events stay for the next frame.</summary>
    public void ReleaseAll(Engine engine)
    {
        engine.GetSystem<KeyInput>().ReleaseAll();
        _mouseHeld = false;
        _touching = false;
    }

    /// <summary>Presses routed so far that went the given way (each counted once, at the press).</summary>
    public long PressCount(PointerRoute route) => _presses[(int)route];

    /// <summary>
    /// One press at a window point, routed as the player's click: the UI, then a pointer target, then a tap. Returns
    /// what took it.
    /// </summary>
    public PointerRoute Press(Engine engine, Vector2 point, Vector2 screenSize)
    {
        var route = Route(engine, point, screenSize);
        _presses[(int)route]++;
        return route;
    }

    private PointerRoute Route(Engine engine, Vector2 point, Vector2 screenSize)
    {
        var ui = engine.GetSystem<UIInput>();
        ui.SetScreenSize(screenSize);
        if (ui.PointerDown(point))
            return PointerRoute.UI;
        var target = _picker.Pick(engine, ViewCamera.From(engine), point, screenSize);
        if (target is not null)
        {
            target.OnPointerClick();
            return PointerRoute.Target;
        }
        engine.GetSystem<TapInput>().Tap();
        return PointerRoute.Tap;
    }

    // Presses come from Raylib's queue of pressed keys, which keeps a key pressed and released within one poll; its
    // per-frame state alone would miss such a key.
    private static void PollKeys(Engine engine)
    {
        var keys = engine.GetSystem<KeyInput>();
        KeyboardKey code;
        while ((code = (KeyboardKey)Raylib.GetKeyPressed()) != KeyboardKey.Null)
        {
            if (code == KeyboardKey.Space)
                engine.GetSystem<TapInput>().Tap();
            if (!KeyMap.TryGetKey(code, out var key))
                continue;
            keys.Press(key);
            if (!Raylib.IsKeyDown(code))
                keys.Release(key);
        }
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++)
        {
            var (key, mapped) = all[i];
            if (Raylib.IsKeyReleased(mapped))
                keys.Release(key);
        }
    }

    private void SampleButton()
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            Events.Enqueue(new PointerEvent(PointerAction.Down, Raylib.GetMousePosition()));
        else if (!_mouseHeld && !_touching && Raylib.GetTouchPointCount() > 0)
        {
            _touching = true;
            Events.Enqueue(new PointerEvent(PointerAction.Down, Raylib.GetTouchPosition(0)));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            Events.Enqueue(new PointerEvent(PointerAction.Up, Raylib.GetMousePosition()));
        else if (_touching && Raylib.GetTouchPointCount() == 0)
        {
            _touching = false;
            Events.Enqueue(new PointerEvent(PointerAction.Up, Raylib.GetMousePosition()));
        }
    }
}
