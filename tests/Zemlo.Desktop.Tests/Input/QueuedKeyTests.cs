using Raylib_cs;
using ZEMLO.Desktop.Input;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>Keys read through the window's queue of pressed keys: a press shorter than a frame is taken like any other.</summary>
public class QueuedKeyTests
{
    private readonly Engine _engine = new(seed: 1);
    private readonly FakeKeyboard _keyboard = new();
    private readonly DesktopInput _input;
    private int _taps;

    public QueuedKeyTests()
    {
        _input = new DesktopInput(_keyboard);
        _engine.GetSystem<TapInput>().OnTap.AddListener(() => _taps++);
    }

    // Each frame's queue: F11 presses that were pressed and released before the frame read them (held = false),
    // or are still held when it does.
    [Theory]
    [InlineData(new[] { 1 }, false, 1)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, false, 8)]
    [InlineData(new[] { 1, 0, 2, 0, 1 }, false, 4)]
    [InlineData(new[] { 1, 1, 1 }, true, 3)]
    public void Every_F11_press_in_the_queue_is_counted_once_for_the_window(int[] pressesPerFrame, bool held, int expected)
    {
        int counted = 0;
        foreach (int presses in pressesPerFrame)
        {
            for (int i = 0; i < presses; i++)
                _keyboard.Queue(KeyboardKey.F11, held);
            _input.ReadKeys(_engine);
            counted += _input.TakeFullScreenPresses();
            _engine.Step();
        }

        Assert.Equal(expected, counted);
        Assert.Equal(0, _input.TakeFullScreenPresses());
    }

    [Fact]
    public void F11_among_instant_game_keys_goes_to_the_window_and_the_others_to_the_game()
    {
        var keys = _engine.GetSystem<KeyInput>();
        _keyboard.Queue(KeyboardKey.Space, held: false);
        _keyboard.Queue(KeyboardKey.F11, held: false);
        _keyboard.Queue(KeyboardKey.A, held: false);
        _keyboard.Queue(KeyboardKey.F1, held: true);

        _input.ReadKeys(_engine);

        Assert.Equal(1, _input.TakeFullScreenPresses());
        Assert.Equal(1, _taps);
        Assert.True(keys.WasPressed(Key.Space) && keys.WasPressed(Key.A) && keys.WasPressed(Key.F1));
        Assert.False(keys.IsPressed(Key.A));
        Assert.True(keys.IsPressed(Key.F1));
    }
}
