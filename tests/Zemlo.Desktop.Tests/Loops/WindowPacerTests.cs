/*
 * Simulates a window's main loop on a FakeWallClock to check how WindowPacer turns elapsed time
 * into fixed steps, drawn frames and sleeps. RunFor is the shared loop: it takes the due steps,
 * asks whether to draw, advances the clock by the cost of the frame and lets the pacer wait. The
 * tests call it once or several times on the same pacer and clock, whose state carries over, and
 * then compare the steps with the clock. The last test feeds the steps to a whole game and
 * compares the coins earned.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Loops;

public class WindowPacerTests
{
    private static readonly TimeSpan FocusedFrame = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>
    /// Runs the loop's pacing for wallSeconds: a focused frame lasts what the window's own limit gives it, with a
    /// jitter of a few milliseconds either way; an unfocused one costs 4 ms to draw, a minimised pass half a
    /// millisecond. Returns the frames drawn.
    /// </summary>
    private static int RunFor(WindowPacer pacer, FakeWallClock clock, WindowActivity activity, double wallSeconds, Action<int>? runSteps = null)
    {
        int drawn = 0;
        int frame = 0;
        var end = clock.Elapsed + TimeSpan.FromSeconds(wallSeconds);
        while (clock.Elapsed < end)
        {
            // A null-conditional call does not evaluate its arguments when the target is null, so
            // without the second call below a run with no callback would never take its steps.
            runSteps?.Invoke(pacer.TakeDueSteps());
            if (runSteps is null)
                pacer.TakeDueSteps();
            if (WindowPacer.ShouldDraw(activity))
                drawn++;
            // The -5 and +5 ms alternate, so focused frames last about 11.7 and 21.7 ms while each
            // pair still averages 1/60 s. The other states cost little here and get the rest of
            // their time from WaitAfterFrame.
            clock.Advance(activity switch
            {
                WindowActivity.Focused => FocusedFrame + TimeSpan.FromMilliseconds(frame++ % 2 == 0 ? -5 : 5),
                WindowActivity.Unfocused => TimeSpan.FromMilliseconds(4),
                _ => TimeSpan.FromMilliseconds(0.5),
            });
            pacer.WaitAfterFrame(activity);
        }
        return drawn;
    }

    /// <summary>Every step owed up to now was taken, plus the first frame's own, give or take the half step of rounding.</summary>
    private static void AssertStepsFollowTheClock(WindowPacer pacer, FakeWallClock clock)
    {
        pacer.TakeDueSteps();
        double owed = clock.Elapsed.TotalSeconds / WindowPacer.STEP_SECONDS;
        // The first frame's step is taken at time zero, before any time is owed. With 120 steps
        // owed the expected count is therefore 121, the middle of 120.5 to 121.5.
        Assert.InRange(pacer.StepsTaken, owed + 0.5, owed + 1.5);
    }

    [Fact]
    public void A_focused_frame_with_a_few_milliseconds_of_jitter_runs_exactly_one_step()
    {
        var clock = new FakeWallClock();
        var pacer = new WindowPacer(clock);
        var steps = new List<int>();

        RunFor(pacer, clock, WindowActivity.Focused, 2, steps.Add);

        Assert.All(steps, s => Assert.Equal(1, s));
        Assert.Empty(clock.Sleeps);
    }

    [Theory]
    [InlineData(WindowActivity.Focused, 60)]
    [InlineData(WindowActivity.Unfocused, WindowPacer.UNFOCUSED_FRAME_RATE)]
    [InlineData(WindowActivity.Minimised, 0)]
    public void An_hour_in_any_state_runs_an_hour_of_steps_and_draws_at_most_the_states_rate(WindowActivity activity, int framesPerSecond)
    {
        var clock = new FakeWallClock();
        var pacer = new WindowPacer(clock);

        int drawn = RunFor(pacer, clock, activity, 3600);

        AssertStepsFollowTheClock(pacer, clock);
        // For a rate of 60 this allows 213,840 to 216,217 frames. For the minimised rate of 0 it
        // allows one frame at most, and the range on the next line shrinks to exactly 0.
        Assert.InRange(drawn, framesPerSecond * 3600 * 0.99, framesPerSecond * 3600 * 1.001 + 1);
        Assert.InRange(pacer.FramesPerSecond, framesPerSecond * 0.95, framesPerSecond * 1.05);
        Assert.Equal(TimeSpan.Zero, pacer.Dropped);
    }

    [Fact]
    public void Switching_states_keeps_the_pace_and_an_unfocused_frame_catches_up_six_steps()
    {
        var clock = new FakeWallClock();
        var pacer = new WindowPacer(clock);
        var unfocused = new List<int>();

        RunFor(pacer, clock, WindowActivity.Focused, 10);
        RunFor(pacer, clock, WindowActivity.Unfocused, 10, unfocused.Add);
        RunFor(pacer, clock, WindowActivity.Minimised, 10);
        RunFor(pacer, clock, WindowActivity.Focused, 10);

        AssertStepsFollowTheClock(pacer, clock);
        // The first two passes still feel the change from focused frames and are skipped. Equal
        // minimum and maximum mean that every later pass took exactly six steps.
        Assert.Equal(6, unfocused.Skip(2).Min());
        Assert.Equal(6, unfocused.Skip(2).Max());
    }

    [Fact]
    public void A_stall_of_minutes_is_dropped_beyond_a_second_of_catching_up()
    {
        var clock = new FakeWallClock();
        var pacer = new WindowPacer(clock);
        // Takes the first frame's own step, so the steps counted after the stall are all catching
        // up.
        pacer.TakeDueSteps();

        clock.Advance(TimeSpan.FromMinutes(5));
        int steps = pacer.TakeDueSteps();

        Assert.Equal(60, steps);
        // Of the 300 stalled seconds, what exceeds MAX_CATCH_UP is booked as dropped. The call
        // after it returns 0, so dropped time is not owed again later.
        Assert.Equal(5 * 60 - WindowPacer.MAX_CATCH_UP.TotalSeconds, pacer.Dropped.TotalSeconds, 6);
        Assert.Equal(0, pacer.TakeDueSteps());
    }

    [Theory]
    [InlineData(WindowActivity.Unfocused)]
    [InlineData(WindowActivity.Minimised)]
    public void A_window_in_the_background_earns_what_a_focused_one_earns(WindowActivity background)
    {
        const double minutes = 20;

        long Play(WindowActivity activity)
        {
            // Both runs get the same seed, the same simulated start time and a new in-memory
            // store, so their coins can be compared exactly.
            var engine = new Engine(new Log(new MemoryLogSink()), seed: 11);
            engine.Clock = new SimulatedUtcClock(HeadlessRunner.SIMULATED_START_UTC, engine.Time);
            var game = new GameBootstrap();
            game.Build(engine, new Options { Headless = true }, new MemoryKeyValueStore());
            var clock = new FakeWallClock();
            var pacer = new WindowPacer(clock);
            long owed = HeadlessRunner.FramesFor(minutes * 60);
            // The extra second of wall time leaves room for the last owed step to fall due. The
            // owed counter stops the ticks at 20 * 60 * 60 = 72,000, so both states simulate the
            // same number of steps, however they are batched.
            RunFor(pacer, clock, activity, minutes * 60 + 1, steps =>
            {
                for (int i = 0; i < steps && owed > 0; i++, owed--)
                    engine.Tick(WindowPacer.STEP_SECONDS);
            });
            Assert.Equal(0, owed);
            return game.Content!.MainCurrency.CurrencyCount;
        }

        long focused = Play(WindowActivity.Focused);

        Assert.True(focused > 1_000, $"twenty minutes earned only {focused}");
        Assert.Equal(focused, Play(background));
    }
}
