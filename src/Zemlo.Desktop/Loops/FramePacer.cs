namespace ZEMLO.Desktop.Loops;

/// <summary>
/// Holds frames of fixed simulated length to a factor of real time: before each frame it sleeps until the wall
/// clock reaches the frame's due time. A run that falls far behind (a stall, a slow machine) drops the lost time
/// instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How far behind the schedule may fall before it is moved to the present.</summary>
    public static readonly TimeSpan MAX_LAG = TimeSpan.FromSeconds(0.25);

    private readonly IWallClock _clock;
    private readonly double _wallSecondsPerFrame;
    private TimeSpan _scheduleStart;
    private long _framesSinceStart = -1;

    /// <summary>Paces frames of frameSeconds of simulated time at speed times real time (speed above 0).</summary>
    public FramePacer(IWallClock clock, double frameSeconds, double speed)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (!(speed > 0) || !double.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "Speed must be a finite factor above 0.");
        if (!(frameSeconds > 0))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame must last more than 0 s.");
        _clock = clock;
        _wallSecondsPerFrame = frameSeconds / speed;
    }

    /// <summary>Waits until the next frame is due; the first call returns at once and starts the schedule.</summary>
    public void WaitForNextFrame()
    {
        var now = _clock.Elapsed;
        _framesSinceStart++;
        if (_framesSinceStart == 0)
        {
            _scheduleStart = now;
            return;
        }
        // Due times come from the frame index, not a running sum, so rounding never drifts the pace.
        var due = _scheduleStart + TimeSpan.FromSeconds(_framesSinceStart * _wallSecondsPerFrame);
        if (now - due > MAX_LAG)
        {
            _scheduleStart = now;
            _framesSinceStart = 0;
        }
        else if (due > now)
            _clock.Sleep(due - now);
    }
}
