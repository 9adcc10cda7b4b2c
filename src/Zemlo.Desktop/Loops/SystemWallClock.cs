using System.Diagnostics;

namespace ZEMLO.Desktop.Loops;

/// <summary>The machine's monotonic clock; the only place the program sleeps.</summary>
public sealed class SystemWallClock : IWallClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public TimeSpan Elapsed => _stopwatch.Elapsed;

    public void Sleep(TimeSpan duration)
    {
        if (duration > TimeSpan.Zero)
            Thread.Sleep(duration);
    }
}
