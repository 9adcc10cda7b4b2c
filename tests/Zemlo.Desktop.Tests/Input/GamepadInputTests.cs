/*
 * Drives the desktop input layer with a scripted pad and checks what reaches the focus, the tap,
 * key and pad systems and the in-use flag. Tests either give PadPass the buttons held for one
 * pass, or set Held and Axes on the pad and call ReadPad themselves. The scene carries state
 * between passes, so their order matters: a button acts when it goes down, and an empty pass
 * releases it so that it can act again.
 */
using Raylib_cs;
using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Input;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>The pad through the input layer: a fake pad sampled once per pass, as the window samples Raylib's.</summary>
public class GamepadInputTests
{
    private readonly FocusInputScene _s = new();

    [Fact]
    public void The_d_pad_moves_the_focus_and_a_presses_it_once_per_push()
    {
        // Nothing has the focus yet, so the first push only brings it onto "left".
        _s.PadPass(GamepadButton.LeftFaceDown);
        Assert.Equal("left", _s.Focused);
        // Still held, so the focus stays on "left"; a repeat would have gone down to "below left".
        _s.PadPass(GamepadButton.LeftFaceDown);
        _s.PadPass();
        _s.PadPass(GamepadButton.LeftFaceRight);
        Assert.Equal("middle", _s.Focused);

        // Two passes held make one click, and the press after the release makes the second.
        _s.PadPass(GamepadButton.RightFaceDown);
        _s.PadPass(GamepadButton.RightFaceDown);
        _s.PadPass();
        _s.PadPass(GamepadButton.RightFaceDown);

        Assert.Equal(2, _s.Clicks["middle"]);
    }

    [Theory]
    [InlineData(0.9f, 0f, "middle")]
    [InlineData(0f, 0.7f, "below left")]
    [InlineData(-0.9f, 0f, "left")]
    [InlineData(0.4f, 0.1f, "left")]
    public void The_left_stick_moves_the_focus_once_per_push(float x, float y, string expected)
    {
        _s.PadPass(GamepadButton.LeftFaceUp);
        _s.Pad.Axes[GamepadAxis.LeftX] = x;
        _s.Pad.Axes[GamepadAxis.LeftY] = y;

        // The stick stays put for five passes: a repeating push of 0.9 would run past "middle" to
        // "right", while 0.4 is too weak to move at all.
        for (int i = 0; i < 5; i++)
            _s.PadPass();

        Assert.Equal(expected, _s.Focused);
    }

    [Fact]
    public void The_stick_moves_again_only_after_it_came_back_near_its_centre()
    {
        _s.PadPass(GamepadButton.LeftFaceUp);
        _s.Pad.Axes[GamepadAxis.LeftX] = 1f;
        _s.PadPass();
        // 0.4 is not near enough to the centre to end the push, so the next 1 is ignored; the 0.1
        // below does end it.
        _s.Pad.Axes[GamepadAxis.LeftX] = 0.4f;
        _s.PadPass();
        _s.Pad.Axes[GamepadAxis.LeftX] = 1f;
        _s.PadPass();
        Assert.Equal("middle", _s.Focused);

        _s.Pad.Axes[GamepadAxis.LeftX] = 0.1f;
        _s.PadPass();
        _s.Pad.Axes[GamepadAxis.LeftX] = 1f;
        _s.PadPass();
        Assert.Equal("right", _s.Focused);
    }

    [Fact]
    public void A_shoulder_taps_b_backs_out_as_escape_and_y_x_and_start_go_to_the_game()
    {
        int taps = 0;
        _s.Engine.GetSystem<TapInput>().OnTap.AddListener(() => taps++);
        var keys = _s.Engine.GetSystem<KeyInput>();
        var pad = _s.Engine.GetSystem<PadInput>();
        bool escape, top, left, start;

        _s.Pad.Held.UnionWith([GamepadButton.LeftTrigger1, GamepadButton.RightFaceRight, GamepadButton.RightFaceUp,
            GamepadButton.RightFaceLeft, GamepadButton.MiddleRight]);
        _s.Input.ReadPad(_s.Engine);
        // Marked for the frame the engine runs next, where the game's components read them.
        escape = keys.WasPressed(Key.Escape);
        top = pad.WasPressed(PadButton.Top);
        left = pad.WasPressed(PadButton.Left);
        start = pad.WasPressed(PadButton.Start);
        _s.Engine.Step();
        _s.Pad.Held.Remove(GamepadButton.LeftTrigger1);
        _s.Pad.Held.Add(GamepadButton.RightTrigger1);
        _s.Input.ReadPad(_s.Engine);

        Assert.Equal(2, taps);
        Assert.True(escape && top && left && start, $"escape {escape}, top {top}, left {left}, start {start}");
        // The button behind escape is still held here, so escape arrives as a momentary press and
        // not as a held key.
        Assert.False(keys.IsPressed(Key.Escape));
        Assert.Null(_s.Focused);
    }

    [Fact]
    public void The_pad_is_in_use_from_its_first_press_until_a_key_or_the_pointer_and_a_pad_gone_lets_go()
    {
        var pad = _s.Engine.GetSystem<PadInput>();
        var changes = new List<bool>();
        pad.OnInUseChange.AddListener(changes.Add);

        _s.PadPass();
        Assert.False(pad.InUse);
        _s.PadPass(GamepadButton.LeftFaceDown);
        Assert.True(pad.InUse);
        _s.Keys(KeyboardKey.M);
        Assert.False(pad.InUse);

        // A press made while the pad is away does nothing until the pad is back; still held then,
        // it counts as new, clicks "left" and takes the pad into use again.
        _s.Pad.Held.Add(GamepadButton.RightFaceDown);
        _s.Pad.IsAvailable = false;
        _s.Input.ReadPad(_s.Engine);
        _s.Pad.IsAvailable = true;
        _s.Input.ReadPad(_s.Engine);
        Assert.Equal(1, _s.Clicks["left"]);
        _s.Input.Press(_s.Engine, new System.Numerics.Vector2(90, 650), FocusInputScene.Screen);

        Assert.Equal([true, false, true, false], changes);
    }
}
