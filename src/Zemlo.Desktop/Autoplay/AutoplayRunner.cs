using System.Globalization;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The headless loop of an autoplay run: frames of exactly <see cref="HeadlessRunner.FRAME_SECONDS"/> for the given
/// game seconds (or until stopped), paced when a pacer is given, with a progress bar on the console; at the end it
/// logs the speed reached (game seconds per wall-clock second), which goes nowhere into the report.
/// </summary>
public sealed class AutoplayRunner : IFrameLoop
{
    // The wall clock is read once every so many frames: reading it costs more than a frame of some scenes.
    private const int FRAMES_PER_CLOCK_READ = 64;

    private readonly double? _seconds;
    private readonly FramePacer? _pacer;
    private readonly StopSignal _stop;
    private readonly ProgressBar? _progress;
    private readonly IWallClock _clock;

    /// <summary>seconds null runs until stop is requested; pacer null runs flat out; progress null shows none.</summary>
    public AutoplayRunner(double? seconds, FramePacer? pacer, StopSignal stop, ProgressBar? progress, IWallClock clock)
    {
        if (seconds is { } s && (!double.IsFinite(s) || s <= 0))
            throw new ArgumentOutOfRangeException(nameof(seconds), s, "Seconds must be a finite number above 0.");
        _seconds = seconds;
        _pacer = pacer;
        _stop = stop ?? throw new ArgumentNullException(nameof(stop));
        _progress = progress;
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Wall-clock time the last <see cref="Run"/> took.</summary>
    public TimeSpan WallTime { get; private set; }

    public int Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        long frames = _seconds is { } seconds ? HeadlessRunner.FramesFor(seconds) : long.MaxValue;
        double? total = _seconds is null ? null : frames * (double)HeadlessRunner.FRAME_SECONDS;
        var start = _clock.Elapsed;
        FramesRun = 0;
        while (FramesRun < frames && !_stop.IsRequested && !engine.Application.HasQuit)
        {
            _pacer?.WaitForNextFrame();
            engine.Tick(HeadlessRunner.FRAME_SECONDS);
            FramesRun++;
            if (_progress is not null && FramesRun % FRAMES_PER_CLOCK_READ == 0)
                _progress.Report(FramesRun * (double)HeadlessRunner.FRAME_SECONDS, total, _clock.Elapsed);
        }
        WallTime = _clock.Elapsed - start;
        double played = FramesRun * (double)HeadlessRunner.FRAME_SECONDS;
        _progress?.Finish(played, total);
        engine.Quit();
        double wall = Math.Max(WallTime.TotalSeconds, 1e-9);
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: {played:0.#} s of game time in {WallTime.TotalSeconds:0.###} s of wall-clock time, {played / wall:0} game seconds per second"));
        return ExitCode.OK;
    }
}
