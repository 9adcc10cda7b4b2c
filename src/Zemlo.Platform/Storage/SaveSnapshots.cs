using System.Globalization;
using System.Text.Json;
using ZEMLO.Platform.Logging;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// The rolling snapshots of a save folder, in its "snapshots/" folder: one folder per snapshot holding the exact
/// record files and a "snapshot.json" that says when and why it was taken. A snapshot is written into a temporary
/// folder, every file flushed, then renamed into place and the parent flushed, so a crash leaves a whole snapshot or
/// none (a leftover temporary folder is removed when the snapshots are next opened). Each kind keeps its newest few.
/// Used from the main thread only.
/// </summary>
public sealed class SaveSnapshots
{
    public const string FOLDER_NAME = "snapshots";

    /// <summary>The file of a snapshot that describes it; never a record's file name (those end in ".json" after an encoded key without dots).</summary>
    public const string MANIFEST_NAME = "snapshot.json";

    private const string TEMP_PREFIX = ".tmp-";

    private readonly Log _log;

    /// <summary>saveFolder: the folder whose records are kept; its "snapshots/" folder is made at the first snapshot.</summary>
    public SaveSnapshots(string saveFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(saveFolder);
        ArgumentNullException.ThrowIfNull(log);
        SaveFolder = Path.GetFullPath(saveFolder);
        Folder = Path.Combine(SaveFolder, FOLDER_NAME);
        _log = log;
        RemoveLeftovers();
    }

    public string SaveFolder { get; }

    /// <summary>The folder of the snapshots.</summary>
    public string Folder { get; }

    /// <summary>How many snapshots of a kind are kept.</summary>
    public static int KeptCount(SnapshotKind kind) => kind switch
    {
        SnapshotKind.TenMinutes => 6,
        SnapshotKind.Hourly => 24,
        SnapshotKind.Daily => 7,
        _ => 5,
    };

    /// <summary>Seconds of play between two snapshots of a kind; infinite for the kind taken only before a replacement.</summary>
    public static double IntervalSeconds(SnapshotKind kind) => kind switch
    {
        SnapshotKind.TenMinutes => 600,
        SnapshotKind.Hourly => 3600,
        SnapshotKind.Daily => 86400,
        _ => double.PositiveInfinity,
    };

    /// <summary>Every whole snapshot, newest first; folders without a readable description are left out.</summary>
    public IReadOnlyList<SaveSnapshot> List()
    {
        var found = new List<SaveSnapshot>();
        if (!Directory.Exists(Folder))
            return found;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Folder))
            {
                if (Path.GetFileName(folder).StartsWith('.') || new DirectoryInfo(folder).LinkTarget is not null)
                    continue;
                if (ReadManifest(folder) is { } snapshot)
                    found.Add(snapshot);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Save snapshots in \"{Folder}\" could not be listed: {ex.Message}");
        }
        found.Sort((a, b) => b.Utc != a.Utc ? b.Utc.CompareTo(a.Utc) : string.CompareOrdinal(b.Name, a.Name));
        return found;
    }

    /// <summary>
    /// Writes a snapshot of records (key to the exact text of its file) and prunes its kind to its count; raises
    /// <see cref="StoreException"/> when it cannot be written, and then no snapshot was added.
    /// </summary>
    public SaveSnapshot Take(SnapshotKind kind, IReadOnlyDictionary<string, string> records, DateTime utc, double playSeconds, string label)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(label);
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        string name = kind.ToString().ToLowerInvariant() + "-" + utc.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string target = Path.Combine(Folder, name);
        for (int n = 1; Path.Exists(target); n++)
            target = Path.Combine(Folder, name + "-" + n.ToString("D4", CultureInfo.InvariantCulture));
        string temp = Path.Combine(Folder, TEMP_PREFIX + Path.GetFileName(target));
        var snapshot = new SaveSnapshot(target, kind, utc, playSeconds, label);
        try
        {
            Directory.CreateDirectory(Folder);
            Directory.CreateDirectory(temp);
            foreach (var (key, text) in records)
                SaveRecordFiles.WriteDurably(Path.Combine(temp, SaveRecordFiles.FileNameOf(key)), SaveRecordFiles.Strict.GetBytes(text));
            var manifest = new Manifest { Kind = kind.ToString(), Utc = utc, PlaySeconds = playSeconds, Label = label };
            SaveRecordFiles.WriteDurably(Path.Combine(temp, MANIFEST_NAME), JsonSerializer.SerializeToUtf8Bytes(manifest, StoreJson.Options));
            FolderFlush.Flush(temp);
            Directory.Move(temp, target);
            FolderFlush.Flush(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            TryDeleteFolder(temp);
            throw new StoreException($"Cannot write the save snapshot \"{Path.GetFileName(target)}\" in \"{Folder}\": {ex.Message}", ex);
        }
        Prune(kind);
        return snapshot;
    }

    /// <summary>Deletes the oldest snapshots of kind beyond <see cref="KeptCount"/>; a folder that cannot be deleted is logged and left.</summary>
    public void Prune(SnapshotKind kind)
    {
        foreach (var old in List().Where(s => s.Kind == kind).Skip(KeptCount(kind)))
        {
            if (!TryDeleteFolder(old.Path))
                _log.Warning($"Save snapshot \"{old.Path}\" is past the kept count but could not be removed.");
        }
    }

    /// <summary>
    /// The records of a snapshot (key to exact text), each checked as an import checks it; a catalogued record the
    /// snapshot lacks is left out. A record whose file is there but does not read as its type, or holds a value the game
    /// refuses at load, raises <see cref="SaveTransferException"/> naming it: restored without it, the save would lose it.
    /// </summary>
    public SortedDictionary<string, string> Read(SaveSnapshot snapshot, SaveCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(catalog);
        var records = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in catalog.Keys)
        {
            string path = Path.Combine(snapshot.Path, SaveRecordFiles.FileNameOf(key));
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
                continue;
            catalog.TryGetType(key, out var type);
            string? text = SaveRecordFiles.TryReadRegular(path);
            string? fault = text is null ? "it is not a regular file of text" : catalog.FaultOf(key, text);
            if (fault is not null)
                throw new SaveTransferException(
                    $"The backup \"{snapshot.Name}\" cannot be restored: its record \"{key}\" is not a valid {type.Name} ({fault}).");
            records[key] = text!;
        }
        return records;
    }

    /// <summary>
    /// The record under key from the newest snapshot whose copy reads as type, with a warning naming the snapshot;
    /// null (and no log line) when no snapshot holds a readable one. Serves a store whose record and backup are both lost.
    /// </summary>
    public object? Rescue(string key, Type type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(type);
        string file = SaveRecordFiles.FileNameOf(key);
        foreach (var snapshot in List())
        {
            if (SaveRecordFiles.TryReadRegular(Path.Combine(snapshot.Path, file)) is not { } text
                || SaveRecordFiles.TryRead(text, type, out _) is not { } record)
                continue;
            _log.Warning($"Save record \"{key}\": the record and its backup are unreadable; restored from the snapshot " +
                $"\"{snapshot.Name}\" of {snapshot.Utc:yyyy-MM-dd HH:mm} UTC.");
            return record;
        }
        return null;
    }

    private SaveSnapshot? ReadManifest(string folder)
    {
        string path = Path.Combine(folder, MANIFEST_NAME);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null || info.Length > 64 * 1024)
                return null;
            var manifest = StoreJson.Deserialize<Manifest>(File.ReadAllBytes(path));
            if (!Enum.TryParse<SnapshotKind>(manifest.Kind, out var kind) || !Enum.IsDefined(kind))
                return null;
            return new SaveSnapshot(folder, kind, DateTime.SpecifyKind(manifest.Utc, DateTimeKind.Utc), manifest.PlaySeconds, manifest.Label ?? "");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private void RemoveLeftovers()
    {
        if (!Directory.Exists(Folder))
            return;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Folder, TEMP_PREFIX + "*").ToList())
                TryDeleteFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Save snapshots in \"{Folder}\" could not be tidied: {ex.Message}");
        }
    }

    private static bool TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What "snapshot.json" holds.</summary>
    internal sealed class Manifest
    {
        public string Kind = "";
        public DateTime Utc;
        public double PlaySeconds;
        public string? Label = "";
    }
}
