namespace ZEMLO.Platform.Logging;

/// <summary>The one text form of a log line shared by the console and the log file.</summary>
public static class LogFormat
{
    public static string Line(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "[warning] " + entry.Message,
        LogLevel.Error => "[error] " + entry.Message,
        _ => "[info] " + entry.Message,
    };
}
