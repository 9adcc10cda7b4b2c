using ZEMLO.Platform.Core;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>A UTC clock that moves only when a test moves it, for idle spans far longer than a stepped run.</summary>
internal sealed class ClientManualClock : IUtcClock
{
    public DateTime UtcNow { get; set; } = new(2026, 3, 1, 12, 0, 30, DateTimeKind.Utc);

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}
