using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Saves;

/// <summary>
/// Finds and opens the save store before the game starts, so a folder that cannot be used stops the program
/// with a clear message instead of losing the first save.
/// </summary>
public class SaveStoreOpener
{
    /// <summary>The folder for an explicit --save-dir (or null), the environment variable, or the platform default.</summary>
    /// <exception cref="SaveFolderException">No folder can be named.</exception>
    public virtual string Resolve(string? explicitFolder)
    {
        try
        {
            return GameSaveFolder.Folder.Resolve(explicitFolder);
        }
        catch (Exception ex) when (ex is StoreException or ArgumentException)
        {
            throw new SaveFolderException(ex.Message, ex);
        }
    }

    /// <summary>
    /// Creates folder when missing and takes its lock, so no second copy of the game writes there; taken before the
    /// store opens, which tidies the files an earlier run left.
    /// </summary>
    /// <exception cref="SaveFolderException">The folder cannot be created, or another copy of the game holds it.</exception>
    public virtual IDisposable Lock(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SaveFolderException($"Save folder \"{folder}\" cannot be created or written: {ex.Message}", ex);
        }
        return SaveFolderLock.Acquire(folder);
    }

    /// <summary>Opens the file store in folder, creating the folder when missing.</summary>
    /// <exception cref="SaveFolderException">The folder cannot be created or written.</exception>
    public virtual IKeyValueStore Open(string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return new FileKeyValueStore(folder, log);
        }
        catch (StoreException ex)
        {
            throw new SaveFolderException(ex.Message, ex);
        }
    }
}
