using ZEMLO.Platform.Logging;

namespace ZEMLO.Desktop.Saves;

/// <summary>
/// Opens the save store in a folder before the game starts, so a folder that cannot be used stops the program
/// with a clear message instead of losing the first save. For now it makes sure the folder exists and takes a
/// file; the file store will be opened here.
/// </summary>
public class SaveStoreOpener
{
    private const string PROBE_FILE_NAME = ".write-check";

    /// <summary>Creates the folder when missing and checks a file can be written there.</summary>
    /// <exception cref="SaveFolderException">The folder cannot be created or written.</exception>
    public virtual void Open(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, PROBE_FILE_NAME);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveFolderException($"Cannot use the save folder \"{folder}\": {ex.Message}", ex);
        }
    }
}
