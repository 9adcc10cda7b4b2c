using System.Globalization;
using System.Text.Json;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// A folder of JSON files, one per key ("key.json", its previous version "key.json.bak").
/// A save writes "key.json.tmp", flushes it to disk, turns the old file into the backup and renames
/// the new one into place, so a crash at any point leaves the old or the new record readable.
/// A load reads the file, then its backup; a file that does not read is moved to "quarantine/"
/// (never deleted) with one error in the log. Used from the main thread only.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>Default size limit of one record file; anything larger is treated as damaged.</summary>
    public const long DEFAULT_MAX_RECORD_BYTES = 16L * 1024 * 1024;

    /// <summary>Name of the subfolder where unreadable files are kept.</summary>
    public const string QUARANTINE_FOLDER_NAME = "quarantine";

    private const string RECORD_EXTENSION = ".json";
    private const string TEMP_SUFFIX = ".tmp";
    private const string BACKUP_SUFFIX = ".bak";

    private readonly Log _log;
    private readonly TimeProvider _clock;

    /// <summary>
    /// Opens (creating when needed) the store folder and checks that a file can be written there;
    /// raises <see cref="StoreException"/> when not. Temporary files left by a crash are moved to quarantine.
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

    /// <summary>The file that holds the record of a key (it may not exist).</summary>
    public string PathOf(string key) => Path.Combine(Folder, StoreKey.Encode(key) + RECORD_EXTENSION);

    /// <summary>The file that holds the previous record of a key (it may not exist).</summary>
    public string BackupPathOf(string key) => PathOf(key) + BACKUP_SUFFIX;

    /// <summary>True when the record or its backup is on disk (a crash mid-save can leave only the backup).</summary>
    public bool Has(string key)
    {
        var path = PathOf(key);
        return File.Exists(path) || File.Exists(path + BACKUP_SUFFIX);
    }

    public T? Load<T>(string key) where T : class, new()
    {
        var path = PathOf(key);
        if (TryRead(key, path, out T? record))
            return record;
        var backup = path + BACKUP_SUFFIX;
        if (TryRead(key, backup, out record))
        {
            if (!File.Exists(path))
                _log.Info($"Save record \"{key}\": using its backup \"{backup}\".");
            return record;
        }
        return null;
    }

    public void Save<T>(string key, T record) where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = PathOf(key);
        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(record, StoreJson.Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new StoreException($"Save record \"{key}\" ({typeof(T).Name}) cannot be serialised: {ex.Message}", ex);
        }
        if (bytes.LongLength > MaxRecordBytes)
            throw new StoreException(
                $"Save record \"{key}\" is {bytes.LongLength} bytes, over the limit of {MaxRecordBytes}; it was not written to \"{Folder}\".");

        var temp = path + TEMP_SUFFIX;
        try
        {
            Directory.CreateDirectory(Folder);
            WriteDurably(temp, bytes);
            StageReached?.Invoke(SaveStage.TempWritten);
            if (File.Exists(path))
                File.Move(path, path + BACKUP_SUFFIX, overwrite: true);
            StageReached?.Invoke(SaveStage.PrimaryMovedToBackup);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new StoreException($"Cannot save record \"{key}\" in folder \"{Folder}\": {ex.Message}", ex);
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

    private bool TryRead<T>(string key, string path, out T? record) where T : class, new()
    {
        record = null;
        if (!File.Exists(path))
            return false;
        string? fault;
        try
        {
            fault = ReadRecord(path, out record);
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

    /// <summary>Null when the file holds a good record, else why not.</summary>
    private string? ReadRecord<T>(string path, out T? record) where T : class, new()
    {
        record = null;
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            long length = stream.Length;
            if (length == 0)
                return "it is empty";
            if (length > MaxRecordBytes)
                return $"it is {length} bytes, over the limit of {MaxRecordBytes}";
            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        try
        {
            record = StoreJson.Deserialize<T>(bytes);
            return null;
        }
        catch (JsonException ex)
        {
            return $"it is not a valid {typeof(T).Name}: {ex.Message}";
        }
    }

    private void Quarantine(string key, string path, string fault)
    {
        string target = QuarantineTarget(Path.GetFileName(path));
        try
        {
            Directory.CreateDirectory(QuarantineFolder);
            File.Move(path, target);
            _log.Error($"Save record \"{key}\": file \"{path}\" is unreadable ({fault}); moved to \"{target}\".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Save record \"{key}\": file \"{path}\" is unreadable ({fault}) and could not be moved aside: {ex.Message}");
        }
    }

    private string QuarantineTarget(string fileName)
    {
        string stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = Path.Combine(QuarantineFolder, fileName + "." + stamp);
        for (int n = 1; File.Exists(target); n++)
            target = Path.Combine(QuarantineFolder, fileName + "." + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        return target;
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

    private void QuarantineLeftoverTemps()
    {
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
            string target = QuarantineTarget(Path.GetFileName(temp));
            try
            {
                Directory.CreateDirectory(QuarantineFolder);
                File.Move(temp, target);
                _log.Warning($"Save folder: unfinished save \"{temp}\" from an earlier run moved to \"{target}\".");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Save folder: unfinished save \"{temp}\" from an earlier run could not be moved aside: {ex.Message}");
            }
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
