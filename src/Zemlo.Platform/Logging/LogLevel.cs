namespace ZEMLO.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal progress worth recording.</summary>
    Info,
    /// <summary>Something unexpected that the game recovered from.</summary>
    Warning,
    /// <summary>A fault: data lost, refused or misconfigured.</summary>
    Error,
}
