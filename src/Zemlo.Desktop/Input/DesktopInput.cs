using Raylib_cs;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touch and keys to the engine, once per frame before it ticks. Every key comes from the
/// window's queue of pressed keys (<see cref="IKeyboard"/>), so a press shorter than a frame is never lost: the engine's
/// keys go to <see cref="KeyInput"/>, Space is also a tap, and F11, the window's own key, is counted for the window to
/// take (<see cref="TakeFullScreenPresses"/>). Pointer presses and releases are taken from <see cref="Events"/> in the
/// order they happened, every one of them however short: with <see cref="MouseButtonHook"/> in place the window's
/// events fill the queue as they arrive; without it <see cref="Poll"/> fills it from the state sampled once per frame
/// (which misses a click that begins and ends between two frames). A press goes to the UI first; when the UI does not
/// take it, it collects the pointer target under it (a tip coin), and otherwise it is a tap on the map
/// (<see cref="TapInput.Tap"/>). The release goes to the UI, which clicks the button pressed. The keys also drive the
/// focus (<see cref="UIFocus"/>) in the order they were pressed: Tab and Shift+Tab step through the buttons, the arrows
/// move across the screen, Enter presses; a pointer press hides the focus ring. The pad is read after the keys
/// (<see cref="GamepadReader"/>); a key or pointer press marks the pad as no longer in use.
/// </summary>
public sealed class DesktopInput
{
    private readonly PointerPicker _picker = new();
    private readonly IKeyboard _keyboard;
    private readonly GamepadReader _pad;
    private readonly long[] _presses = new long[Enum.GetValues<PointerRoute>().Length];
    private bool _touching;
    private bool _mouseHeld;
    private bool _pollButton = true;
    private int _fullScreenPresses;
    // Shift went down in the last poll and no Tab took it yet: a Tab read now may have gone down before shift came up.
    private bool _shiftWaiting;

    /// <summary>keyboard and gamepad null read the open window's (Raylib's).</summary>
    public DesktopInput(IKeyboard? keyboard = null, IGamepad? gamepad = null)
    {
        _keyboard = keyboard ?? new RaylibKeyboard();
        _pad = new GamepadReader(gamepad ?? new RaylibGamepad());
    }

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
        ReadKeys(engine);
        ReadPad(engine);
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
        engine.GetSystem<UIFocus>().HideRing();
        engine.GetSystem<PadInput>().InUse = false;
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

    /// <summary>
    /// Takes every key the window queued since its last poll, oldest first, and the releases: engine keys to
    /// <see cref="KeyInput"/> (one pressed and released in the same poll counts as pressed for the frame), Space also as
    /// a tap, Tab, Shift+Tab, the arrows and Enter also to the focus, each press once; F11 counted for
    /// <see cref="TakeFullScreenPresses"/>. Shift counts for a Tab when it is held, went down before the Tab in the
    /// same poll, or went down in the last poll without a Tab after it (the Tab went down before shift came up). Unknown
    /// keys are dropped.
    /// </summary>
    public void ReadKeys(Engine engine)
    {
        var keys = engine.GetSystem<KeyInput>();
        KeyboardKey code;
        bool shiftPressed = _shiftWaiting;
        _shiftWaiting = false;
        while ((code = _keyboard.NextPressed()) != KeyboardKey.Null)
        {
            engine.GetSystem<PadInput>().InUse = false;
            if (code is KeyboardKey.LeftShift or KeyboardKey.RightShift)
            {
                shiftPressed = _shiftWaiting = true;
                continue;
            }
            if (code == KeyboardKey.F11)
            {
                _fullScreenPresses++;
                continue;
            }
            if (code == KeyboardKey.Space)
                engine.GetSystem<TapInput>().Tap();
            if (code == KeyboardKey.KpEnter)
                code = KeyboardKey.Enter;
            if (!KeyMap.TryGetKey(code, out var key))
                continue;
            Navigate(engine, key, shiftPressed || _keyboard.IsDown(KeyboardKey.LeftShift) || _keyboard.IsDown(KeyboardKey.RightShift));
            if (key == Key.Tab)
                _shiftWaiting = false;
            keys.Press(key);
            if (!_keyboard.IsDown(code))
                keys.Release(key);
        }
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++)
        {
            var (key, mapped) = all[i];
            if (_keyboard.WasReleased(mapped))
                keys.Release(key);
        }
    }

    /// <summary>Samples the pad and passes its presses on (see <see cref="GamepadReader"/>); nothing without a pad.</summary>
    public void ReadPad(Engine engine) => _pad.Read(engine);

    private static void Navigate(Engine engine, Key key, bool shift)
    {
        if (key is not (Key.Tab or Key.Enter or Key.Left or Key.Right or Key.Up or Key.Down))
            return;
        var focus = engine.GetSystem<UIFocus>();
        switch (key)
        {
            case Key.Tab when shift: focus.MovePrevious(); break;
            case Key.Tab: focus.MoveNext(); break;
            case Key.Enter: focus.Press(); break;
            case Key.Left: focus.Move(FocusDirection.Left); break;
            case Key.Right: focus.Move(FocusDirection.Right); break;
            case Key.Up: focus.Move(FocusDirection.Up); break;
            case Key.Down: focus.Move(FocusDirection.Down); break;
        }
    }

    /// <summary>F11 presses read since the last call (each one a flip of full screen); 0 when there were none.</summary>
    public int TakeFullScreenPresses()
    {
        int presses = _fullScreenPresses;
        _fullScreenPresses = 0;
        return presses;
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
