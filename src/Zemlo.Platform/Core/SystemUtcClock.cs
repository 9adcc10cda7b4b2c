/*
 * Reads the machine's time anew at each call, in UTC.
 */
namespace ZEMLO.Platform.Core;

/// <summary>The machine's clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
