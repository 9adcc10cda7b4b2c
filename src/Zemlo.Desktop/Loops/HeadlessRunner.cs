namespace ZEMLO.Desktop.Loops;

/// <summary>
/// Runs the engine without a window in frames of exactly <see cref="FRAME_SECONDS"/>: for the given seconds of
/// game time (or until stopped), optionally paced by a <see cref="FramePacer"/>, then quits the engine once.
/// </summary>
public sealed class HeadlessRunner : IFrameLoop
{
    /// <summary>Headless frames in one second of game time.</summary>
    public const int FRAMES_PER_SECOND = 60;

    /// <summary>Simulated length of one headless frame.</summary>
    public const float FRAME_SECONDS = 1f / FRAMES_PER_SECOND;

    /// <summary>The moment a headless run's UTC clock starts at, so a seeded run repeats to the second.</summary>
    public static readonly DateTime SIMULATED_START_UTC = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly double? _seconds;
    private readonly FramePacer? _pacer;
    private readonly StopSignal _stop;

    /// <summary>seconds null runs until stop is requested; pacer null runs flat out.</summary>
    public HeadlessRunner(double? seconds, FramePacer? pacer, StopSignal stop)
    {
        if (seconds is { } s && (!double.IsFinite(s) || s <= 0))
            throw new ArgumentOutOfRangeException(nameof(seconds), s, "Seconds must be a finite number above 0.");
        ArgumentNullException.ThrowIfNull(stop);
        _seconds = seconds;
        _pacer = pacer;
        _stop = stop;
    }

    // Counted from the exact rate: the single-precision frame is a little longer than 1/60 s, and dividing by it
    // came out one frame short from 48 hours on.
    /// <summary>Frames a run of seconds takes: rounded to the nearest frame, at least one.</summary>
    public static long FramesFor(double seconds) => Math.Max(1L, (long)Math.Round(seconds * FRAMES_PER_SECOND));

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public long FramesRun { get; private set; }

    public int Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        long frames = _seconds is { } seconds ? FramesFor(seconds) : long.MaxValue;
        FramesRun = 0;
        while (FramesRun < frames && !_stop.IsRequested && !engine.Application.HasQuit)
        {
            _pacer?.WaitForNextFrame();
            engine.Tick(FRAME_SECONDS);
            FramesRun++;
        }
        engine.Quit();
        return ExitCode.OK;
    }
}
