/*
 * Drives FramePacer with a FakeWallClock, so pacing is checked by arithmetic on simulated time and
 * no test really waits. The pacing tests alternate WaitForNextFrame with clock.Advance, which
 * stands for a frame's own work or a stall, and then read the clock's Elapsed or its list of
 * Sleeps.
 */
using ZEMLO.Desktop.Loops;

namespace ZEMLO.Desktop.Tests.Loops;

public class FramePacerTests
{
    private const double FRAME = 1.0 / 60;

    [Theory]
    [InlineData(1.0, 2.0)]
    [InlineData(2.0, 1.0)]
    [InlineData(0.5, 4.0)]
    public void Two_seconds_of_frames_take_two_seconds_over_speed_of_wall_time(double speed, double wallSeconds)
    {
        var clock = new FakeWallClock();
        var pacer = new FramePacer(clock, FRAME, speed);

        // 121 waits: the 121st frame starts when 120 frames have had their time.
        for (int i = 0; i <= 120; i++)
        {
            pacer.WaitForNextFrame();
            clock.Advance(TimeSpan.FromMilliseconds(1));
        }

        // The loop ends with 1 ms of work after the last wait, which is taken off here. At speed 2
        // that leaves 120 / 60 / 2 = 1 second.
        Assert.Equal(wallSeconds, clock.Elapsed.TotalSeconds - 0.001, 3);
    }

    [Fact]
    public void Frames_slower_than_the_pace_are_not_slept_on()
    {
        var clock = new FakeWallClock();
        var pacer = new FramePacer(clock, FRAME, speed: 1);

        for (int i = 0; i < 10; i++)
        {
            pacer.WaitForNextFrame();
            clock.Advance(TimeSpan.FromSeconds(FRAME * 1.5));
        }

        Assert.Empty(clock.Sleeps);
    }

    [Fact]
    public void After_a_stall_the_pace_resumes_instead_of_racing_to_catch_up()
    {
        var clock = new FakeWallClock();
        var pacer = new FramePacer(clock, FRAME, speed: 1);
        pacer.WaitForNextFrame();
        pacer.WaitForNextFrame();
        clock.Advance(TimeSpan.FromSeconds(2));
        // Forgets the sleep made before the stall. Catching up on 2 seconds, about 120 frames,
        // would leave no sleep at all in the next two waits, so one full frame of sleep shows the
        // schedule restarted.
        clock.Sleeps.Clear();

        pacer.WaitForNextFrame();
        pacer.WaitForNextFrame();

        var sleep = Assert.Single(clock.Sleeps);
        Assert.Equal(FRAME, sleep.TotalSeconds, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_speed_that_is_not_a_positive_factor_is_refused(double speed) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(new FakeWallClock(), FRAME, speed));
}
