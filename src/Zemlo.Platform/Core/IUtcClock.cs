namespace ZEMLO.Platform.Core;

/// <summary>Source of the current UTC date and time.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
