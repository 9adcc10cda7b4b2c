/*
 * Checks that a tap runs its listeners inside the Tap call, with no frame needed, and that Tap
 * returns whether the tap was accepted.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Input;

namespace ZEMLO.Platform.Tests.Input;

public class TapInputTests
{
    [Fact]
    public void Each_tap_reaches_the_listeners_once()
    {
        var engine = new Engine(seed: 1);
        var taps = engine.GetSystem<TapInput>();
        int heard = 0;
        taps.OnTap.AddListener(() => heard++);

        Assert.True(taps.Tap());
        Assert.True(taps.Tap());

        Assert.Equal(2, heard);
        Assert.Equal(2, taps.TapCount);
    }

    [Fact]
    public void Taps_while_the_game_is_paused_are_dropped()
    {
        var engine = new Engine(seed: 1);
        var taps = engine.GetSystem<TapInput>();
        int heard = 0;
        taps.OnTap.AddListener(() => heard++);
        engine.SetPaused(true);

        // A tap refused during a pause is not kept for later: after resuming, only the new tap is
        // heard, so the count ends at 1 and not 2.
        Assert.False(taps.Tap());

        engine.SetPaused(false);
        Assert.True(taps.Tap());
        Assert.Equal(1, heard);
    }
}
