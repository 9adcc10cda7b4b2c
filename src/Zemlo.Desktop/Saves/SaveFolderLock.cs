namespace ZEMLO.Desktop.Saves;

/// <summary>
/// Keeps one copy of the game per save folder: an exclusive operating-system lock on the folder's ".lock" file,
/// held for the whole run. The system drops the lock when the process ends in any way, so a crash or a kill never
/// leaves the folder locked; the file itself stays and means nothing on its own.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    /// <summary>The lock file's name; a dot name is never the file of a save key.</summary>
    public const string FILE_NAME = ".lock";

    private readonly FileStream _file;

    private SaveFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the lock of folder (which must exist).</summary>
    /// <exception cref="SaveFolderException">Another copy of the game holds it, or the lock file cannot be opened.</exception>
    public static SaveFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive lock of the open file (flock on Unix, a sharing lock on Windows).
            return new SaveFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (File.Exists(path))
        {
            throw new SaveFolderException($"the save folder \"{folder}\" is in use by another copy of the game", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFolderException($"the save folder \"{folder}\" cannot be locked: {ex.Message}", ex);
        }
    }

    /// <summary>Releases the lock; the next copy of the game may open the folder.</summary>
    public void Dispose() => _file.Dispose();
}
