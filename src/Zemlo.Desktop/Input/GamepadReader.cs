using Raylib_cs;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Input;

/// <summary>
/// Turns the pad's presses into the game's input once per pass, before the engine ticks: A presses the focused button,
/// the D-pad and the left stick move the focus (<see cref="UIFocus"/>), either shoulder button taps, B backs out as
/// Escape does, and Y, X and Start go to the game (<see cref="PadInput"/>: the big client, a tip coin, the settings).
/// A button counts when it is down in this pass and was up in the last; the stick moves the focus once per push past
/// <see cref="STICK_PUSH"/> and again only after it came back under <see cref="STICK_REST"/>. Any of these marks the
/// pad as in use. A pad that goes away lets go of everything.
/// </summary>
public sealed class GamepadReader
{
    /// <summary>How far the stick must lean to move the focus.</summary>
    public const float STICK_PUSH = 0.5f;

    /// <summary>How near its centre the stick must come back before it moves the focus again.</summary>
    public const float STICK_REST = 0.3f;

    private static readonly GamepadButton[] Watched =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceUp, GamepadButton.RightFaceLeft,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleRight,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    private readonly IGamepad _pad;
    private readonly bool[] _wasDown = new bool[Enum.GetValues<GamepadButton>().Length];
    private bool _stickLeaning;

    public GamepadReader(IGamepad pad) => _pad = pad ?? throw new ArgumentNullException(nameof(pad));

    /// <summary>Samples the pad and passes each new press on (see the class summary); nothing without a pad.</summary>
    public void Read(Engine engine)
    {
        if (!_pad.IsAvailable)
        {
            Array.Clear(_wasDown);
            _stickLeaning = false;
            return;
        }
        for (int i = 0; i < Watched.Length; i++)
        {
            var button = Watched[i];
            bool down = _pad.IsDown(button);
            if (down && !_wasDown[(int)button])
                Pressed(engine, button);
            _wasDown[(int)button] = down;
        }
        ReadStick(engine);
    }

    private void Pressed(Engine engine, GamepadButton button)
    {
        engine.GetSystem<PadInput>().InUse = true;
        var focus = engine.GetSystem<UIFocus>();
        switch (button)
        {
            case GamepadButton.RightFaceDown: focus.Press(); break;
            case GamepadButton.RightFaceRight:
                // Backing out is Escape's job everywhere (the settings, a question, a popup): pressed for one frame.
                var keys = engine.GetSystem<KeyInput>();
                keys.Press(Key.Escape);
                keys.Release(Key.Escape);
                break;
            case GamepadButton.RightFaceUp: engine.GetSystem<PadInput>().Press(PadButton.Top); break;
            case GamepadButton.RightFaceLeft: engine.GetSystem<PadInput>().Press(PadButton.Left); break;
            case GamepadButton.MiddleRight: engine.GetSystem<PadInput>().Press(PadButton.Start); break;
            case GamepadButton.LeftTrigger1:
            case GamepadButton.RightTrigger1: engine.GetSystem<TapInput>().Tap(); break;
            case GamepadButton.LeftFaceUp: focus.Move(FocusDirection.Up); break;
            case GamepadButton.LeftFaceDown: focus.Move(FocusDirection.Down); break;
            case GamepadButton.LeftFaceLeft: focus.Move(FocusDirection.Left); break;
            case GamepadButton.LeftFaceRight: focus.Move(FocusDirection.Right); break;
        }
    }

    private void ReadStick(Engine engine)
    {
        float x = _pad.Axis(GamepadAxis.LeftX);
        float y = _pad.Axis(GamepadAxis.LeftY);
        float lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (_stickLeaning)
        {
            _stickLeaning = lean >= STICK_REST;
            return;
        }
        if (!(lean >= STICK_PUSH))
            return;
        _stickLeaning = true;
        engine.GetSystem<PadInput>().InUse = true;
        var direction = MathF.Abs(x) > MathF.Abs(y)
            ? x > 0 ? FocusDirection.Right : FocusDirection.Left
            : y > 0 ? FocusDirection.Down : FocusDirection.Up;
        engine.GetSystem<UIFocus>().Move(direction);
    }
}
