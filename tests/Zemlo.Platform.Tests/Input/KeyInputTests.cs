/*
 * Exercises keyboard state as game code sees it over frames. The tests feed presses and releases
 * to the engine's KeyInput by hand, advance frames with Step, and read the held state and the two
 * one-frame signals, new press and new release. Those signals last until a Step ends, so the order
 * of input, reading and stepping decides each result.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;

namespace ZEMLO.Platform.Tests.Input;

public class KeyInputTests
{
    private readonly Engine _engine = new(seed: 1);

    private KeyInput Keys => _engine.GetSystem<KeyInput>();

    [Fact]
    public void A_press_is_seen_as_new_for_one_frame_and_as_held_until_released()
    {
        Keys.Press(Key.M);
        bool pressedDuringFrame = false, heldDuringFrame = false;
        // Reads the keys from inside a frame, because by the time Step returns the new-press
        // signal has already been cleared.
        var probe = _engine.CreateObject("probe").AddComponent(new FrameProbe(() =>
        {
            pressedDuringFrame = Keys.WasPressed(Key.M);
            heldDuringFrame = Keys.IsPressed(Key.M);
        }));

        _engine.Step();
        Assert.True(pressedDuringFrame);
        Assert.True(heldDuringFrame);

        _engine.Step();
        Assert.False(pressedDuringFrame);
        Assert.True(heldDuringFrame);

        Keys.Release(Key.M);
        // The release shows at once, before a frame has run, and the Step below clears it.
        Assert.True(Keys.WasReleased(Key.M));
        _engine.Step();
        Assert.False(heldDuringFrame);
        Assert.False(Keys.WasReleased(Key.M));
        GC.KeepAlive(probe);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_counts_once()
    {
        Keys.Press(Key.Space);
        Keys.Release(Key.Space);

        // The two answers differ on purpose: the press is remembered for the coming frame although
        // the key is already up, so a very quick tap is not lost.
        Assert.True(Keys.WasPressed(Key.Space));
        Assert.False(Keys.IsPressed(Key.Space));
        _engine.Step();
        Assert.False(Keys.WasPressed(Key.Space));
    }

    [Fact]
    public void Pressing_a_held_key_again_is_not_a_new_press()
    {
        Keys.Press(Key.D);
        _engine.Step();

        Keys.Press(Key.D);

        Assert.False(Keys.WasPressed(Key.D));
        Assert.True(Keys.IsPressed(Key.D));
    }

    [Fact]
    public void Letting_go_of_everything_leaves_no_key_held_and_reports_no_release()
    {
        Keys.Press(Key.A);
        Keys.Press(Key.Left);
        _engine.Step();

        // Unlike Release, this clears the held keys without raising WasReleased, so game code does
        // not take it for the player lifting a key.
        Keys.ReleaseAll();

        Assert.False(Keys.IsPressed(Key.A));
        Assert.False(Keys.IsPressed(Key.Left));
        Assert.False(Keys.WasReleased(Key.A));
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData((Key)(-3))]
    [InlineData((Key)10_000)]
    public void Keys_outside_the_table_are_never_pressed(Key key)
    {
        // Such a press must be ignored without throwing, whether the value is the None entry,
        // negative or far too large.
        Keys.Press(key);

        Assert.False(Keys.IsPressed(key));
        Assert.False(Keys.WasPressed(key));
    }

    private sealed class FrameProbe(Action onUpdate) : Component
    {
        protected internal override void OnUpdate() => onUpdate();
    }
}
