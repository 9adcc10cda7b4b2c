namespace ZEMLO.Platform.Core;

/// <summary>A clock that starts at a fixed moment and advances with the engine's real time, for repeatable runs.</summary>
public sealed class SimulatedUtcClock : IUtcClock
{
    private readonly DateTime _start;
    private readonly GameTime _time;

    public SimulatedUtcClock(DateTime startUtc, GameTime time)
    {
        _start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        _time = time;
    }

    public DateTime UtcNow => _start.AddSeconds(_time.RealtimeSinceStartup);
}
