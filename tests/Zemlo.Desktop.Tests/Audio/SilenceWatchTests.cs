using ZEMLO.Desktop.Audio;

namespace ZEMLO.Desktop.Tests.Audio;

public class SilenceWatchTests
{
    private const double HOLD = 1.5;
    private const double FRAME = 1 / 60.0;

    // Frames from start for the seconds given, asking the watch each frame; the seconds at which it first said rest.
    private static double? FirstRest(SilenceWatch watch, double start, double seconds, bool music, Func<double, bool> effectsWanted)
    {
        for (double now = start; now < start + seconds; now += FRAME)
        {
            if (!watch.ShouldRun(now, music, effectsWanted(now)))
                return now;
        }
        return null;
    }

    [Fact]
    public void With_nothing_to_hear_the_device_rests_from_the_first_frame()
    {
        var watch = new SilenceWatch(HOLD);

        Assert.Equal(0, FirstRest(watch, 0, 10, music: false, _ => false));
    }

    [Fact]
    public void While_the_music_plays_the_device_never_rests()
    {
        var watch = new SilenceWatch(HOLD);

        Assert.Null(FirstRest(watch, 0, 600, music: true, _ => false));
    }

    [Fact]
    public void An_effect_keeps_the_device_running_for_the_hold_and_a_new_one_extends_it()
    {
        var watch = new SilenceWatch(HOLD);

        // One effect at 1 s and another at 2 s: the device runs from the first until the hold after the second.
        bool Effects(double now) => Math.Abs(now - 1) < FRAME / 2 || Math.Abs(now - 2) < FRAME / 2;
        Assert.Equal(0, FirstRest(watch, 0, 0.5, music: false, Effects));
        double? rest = FirstRest(watch, 1 - FRAME / 4, 10, music: false, Effects);

        Assert.NotNull(rest);
        Assert.InRange(rest!.Value, 2 + HOLD - FRAME, 2 + HOLD + FRAME);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_hold_that_is_not_a_finite_time_above_zero_is_refused(double hold) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SilenceWatch(hold));
}
