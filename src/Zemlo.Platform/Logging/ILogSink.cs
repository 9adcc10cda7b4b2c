namespace ZEMLO.Platform.Logging;

/// <summary>A destination of log lines (console, file, memory).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
