using System.Text;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// Replaces the records of a save folder with those of a <see cref="SaveArchive"/> while no store has the folder open
/// (before the game opens it, or after it has quit and saved). Order: every record is checked as the game checks it at
/// load (<see cref="SaveCatalog.FaultOf"/>) and every destination is checked
/// (a link in the place of a record, its backup or its temporary file refuses the whole import and nothing is
/// written), the current records are kept as a <see cref="SnapshotKind.BeforeReplace"/> snapshot, the new ones are
/// written as one group of the file store whose list also names the catalogued records the archive lacks, then they
/// are moved into place and those records removed. A crash leaves the old save or the new one whole: the next store
/// opened over the folder finishes a listed group, removals included.
/// A change asked for while the game runs is staged in <see cref="PENDING_FILE_NAME"/> and applied by <see cref="ApplyPending"/>.
/// </summary>
public static class SaveReplacement
{
    /// <summary>An archive waiting to replace the save at the game's next quit or start; a dot name is never a key's file.</summary>
    public const string PENDING_FILE_NAME = ".pending-import";

    /// <summary>
    /// Replaces the folder's records with archive's; label describes the current save for its backup snapshot.
    /// Raises <see cref="SaveTransferException"/> when refused or not written; the folder then holds the old save.
    /// </summary>
    public static void Replace(string folder, SaveArchive archive, SaveCatalog catalog, SaveSnapshots snapshots, DateTime utc, string label) =>
        Replace(folder, archive, catalog, snapshots, utc, label, stageReached: null);

    /// <summary>As the public one; stageReached lets tests stop it where a crash could.</summary>
    internal static void Replace(string folder, SaveArchive archive, SaveCatalog catalog, SaveSnapshots snapshots, DateTime utc, string label,
        Action<SaveStage>? stageReached)
    {
        ArgumentNullException.ThrowIfNull(archive);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(snapshots);
        folder = Path.GetFullPath(folder);
        var paths = new List<(string Path, byte[] Bytes)>();
        foreach (var (key, text) in archive.Records)
        {
            // An archive read from a file was checked so; one built in memory (a snapshot's records) is checked here.
            if (catalog.FaultOf(key, text) is { } fault)
                throw new SaveTransferException($"The record \"{key}\" is not one the game would load ({fault}); nothing was imported.");
            string path = Path.Combine(folder, SaveRecordFiles.FileNameOf(key));
            if (Path.GetDirectoryName(path) != folder.TrimEnd(Path.DirectorySeparatorChar))
                throw new SaveTransferException($"The record \"{key}\" would be written outside the save folder; nothing was imported.");
            paths.Add((path, SaveRecordFiles.Strict.GetBytes(text)));
        }
        var removed = catalog.Keys.Where(key => !archive.Records.ContainsKey(key))
            .Select(key => Path.Combine(folder, SaveRecordFiles.FileNameOf(key))).ToList();
        foreach (var path in paths.Select(p => p.Path).Concat(removed))
        {
            foreach (var file in new[] { path, path + ".bak", path + ".tmp" })
            {
                if (new FileInfo(file).LinkTarget is not null)
                    throw new SaveTransferException($"\"{file}\" in the save folder is a link; nothing was imported.");
            }
        }
        string group = Path.Combine(folder, FileKeyValueStore.GROUP_FILE_NAME);
        try
        {
            snapshots.Take(SnapshotKind.BeforeReplace, SaveRecordFiles.Collect(folder, catalog), utc, 0, label);
        }
        catch (StoreException ex)
        {
            throw new SaveTransferException($"The current save could not be kept as a backup, so nothing was imported: {ex.Message}", ex);
        }
        try
        {
            var names = new StringBuilder();
            foreach (var (path, bytes) in paths)
            {
                File.Delete(path + ".tmp");
                SaveRecordFiles.WriteDurably(path + ".tmp", bytes);
                names.Append(Path.GetFileName(path)).Append('\n');
            }
            foreach (var path in removed)
                names.Append(FileKeyValueStore.GROUP_REMOVE_PREFIX).Append(Path.GetFileName(path)).Append('\n');
            File.Delete(group + ".tmp");
            SaveRecordFiles.WriteDurably(group + ".tmp", Encoding.UTF8.GetBytes(names.ToString()));
            File.Move(group + ".tmp", group, overwrite: true);
            FolderFlush.Flush(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var (path, _) in paths)
                TryDelete(path + ".tmp");
            TryDelete(group + ".tmp");
            throw new SaveTransferException($"The save could not be written, so nothing was imported: {ex.Message}", ex);
        }
        try
        {
            // From here the group counts as written: what a crash leaves undone, the next store opened finishes. The
            // list goes last, so it names every record still to move or remove.
            stageReached?.Invoke(SaveStage.GroupCommitted);
            for (int i = 0; i < paths.Count; i++)
            {
                string path = paths[i].Path;
                if (File.Exists(path))
                    File.Move(path, path + ".bak", overwrite: true);
                File.Move(path + ".tmp", path, overwrite: true);
                if (i == 0)
                    stageReached?.Invoke(SaveStage.GroupPartlyPlaced);
            }
            foreach (var path in removed)
            {
                File.Delete(path);
                File.Delete(path + ".bak");
            }
            FolderFlush.Flush(folder);
            File.Delete(group);
            FolderFlush.Flush(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveTransferException($"The save is written but not all in place yet; the game finishes it when it next starts: {ex.Message}", ex);
        }
    }

    /// <summary>Writes archive as the change to apply at the next quit or start (flushed, then renamed into place).</summary>
    public static void Stage(string folder, SaveArchive archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        string path = Path.Combine(folder, PENDING_FILE_NAME);
        try
        {
            File.Delete(path + ".tmp");
            SaveRecordFiles.WriteDurably(path + ".tmp", archive.ToBytes());
            File.Move(path + ".tmp", path, overwrite: true);
            FolderFlush.Flush(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(path + ".tmp");
            throw new SaveTransferException($"The save to load could not be written in \"{folder}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Applies a staged change, if any, and removes it; true when the save was replaced. A staged file that no longer
    /// checks out, or that cannot be applied, is logged as an error and removed, and the save stays as it was.
    /// </summary>
    public static bool ApplyPending(string folder, SaveCatalog catalog, SaveSnapshots snapshots, DateTime utc, string label, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(folder, PENDING_FILE_NAME);
        if (!File.Exists(path))
            return false;
        bool replaced = false;
        try
        {
            FinishEarlierSaves(folder, log);
            var archive = SaveArchive.ReadFile(path, catalog);
            Replace(folder, archive, catalog, snapshots, utc, label);
            log.Info($"The save was replaced by the one exported on {archive.ExportedUtc:yyyy-MM-dd HH:mm} UTC; the previous save is kept in \"{snapshots.Folder}\".");
            replaced = true;
        }
        catch (SaveTransferException ex)
        {
            log.Error("The save chosen to load was not loaded: " + ex.Message);
        }
        TryDelete(path);
        return replaced;
    }

    /// <summary>
    /// Lets the file store finish what a crash left in folder (a group of saves that counted as written) before a
    /// replacement keeps the current save and writes its own group over the group's list; call it with no store open.
    /// </summary>
    public static void FinishEarlierSaves(string folder, Log log)
    {
        try
        {
            _ = new FileKeyValueStore(folder, log);
        }
        catch (StoreException ex)
        {
            throw new SaveTransferException(ex.Message, ex);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is replaced by the next attempt.
        }
    }
}
