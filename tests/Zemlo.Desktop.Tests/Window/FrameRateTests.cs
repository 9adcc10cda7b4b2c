/*
 * Checks which frame rate the window settles on and that the simulation does not depend on it. The
 * first tests drive FrameRateSettings with a fake display rate, calling ApplyInitial once and then
 * ApplyChanges as a frame would. The last one plays the same seeded game through WindowPacer on a
 * fake clock at different frame rates and compares the coins earned.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Loops;
using ZEMLO.Desktop.Tests.Loops;
using ZEMLO.Desktop.Window;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Window;

public class FrameRateTests
{
    /// <summary>
    /// Settable, so a test can change the rate after the settings already hold this object.
    /// </summary>
    private sealed class Choice(int rate) : IFrameRateSetting
    {
        public int FrameRate { get; set; } = rate;
    }

    /// <summary>
    /// The last three rows are the fallbacks: a display reporting 0 or 100,000 gives 60, and so
    /// does 45, a choice the settings do not accept.
    /// </summary>
    [Theory]
    [InlineData(FrameRates.LOW, 144, 30)]
    [InlineData(FrameRates.DEFAULT, 144, 60)]
    [InlineData(FrameRates.DISPLAY, 144, 144)]
    [InlineData(FrameRates.DISPLAY, 75, 75)]
    [InlineData(FrameRates.DISPLAY, 0, 60)]
    [InlineData(FrameRates.DISPLAY, 100_000, 60)]
    [InlineData(45, 144, 60)]
    public void Each_choice_paces_the_window_at_its_rate_and_a_display_that_reports_nonsense_at_sixty(int choice, int display, int expected)
    {
        var settings = new FrameRateSettings(new ApplicationState(), () => display) { Choice = new Choice(choice) };

        settings.ApplyInitial();

        Assert.Equal(expected, settings.AppliedFrameRate);
    }

    [Fact]
    public void The_players_choice_wins_over_the_games_target_and_a_change_applies_at_the_next_frame()
    {
        var application = new ApplicationState { TargetFrameRate = 60 };
        var choice = new Choice(FrameRates.LOW);
        int displayAsked = 0;
        // The counter shows how often the display's rate is queried, which the test bounds below.
        var settings = new FrameRateSettings(application, () => { displayAsked++; return 120; }) { Choice = choice };
        settings.ApplyInitial();

        application.TargetFrameRate = 90;
        settings.ApplyChanges();
        Assert.Equal(30, settings.AppliedFrameRate);

        choice.FrameRate = FrameRates.DISPLAY;
        settings.ApplyChanges();
        Assert.Equal(120, settings.AppliedFrameRate);
        // The choice stays the same here, so further queries come from the periodic recheck and
        // not from a change.
        for (int i = 0; i < FrameRateSettings.DISPLAY_RATE_RECHECK_FRAMES * 3; i++)
            settings.ApplyChanges();
        // Three recheck periods allow three or four queries, depending on where in a period the
        // counting began; one query per frame would go far beyond that.
        Assert.InRange(displayAsked, 3, 4);
    }

    [Fact]
    public void Without_a_choice_the_window_follows_the_games_target()
    {
        var application = new ApplicationState { TargetFrameRate = 60 };
        var settings = new FrameRateSettings(application, () => 144);
        settings.ApplyInitial();

        application.TargetFrameRate = 0;
        settings.ApplyChanges();

        Assert.Equal(0, settings.AppliedFrameRate);
    }

    // The window's loop at a frame rate: each focused frame lasts what the window's limit gives it, with a
    // millisecond of jitter either way, and runs the steps the wall clock owes.
    private static long Play(int framesPerSecond, double minutes)
    {
        // The fixed seed makes two runs comparable: only the frame rate differs between them.
        var engine = new Engine(new Log(new MemoryLogSink()), seed: 5);
        engine.Clock = new SimulatedUtcClock(HeadlessRunner.SIMULATED_START_UTC, engine.Time);
        var game = new GameBootstrap();
        game.Build(engine, new Options { Headless = true }, new MemoryKeyValueStore());
        var clock = new FakeWallClock();
        var pacer = new WindowPacer(clock);
        var frame = TimeSpan.FromSeconds(1.0 / framesPerSecond);
        long owed = HeadlessRunner.FramesFor(minutes * 60);
        // The clock runs a second longer than the game time owed, so rounding and jitter at the
        // end cannot leave steps unplayed.
        var end = TimeSpan.FromSeconds(minutes * 60 + 1);
        for (int i = 0; clock.Elapsed < end; i++)
        {
            int steps = pacer.TakeDueSteps();
            // Stops at the owed count even when the pacer grants more, so every run plays exactly
            // the same number of steps.
            for (int s = 0; s < steps && owed > 0; s++, owed--)
                engine.Tick(WindowPacer.STEP_SECONDS);
            // The jitter cancels out over two frames: at 144 frames a second they last about 5.9
            // and 7.9 ms.
            clock.Advance(frame + TimeSpan.FromMilliseconds(i % 2 == 0 ? -1 : 1));
            pacer.WaitAfterFrame(WindowActivity.Focused);
        }
        Assert.Equal(0, owed);
        // StepsTaken also counts steps granted after the owed ones ran out, so it is compared with
        // the whole clock time and not with the owed count.
        double wallSteps = clock.Elapsed.TotalSeconds / WindowPacer.STEP_SECONDS;
        Assert.InRange(pacer.StepsTaken, wallSteps - 1.5, wallSteps + 1.5);
        return game.Content!.MainCurrency.CurrencyCount;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_simulation_keeps_the_same_pace_at_any_frame_rate_and_earns_what_it_earns_at_sixty(int framesPerSecond)
    {
        const double minutes = 10;

        long atSixty = Play(60, minutes);

        // Guards the comparison below, which two runs earning nothing would also pass.
        Assert.True(atSixty > 500, $"ten minutes earned only {atSixty}");
        Assert.Equal(atSixty, Play(framesPerSecond, minutes));
    }
}
