namespace ZEMLO.Platform.Logging;

/// <summary>
/// Appends lines to a log file, flushed after every line so that a crash keeps what was written.
/// The previous run's file is kept as "name.1" so one restart never loses the lines of a crash.
/// Once a line cannot be written (a full disk) the file is given up and later lines are dropped quietly:
/// the log must never be what stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private bool _broken;

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path))
            File.Move(path, path + ".1", overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    /// <summary>Writes to stream instead of the file at path; lets tests hand it a disk that fills up.</summary>
    internal FileLogSink(string path, Stream stream)
    {
        Path = path;
        _writer = new StreamWriter(stream);
    }

    public string Path { get; }

    /// <summary>True once a write failed; nothing is written after that.</summary>
    public bool IsBroken => _broken;

    public void Write(in LogEntry entry)
    {
        if (_broken)
            return;
        try
        {
            _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(LogFormat.Line(entry));
            _writer.Flush();
        }
        catch (IOException)
        {
            _broken = true;
        }
    }

    /// <summary>Closes the file; lines that could not be written are dropped, never raised.</summary>
    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // The writer and its file close in their own finally blocks; only the unwritten tail is lost.
        }
    }
}
