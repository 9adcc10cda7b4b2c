using System.Text;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// Writes economy.csv as the run goes: the header when created, then each second's line as its sample comes
/// (buffered, so the disk is touched every few minutes of game time), so the file's memory does not grow with the
/// run. A write that fails stops the writing and is kept in <see cref="Failure"/> for the end of the run, the game
/// plays on. Order of use: create, let the recorder hand it samples, <see cref="Dispose"/> (which flushes).
/// </summary>
public sealed class EconomyCsvWriter : IEconomySampleSink, IDisposable
{
    private const int BUFFER_CHARS = 1 << 15;

    private readonly char[] _line = new char[EconomyCsv.MAX_SAMPLE_LINE];
    private StreamWriter? _writer;

    /// <summary>Creates (or replaces) the file at path and writes its header; a failure is kept, not thrown.</summary>
    public EconomyCsvWriter(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        Guard(() =>
        {
            _writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), BUFFER_CHARS);
            _writer.Write(EconomyCsv.SAMPLES_HEADER);
            _writer.Write('\n');
        });
    }

    public string Path { get; }

    /// <summary>Why the file could not be written in full; null while every write succeeded.</summary>
    public string? Failure { get; private set; }

    /// <summary>Lines written after the header.</summary>
    public long Lines { get; private set; }

    public void Add(in EconomySample sample)
    {
        if (_writer is not { } writer)
            return;
        int length = EconomyCsv.FormatSample(sample, _line);
        try
        {
            writer.Write(_line.AsSpan(0, length));
            Lines++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
    }

    /// <summary>Flushes and closes the file; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_writer is { } writer)
            Guard(writer.Flush);
        Close();
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(ex);
        }
    }

    private void Fail(Exception ex)
    {
        Failure ??= ex.Message;
        Close();
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Closing flushes once more; a disk that refused a write refuses this too, and the first failure is kept.
            Failure ??= ex.Message;
        }
    }
}
