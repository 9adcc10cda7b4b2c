/*
 * Runs HeadlessRunner over a real Engine with no pacer, so simulated seconds need no matching wall
 * time. A QuitCounter added to the engine counts frames and quits from the inside and can act at a
 * chosen frame through OnStopFrame. The tests hold its counts and runner.FramesRun against the
 * three ways a run ends here: its length is reached, the StopSignal is requested, or the engine
 * quits.
 */
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests.Loops;

public class HeadlessRunnerTests
{
    [Fact]
    public void Two_seconds_run_120_fixed_frames_then_quit_once()
    {
        var engine = new Engine(seed: 1);
        var counter = engine.AddSystem(new QuitCounter());
        var runner = new HeadlessRunner(2, pacer: null, new StopSignal());

        int exitCode = runner.Run(engine);

        Assert.Equal(0, exitCode);
        Assert.Equal(120, runner.FramesRun);
        Assert.Equal(120, counter.Frames);
        Assert.Equal(2.0, engine.Time.RealtimeSinceStartup, 6);
        Assert.Equal(1, counter.Quits);
        Assert.True(engine.Application.HasQuit);
    }

    /// <summary>
    /// At 60 frames a second, 0.001 s is 0.06 of a frame and would round to 0, yet one frame is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(2.0, 120)]
    [InlineData(1.5, 90)]
    [InlineData(0.1, 6)]
    [InlineData(0.001, 1)]
    [InlineData(3600, 216000)]
    [InlineData(14400, 864000)]
    [InlineData(172800, 10368000)]
    [InlineData(604800, 36288000)]
    public void Seconds_round_to_the_nearest_whole_frame_and_never_to_none(double seconds, long frames) =>
        Assert.Equal(frames, HeadlessRunner.FramesFor(seconds));

    [Fact]
    public void A_stop_request_ends_the_run_at_the_next_frame_and_still_quits_once()
    {
        var engine = new Engine();
        var stop = new StopSignal();
        var counter = engine.AddSystem(new QuitCounter { StopAtFrame = 30, OnStopFrame = stop.Request });
        // With seconds null no length ends this run, so it relies on the request made at the end
        // of frame 30.
        var runner = new HeadlessRunner(seconds: null, pacer: null, stop);

        runner.Run(engine);

        Assert.Equal(30, runner.FramesRun);
        Assert.Equal(1, counter.Quits);
    }

    [Fact]
    public void The_game_quitting_itself_ends_the_run_without_a_second_quit()
    {
        var engine = new Engine();
        var counter = engine.AddSystem(new QuitCounter { StopAtFrame = 10, OnStopFrame = () => engine.Quit() });
        var runner = new HeadlessRunner(seconds: 5, pacer: null, new StopSignal());

        runner.Run(engine);

        Assert.Equal(10, runner.FramesRun);
        Assert.Equal(1, counter.Quits);
    }
}
