using System.Numerics;
using Raylib_cs;
using ZEMLO.Desktop.Rendering;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Hands the window's mouse, touch and keys to the engine, once per frame before it ticks. Keys go to
/// <see cref="KeyInput"/>; Space is also a tap. A press of the left button (or a first touch) goes to the UI first;
/// when the UI does not take it, it collects the pointer target under it (a tip coin), and otherwise it is a tap on
/// the map (<see cref="TapInput.Tap"/>). The release goes to the UI, which clicks the button pressed.
/// </summary>
public sealed class DesktopInput
{
    private readonly PointerPicker _picker = new();
    private bool _touching;
    private bool _mouseHeld;

    public PointerPicker Picker => _picker;

    /// <summary>Reads the window's input and passes it on; call before the engine's tick.</summary>
    public void Poll(Engine engine)
    {
        var keys = engine.GetSystem<KeyInput>();
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++)
        {
            var (key, code) = all[i];
            if (Raylib.IsKeyPressed(code))
                keys.Press(key);
            if (Raylib.IsKeyReleased(code))
                keys.Release(key);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Space))
            engine.GetSystem<TapInput>().Tap();

        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _mouseHeld = true;
            Press(engine, Raylib.GetMousePosition(), size);
        }
        else if (!_mouseHeld && !_touching && Raylib.GetTouchPointCount() > 0)
        {
            _touching = true;
            Press(engine, Raylib.GetTouchPosition(0), size);
        }

        if (_mouseHeld && Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _mouseHeld = false;
            engine.GetSystem<UIInput>().PointerUp(Raylib.GetMousePosition());
        }
        else if (_touching && Raylib.GetTouchPointCount() == 0)
        {
            _touching = false;
            engine.GetSystem<UIInput>().PointerUp(Raylib.GetMousePosition());
        }
    }

    /// <summary>Lets go of every held key and press (the window lost focus).</summary>
    public void ReleaseAll(Engine engine)
    {
        engine.GetSystem<KeyInput>().ReleaseAll();
        _mouseHeld = false;
        _touching = false;
    }

    /// <summary>
    /// One press at a window point, routed as the player's click: the UI, then a pointer target, then a tap. Returns
    /// what took it.
    /// </summary>
    public PointerRoute Press(Engine engine, Vector2 point, Vector2 screenSize)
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
}
