using System.Globalization;
using System.Text;
using System.Text.Json;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// A folder of JSON files, one per key ("key.json", its previous version "key.json.bak").
/// A save writes "key.json.tmp", flushes it to disk, turns the old file into the backup and renames
/// the new one into place, then flushes the folder, so a crash or a power cut at any point leaves the old or the new
/// record readable, and a save that returned stays.
/// A load reads the file, then its backup; a file that does not read (damaged, of the wrong shape, holding a
/// value no save could hold, or not a regular file at all) is moved to "quarantine/" with one error in the log,
/// where the newest few per key are kept, and a backup served is written back as the record at once, so two copies
/// are on disk again. A file that does not read never becomes the backup. A UTF-8 byte order mark is skipped.
/// <see cref="SaveAll"/> writes several records all or none through a list of the group ("<c>.save-group</c>")
/// put in place once every record is on disk; a store opened after a crash finishes a listed group.
/// Used from the main thread only.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>Default size limit of one record file; anything larger is treated as damaged.</summary>
    public const long DEFAULT_MAX_RECORD_BYTES = 16L * 1024 * 1024;

    /// <summary>Name of the subfolder where unreadable files are kept.</summary>
    public const string QUARANTINE_FOLDER_NAME = "quarantine";

    /// <summary>How many quarantined files of one key are kept; older ones are deleted.</summary>
    public const int QUARANTINE_KEPT_PER_KEY = 5;

    private const string RECORD_EXTENSION = ".json";
    private const string TEMP_SUFFIX = ".tmp";
    private const string BACKUP_SUFFIX = ".bak";
    // Dot names are never the file of a key (keys encode a leading dot), nor match the leftover temporary files.
    internal const string GROUP_FILE_NAME = ".save-group";
    // A line of the group's list naming a record file to remove with its backup once the group counts as written (a
    // save replaced by one that lacks the record); no key's file name holds a space.
    internal const string GROUP_REMOVE_PREFIX = "remove ";

    private readonly Log _log;
    private readonly TimeProvider _clock;

    /// <summary>
    /// Opens (creating when needed) the store folder and checks that a file can be written there;
    /// raises <see cref="StoreException"/> when not. A group of saves cut short by a crash after it counted as
    /// written is finished; other temporary files left by a crash are moved to quarantine.
    /// </summary>
    public FileKeyValueStore(string folder, Log log, TimeProvider? clock = null, long maxRecordBytes = DEFAULT_MAX_RECORD_BYTES)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxRecordBytes, 1);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        MaxRecordBytes = maxRecordBytes;
        try
        {
            Folder = Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new StoreException($"Save folder \"{folder}\" is not a valid path: {ex.Message}", ex);
        }
        CheckWritable();
        try
        {
            FinishPendingGroup();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save folder \"{Folder}\": an unfinished group of saves could not be completed: {ex.Message}");
        }
        QuarantineLeftoverTemps();
    }

    /// <summary>The absolute path of the store folder.</summary>
    public string Folder { get; }

    /// <summary>Where unreadable files are kept.</summary>
    public string QuarantineFolder => Path.Combine(Folder, QUARANTINE_FOLDER_NAME);

    /// <summary>Largest record file read or written; a larger file is quarantined, a larger record refused.</summary>
    public long MaxRecordBytes { get; }

    /// <summary>Lets tests stop a save between its steps as a crash would.</summary>
    internal Action<SaveStage>? StageReached { get; set; }

    private string GroupPath => Path.Combine(Folder, GROUP_FILE_NAME);

    /// <summary>The file that holds the record of a key (it may not exist).</summary>
    public string PathOf(string key) => Path.Combine(Folder, StoreKey.Encode(key) + RECORD_EXTENSION);

    /// <summary>The file that holds the previous record of a key (it may not exist).</summary>
    public string BackupPathOf(string key) => PathOf(key) + BACKUP_SUFFIX;

    /// <summary>
    /// True when the record or its backup is on disk (a crash mid-save can leave only the backup), or something
    /// else sits in their place, which the next load moves aside.
    /// </summary>
    public bool Has(string key)
    {
        var path = PathOf(key);
        return Path.Exists(path) || Path.Exists(path + BACKUP_SUFFIX);
    }

    public T? Load<T>(string key) where T : class, new() => Load<T>(key, check: null);

    /// <summary>
    /// As <see cref="IKeyValueStore.Load{T}(string, Func{T, string})"/>: a record that fault refuses is moved to
    /// quarantine and logged like a damaged file, and the backup is served when fault accepts it.
    /// </summary>
    public T? Load<T>(string key, Func<T, string?> fault) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(fault);
        return Load<T>(key, record => fault((T)record));
    }

    // A backup served is written back as the record at once: until then it would be the only good copy, and the
    // next save would have nothing to keep as the backup.
    private T? Load<T>(string key, Func<object, string?>? check) where T : class, new()
    {
        var path = PathOf(key);
        var backup = path + BACKUP_SUFFIX;
        // Only a record that was there and did not read is rescued: a key never saved, or deleted on purpose (a
        // reset, an import without it), stays empty.
        bool lost = Path.Exists(path) || Path.Exists(backup);
        if (TryRead(key, path, typeof(T), check, out var record))
            return (T)record!;
        if (TryRead(key, backup, typeof(T), check, out record))
        {
            WriteBack(key, path, backup, record!);
            return (T)record!;
        }
        if (!lost)
            return null;
        // A rescued record (from a snapshot) must pass the same check as the file it stands in for.
        return Rescue?.Invoke(key, typeof(T)) is T rescued && check?.Invoke(rescued) is null ? Restore(key, rescued) : null;
    }

    /// <summary>
    /// Asked for a key whose record or backup is on disk but neither reads: the record from elsewhere (a snapshot), or
    /// null. Never asked for a key with no file at all.
    /// A record it gives is written back under the key.
    /// </summary>
    public Func<string, Type, object?>? Rescue { get; set; }

    private T Restore<T>(string key, T record) where T : class
    {
        try
        {
            Save(key, record);
        }
        catch (StoreException ex)
        {
            _log.Error(ex.Message);
        }
        return record;
    }

    public void Save<T>(string key, T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = PathOf(key);
        byte[] bytes = Serialize(key, record);
        var temp = path + TEMP_SUFFIX;
        try
        {
            FinishPendingGroup();
            Directory.CreateDirectory(Folder);
            WriteDurably(temp, bytes);
            StageReached?.Invoke(SaveStage.TempWritten);
            Place(key, path, record.GetType());
            FolderFlush.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new StoreException($"Cannot save record \"{key}\" in folder \"{Folder}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Writes every record (each key at most once, else an <see cref="ArgumentException"/>) in temporary files, then the list of the group (from then on the group counts as
    /// written), then moves each record into place and removes the list. A failure before the list is in place
    /// writes none of them; a crash after it is finished by the next store opened over the folder.
    /// </summary>
    public void SaveAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (writes.Count == 0)
            return;
        var paths = new string[writes.Count];
        var contents = new byte[writes.Count][];
        for (int i = 0; i < writes.Count; i++)
        {
            ArgumentNullException.ThrowIfNull(writes[i].Record);
            paths[i] = PathOf(writes[i].Key);
            if (Array.IndexOf(paths, paths[i], 0, i) >= 0)
                throw new ArgumentException($"The key \"{writes[i].Key}\" is in the group twice.", nameof(writes));
            contents[i] = Serialize(writes[i].Key, writes[i].Record);
        }
        var names = new StringBuilder();
        try
        {
            FinishPendingGroup();
            Directory.CreateDirectory(Folder);
            for (int i = 0; i < writes.Count; i++)
            {
                WriteDurably(paths[i] + TEMP_SUFFIX, contents[i]);
                names.Append(Path.GetFileName(paths[i])).Append('\n');
            }
            StageReached?.Invoke(SaveStage.GroupTempsWritten);
            WriteDurably(GroupPath + TEMP_SUFFIX, Encoding.UTF8.GetBytes(names.ToString()));
            File.Move(GroupPath + TEMP_SUFFIX, GroupPath, overwrite: true);
            // The list and every temporary file it names are on disk from here, so a crash finishes the group.
            FolderFlush.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            foreach (var path in paths)
                TryDelete(path + TEMP_SUFFIX);
            TryDelete(GroupPath + TEMP_SUFFIX);
            throw new StoreException($"Cannot save records {Describe(writes)} in folder \"{Folder}\": {ex.Message}", ex);
        }
        StageReached?.Invoke(SaveStage.GroupCommitted);
        try
        {
            for (int i = 0; i < writes.Count; i++)
            {
                Place(writes[i].Key, paths[i], writes[i].Record.GetType());
                if (i == 0)
                    StageReached?.Invoke(SaveStage.GroupPartlyPlaced);
            }
            File.Delete(GroupPath);
            FolderFlush.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The group is written: its list stays, and the next save or start moves the rest into place.
            _log.Warning($"Save folder \"{Folder}\": records {Describe(writes)} are written but not all in place yet: {ex.Message}");
        }
    }

    public void Delete(string key)
    {
        var path = PathOf(key);
        try
        {
            File.Delete(path);
            File.Delete(path + BACKUP_SUFFIX);
            File.Delete(path + TEMP_SUFFIX);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Cannot delete record \"{key}\" in folder \"{Folder}\": {ex.Message}", ex);
        }
    }

    private byte[] Serialize(string key, object record)
    {
        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(record, record.GetType(), StoreJson.Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new StoreException($"Save record \"{key}\" ({record.GetType().Name}) cannot be serialised: {ex.Message}", ex);
        }
        if (bytes.LongLength > MaxRecordBytes)
            throw new StoreException(
                $"Save record \"{key}\" is {bytes.LongLength} bytes, over the limit of {MaxRecordBytes}; it was not written to \"{Folder}\".");
        return bytes;
    }

    private static string Describe(IReadOnlyList<StoreWrite> writes) =>
        string.Join(", ", writes.Select(write => "\"" + write.Key + "\""));

    // Moves "path.tmp" over path. The record it replaces becomes the backup only when it reads; otherwise it is
    // quarantined and the backup, which may be the last good record, stays.
    private void Place(string key, string path, Type? type)
    {
        if (Path.Exists(path))
        {
            string? fault = FaultOf(path, type);
            if (fault is null)
                File.Move(path, path + BACKUP_SUFFIX, overwrite: true);
            else
                Quarantine(key, path, fault);
        }
        StageReached?.Invoke(SaveStage.PrimaryMovedToBackup);
        File.Move(path + TEMP_SUFFIX, path, overwrite: true);
    }

    private bool TryRead(string key, string path, Type type, Func<object, string?>? check, out object? record)
    {
        record = null;
        if (!Path.Exists(path))
            return false;
        string? fault;
        try
        {
            fault = ReadRecord(path, type, out record);
            if (fault is null && check?.Invoke(record!) is { } refused)
                fault = $"it is not a valid {type.Name}: {refused}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = "it cannot be read: " + ex.Message;
        }
        if (fault == null)
            return true;
        Quarantine(key, path, fault);
        return false;
    }

    private string? FaultOf(string path, Type? type)
    {
        try
        {
            return ReadRecord(path, type, out _);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read: " + ex.Message;
        }
    }

    /// <summary>Null when the file holds a good record (of type, or any JSON object when type is null), else why not.</summary>
    private string? ReadRecord(string path, Type? type, out object? record)
    {
        record = null;
        if (Directory.Exists(path))
            return "it is a folder, not a file";
        // Checked before opening: opening a named pipe would wait for a writer for ever, and pipes, sockets and
        // devices report no length.
        long length = new FileInfo(path).Length;
        if (length == 0)
            return "it is empty or not a regular file";
        if (length > MaxRecordBytes)
            return $"it is {length} bytes, over the limit of {MaxRecordBytes}";
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            if (!stream.CanSeek)
                return "it is not a regular file";
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        try
        {
            if (type is null)
            {
                int mark = bytes.Length - StoreJson.WithoutByteOrderMark(bytes).Length;
                using var document = JsonDocument.Parse(bytes.AsMemory(mark));
                return document.RootElement.ValueKind == JsonValueKind.Object ? null : "it is not a record";
            }
            record = StoreJson.Deserialize(bytes, type);
            return null;
        }
        catch (JsonException ex)
        {
            return $"it is not a valid {type?.Name ?? "record"}: {ex.Message}";
        }
    }

    // Puts the record served from the backup in place of the record file that was missing or moved aside. A file
    // still there (it could not be moved aside) is left alone, and so is the backup when the write fails.
    private void WriteBack(string key, string path, string backup, object record)
    {
        var temp = path + TEMP_SUFFIX;
        try
        {
            FinishPendingGroup();
            if (Path.Exists(path))
            {
                _log.Info($"Save record \"{key}\": using its backup \"{backup}\".");
                return;
            }
            WriteDurably(temp, Serialize(key, record));
            File.Move(temp, path, overwrite: false);
            FolderFlush.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or StoreException)
        {
            TryDelete(temp);
            _log.Warning($"Save record \"{key}\": using its backup \"{backup}\", which could not be written back as the record: {ex.Message}");
            return;
        }
        _log.Info($"Save record \"{key}\": using its backup \"{backup}\", written back as the record.");
    }

    private void Quarantine(string key, string path, string fault)
    {
        if (MoveToQuarantine(path, out string target) is { } failure)
        {
            _log.Error($"Save record \"{key}\": file \"{path}\" is unreadable ({fault}) and could not be moved aside: {failure}");
            return;
        }
        _log.Error($"Save record \"{key}\": file \"{path}\" is unreadable ({fault}); moved to \"{target}\".");
        PruneQuarantine(Path.GetFileName(path));
    }

    // Moves a file or folder into the quarantine folder under a stamped name; null when it moved, otherwise why not.
    // The caller reports the move before pruning, so the log reads in the order things happened.
    private string? MoveToQuarantine(string path, out string target)
    {
        target = QuarantineTarget(Path.GetFileName(path));
        try
        {
            Directory.CreateDirectory(QuarantineFolder);
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private string QuarantineTarget(string fileName)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = Path.Combine(QuarantineFolder, fileName + "." + stamp);
        for (int n = 1; Path.Exists(target); n++)
            target = Path.Combine(QuarantineFolder, fileName + "." + stamp + "-" + n.ToString("D4", CultureInfo.InvariantCulture));
        return target;
    }

    // Keeps the newest few quarantined files of the key that fileName (a record, backup or temporary file) belongs to.
    private void PruneQuarantine(string fileName)
    {
        int end = fileName.IndexOf(RECORD_EXTENSION + ".", StringComparison.Ordinal);
        string stem = end >= 0 ? fileName[..(end + RECORD_EXTENSION.Length)] : fileName;
        try
        {
            var kept = Directory.EnumerateFileSystemEntries(QuarantineFolder, stem + ".*")
                .Select(entry => (Entry: entry, Stamp: QuarantineStamp(Path.GetFileName(entry), stem)))
                .Where(item => item.Stamp is not null)
                .OrderByDescending(item => item.Stamp, StringComparer.Ordinal)
                .Skip(QUARANTINE_KEPT_PER_KEY)
                .ToList();
            foreach (var (entry, _) in kept)
            {
                if (Directory.Exists(entry))
                    Directory.Delete(entry, recursive: true);
                else
                    File.Delete(entry);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Save folder: old quarantined files of \"{stem}\" could not be removed: {ex.Message}");
        }
    }

    // "stem[.bak|.tmp].yyyyMMddTHHmmss.fffZ[-nnnn]" -> the stamp with its counter, which sorts by age; null for other names.
    private static string? QuarantineStamp(string name, string stem)
    {
        string rest = name[stem.Length..];
        foreach (var suffix in new[] { BACKUP_SUFFIX, TEMP_SUFFIX })
            if (rest.StartsWith(suffix + ".", StringComparison.Ordinal))
                rest = rest[suffix.Length..];
        if (rest.Length < 20 || rest[0] != '.' || rest[9] != 'T')
            return null;
        return rest[1..];
    }

    private void CheckWritable()
    {
        // A dot name cannot be the file of any key, since keys encode a leading dot.
        string probe = Path.Combine(Folder, ".write-check");
        try
        {
            Directory.CreateDirectory(Folder);
            WriteDurably(probe, "ok"u8.ToArray());
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(probe);
            throw new StoreException($"Save folder \"{Folder}\" cannot be created or written: {ex.Message}", ex);
        }
    }

    // A group whose list is in place counts as written: every record still in its temporary file is moved in.
    private void FinishPendingGroup()
    {
        if (!File.Exists(GroupPath))
            return;
        foreach (var line in File.ReadAllLines(GroupPath))
        {
            bool remove = line.StartsWith(GROUP_REMOVE_PREFIX, StringComparison.Ordinal);
            string name = remove ? line[GROUP_REMOVE_PREFIX.Length..] : line;
            if (name.Length == 0 || name != Path.GetFileName(name) || !name.EndsWith(RECORD_EXTENSION, StringComparison.Ordinal))
                continue;
            var path = Path.Combine(Folder, name);
            if (remove)
            {
                File.Delete(path);
                File.Delete(path + BACKUP_SUFFIX);
            }
            else if (File.Exists(path + TEMP_SUFFIX))
            {
                Place(name, path, type: null);
            }
        }
        File.Delete(GroupPath);
    }

    private void QuarantineLeftoverTemps()
    {
        // A group list that never got into place: its records were not written, and their temporary files go below.
        TryDelete(GroupPath + TEMP_SUFFIX);
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Folder, "*" + RECORD_EXTENSION + TEMP_SUFFIX);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Save folder \"{Folder}\" could not be listed: {ex.Message}");
            return;
        }
        foreach (var temp in temps)
        {
            if (MoveToQuarantine(temp, out string target) is { } failure)
            {
                _log.Warning($"Save folder: unfinished save \"{temp}\" from an earlier run could not be moved aside: {failure}");
                continue;
            }
            _log.Warning($"Save folder: unfinished save \"{temp}\" from an earlier run moved to \"{target}\".");
            PruneQuarantine(Path.GetFileName(temp));
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a leftover temporary file is moved aside at the next start.
        }
    }
}
