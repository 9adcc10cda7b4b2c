namespace ZEMLO.Platform.Logging;

/// <summary>
/// Appends lines to a log file, flushed after every line so that a crash keeps what was written.
/// The previous run's file is kept as "name.1" so one restart never loses the lines of a crash.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path))
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.WriteLine(LogFormat.Line(entry));
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();
}
