using ZEMLO.Desktop.Loops;

namespace ZEMLO.Desktop.Tests.Loops;

/// <summary>A wall clock that moves only when slept on or advanced, and remembers every sleep.</summary>
public sealed class FakeWallClock : IWallClock
{
    public TimeSpan Elapsed { get; private set; }

    public List<TimeSpan> Sleeps { get; } = new();

    public void Sleep(TimeSpan duration)
    {
        Sleeps.Add(duration);
        if (duration > TimeSpan.Zero)
            Elapsed += duration;
    }

    /// <summary>Time spent working (a frame's own cost, a stall).</summary>
    public void Advance(TimeSpan duration) => Elapsed += duration;
}
