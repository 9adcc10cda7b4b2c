/*
 * Drives the focus through FocusInputScene: each Keys call queues key presses, reads them in one
 * poll and steps the engine by one frame. Tab walks the buttons in the order left, middle, right,
 * below left, below right and wraps at both ends. Since Keys queues its keys as already let go, a
 * held Shift has to be set on the fake keyboard and released there.
 */
using Raylib_cs;
using ZEMLO.Platform.Input;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>The keys that walk and press the buttons, read from the window's queue in the order they were pressed.</summary>
public class FocusKeysTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with a new engine and no
    /// focus.
    /// </summary>
    private readonly FocusInputScene _s = new();

    [Fact]
    public void Every_tab_in_one_poll_moves_the_focus_once()
    {
        // The first Tab only lands on "left"; the other two move on to "right".
        _s.Keys(KeyboardKey.Tab, KeyboardKey.Tab, KeyboardKey.Tab);

        Assert.Equal("right", _s.Focused);
    }

    [Fact]
    public void Shift_pressed_before_a_tab_in_the_same_poll_or_still_held_goes_back()
    {
        _s.Keys(KeyboardKey.Tab, KeyboardKey.Tab);
        // Neither key is held by the time of the poll, so only their order in the queue tells that
        // Shift belongs to the Tab.
        _s.Keys(KeyboardKey.LeftShift, KeyboardKey.Tab);
        Assert.Equal("left", _s.Focused);

        _s.Keyboard.Queue(KeyboardKey.RightShift, held: true);
        _s.Keys(KeyboardKey.Tab);
        // Going back from the first button wraps round to the last, and the Tab after Shift is let
        // go wraps forward again.
        Assert.Equal("below right", _s.Focused);

        _s.Keyboard.LetGo(KeyboardKey.RightShift);
        _s.Keys(KeyboardKey.Tab);
        Assert.Equal("left", _s.Focused);
    }

    [Fact]
    public void Shift_read_in_the_poll_before_still_counts_for_a_tab_read_after_shift_came_up()
    {
        _s.Keys(KeyboardKey.Tab, KeyboardKey.Tab);

        // The poll fell between the two keys going down, and the next one finds shift already up again.
        _s.Keyboard.Queue(KeyboardKey.LeftShift, held: true);
        // An empty poll that finds only Shift in the queue.
        _s.Keys();
        _s.Keyboard.LetGo(KeyboardKey.LeftShift);
        _s.Keys(KeyboardKey.Tab);
        Assert.Equal("left", _s.Focused);

        // The remembered Shift is used up by then: this Tab goes forward.
        _s.Keys(KeyboardKey.Tab);
        Assert.Equal("middle", _s.Focused);
    }

    [Fact]
    public void The_arrows_move_across_the_screen_and_enter_presses_once_per_press()
    {
        // Tab lands on "left" and Right moves to "middle". Nothing lies straight below it, and of
        // the two buttons equally far to each side Down takes "below left".
        _s.Keys(KeyboardKey.Tab, KeyboardKey.Right, KeyboardKey.Down);
        Assert.Equal("below left", _s.Focused);

        _s.Keys(KeyboardKey.Enter, KeyboardKey.KpEnter);

        Assert.Equal(2, _s.Clicks["below left"]);
    }

    [Fact]
    public void Space_taps_without_moving_or_pressing_the_focus()
    {
        int taps = 0;
        _s.Engine.GetSystem<TapInput>().OnTap.AddListener(() => taps++);
        // Gives Space a focused button that it could wrongly press.
        _s.Keys(KeyboardKey.Tab);

        _s.Keys(KeyboardKey.Space);

        Assert.Equal(1, taps);
        Assert.Equal("left", _s.Focused);
        Assert.Equal(0, _s.Clicks["left"]);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_key_shows_it_again_in_place()
    {
        _s.Keys(KeyboardKey.Tab, KeyboardKey.Tab);

        // The canvas is twice the window's size, so (90, 850) falls on "below left" at (180,
        // 1700). The focus still stays on "middle".
        _s.Input.Press(_s.Engine, new System.Numerics.Vector2(90, 850), FocusInputScene.Screen);
        Assert.False(_s.Focus.IsRingShown);

        _s.Keys(KeyboardKey.Enter);
        Assert.True(_s.Focus.IsRingShown);
        Assert.Equal("middle", _s.Focused);
        // The Enter that brings the ring back is spent on that and does not click.
        Assert.Equal(0, _s.Clicks["middle"]);
    }
}
