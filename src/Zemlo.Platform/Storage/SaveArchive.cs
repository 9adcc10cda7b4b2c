using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// One file holding every record of a save folder: a JSON object with the format's name, its version, the game's
/// version, the time of the export, the records (key to the exact text of the record's file) and the SHA-256 of the
/// records. Reading checks the whole file before anything uses it: a file that is not JSON, not of this format, of a
/// newer version, whose checksum differs, or that holds a key the game does not know, a key that looks like a path,
/// or a record that does not read as its type or holds a value the game refuses when it loads the record (a rung past the
/// top of its ladder) is refused with one <see cref="SaveTransferException"/>.
/// </summary>
public sealed class SaveArchive
{
    /// <summary>The value of "format": what tells an export of ours from any other JSON file.</summary>
    public const string FORMAT = "zemlo-save";

    /// <summary>The version written; files of a higher version are refused, lower ones read.</summary>
    public const int VERSION = 1;

    /// <summary>Largest export file read: far above any real save, so a huge file is refused before it is read.</summary>
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    public SaveArchive(IReadOnlyDictionary<string, string> records, string gameVersion, DateTime exportedUtc)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(gameVersion);
        Records = new SortedDictionary<string, string>(records.ToDictionary(), StringComparer.Ordinal);
        GameVersion = gameVersion;
        ExportedUtc = DateTime.SpecifyKind(exportedUtc, DateTimeKind.Utc);
    }

    /// <summary>Key to the exact text of its record file, in ordinal key order.</summary>
    public IReadOnlyDictionary<string, string> Records { get; }

    /// <summary>The version of the game that wrote the export.</summary>
    public string GameVersion { get; }

    public DateTime ExportedUtc { get; }

    /// <summary>The file's bytes: UTF-8 JSON, indented, records in ordinal key order.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FORMAT);
            json.WriteNumber("version", VERSION);
            json.WriteString("gameVersion", GameVersion);
            json.WriteString("exportedUtc", ExportedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            json.WriteStartObject("records");
            foreach (var (key, text) in Records)
                json.WriteString(key, text);
            json.WriteEndObject();
            json.WriteString("sha256", Checksum(Records));
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the export to path (a temporary file beside it, flushed, then renamed over it); a <see cref="SaveTransferException"/> when it cannot.</summary>
    public void WriteFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string temp = path + ".tmp";
        try
        {
            File.Delete(temp);
            SaveRecordFiles.WriteDurably(temp, ToBytes());
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Nothing more to do: the export itself failed and says so.
            }
            throw new SaveTransferException($"The save could not be exported to \"{path}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// SHA-256, in lower-case hex, of the records in ordinal key order, each as the decimal UTF-8 byte count of its
    /// key, ':', the key, the byte count of its text, ':', the text.
    /// </summary>
    public static string Checksum(IEnumerable<KeyValuePair<string, string>> records)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (key, text) in records.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            Append(hash, key);
            Append(hash, text);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // Null for text that has no UTF-8 form (a lone surrogate), which no record file can hold.
    private static string? ChecksumOrNull(Dictionary<string, string> records)
    {
        try
        {
            return Checksum(records);
        }
        catch (EncoderFallbackException)
        {
            return null;
        }
    }

    private static void Append(IncrementalHash hash, string text)
    {
        byte[] bytes = SaveRecordFiles.Strict.GetBytes(text);
        hash.AppendData(Encoding.ASCII.GetBytes(bytes.Length.ToString(CultureInfo.InvariantCulture) + ":"));
        hash.AppendData(bytes);
    }

    /// <summary>Reads and checks the export file at path (see the class summary).</summary>
    public static SaveArchive ReadFile(string path, SaveCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                throw new SaveTransferException($"There is no file \"{path}\".");
            // Checked before opening: a named pipe reports no length, and opening one would wait for a writer for ever.
            if (info.Length == 0)
                throw new SaveTransferException($"\"{path}\" is empty or not a regular file, so it is no save export.");
            if (info.Length > MAX_FILE_BYTES)
                throw new SaveTransferException($"\"{path}\" is not a save export: it is {info.Length} bytes, far more than any save.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveTransferException($"\"{path}\" cannot be read: {ex.Message}", ex);
        }
        return Read(bytes, catalog, path);
    }

    /// <summary>Reads and checks an export's bytes; name says what they are in the messages.</summary>
    public static SaveArchive Read(ReadOnlySpan<byte> bytes, SaveCatalog catalog, string name = "the file")
    {
        ArgumentNullException.ThrowIfNull(catalog);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new SaveTransferException($"\"{name}\" is damaged or not a save export (it is not whole JSON: {ex.Message}).", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FORMAT)
                throw new SaveTransferException($"\"{name}\" is not a save export of this game.");
            if (!root.TryGetProperty("version", out var versionElement) || !versionElement.TryGetInt32(out int version) || version < 1)
                throw new SaveTransferException($"\"{name}\" is damaged: its version is missing or not a whole number.");
            string gameVersion = root.TryGetProperty("gameVersion", out var game) && game.ValueKind == JsonValueKind.String ? game.GetString()! : "?";
            if (version > VERSION)
                throw new SaveTransferException(
                    $"\"{name}\" was exported by a newer version of the game ({gameVersion}, export format {version}); update the game to import it.");
            if (!root.TryGetProperty("records", out var recordsElement) || recordsElement.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("sha256", out var sumElement) || sumElement.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("exportedUtc", out var whenElement) || !whenElement.TryGetDateTime(out var exportedUtc))
                throw new SaveTransferException($"\"{name}\" is damaged: it lacks its records, its time or its checksum.");
            var records = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var record in recordsElement.EnumerateObject())
            {
                if (record.Value.ValueKind != JsonValueKind.String || !records.TryAdd(record.Name, record.Value.GetString()!))
                    throw new SaveTransferException($"\"{name}\" is damaged: the record \"{record.Name}\" is not one text or is there twice.");
            }
            if (!string.Equals(ChecksumOrNull(records), sumElement.GetString(), StringComparison.OrdinalIgnoreCase))
                throw new SaveTransferException($"\"{name}\" is damaged: its records do not match its checksum.");
            foreach (var (key, text) in records)
                CheckRecord(key, text, catalog, name);
            return new SaveArchive(records, gameVersion, exportedUtc.ToUniversalTime());
        }
    }

    // A key is a record name, never a path, and the game must know it; its text must read as the record it names, with
    // values the record's owner would load: an import the game would refuse in part at its next start is no import.
    private static void CheckRecord(string key, string text, SaveCatalog catalog, string name)
    {
        if (key.Length == 0 || key.Contains('/') || key.Contains('\\') || key.Contains("..", StringComparison.Ordinal)
            || key.Contains('\0') || Path.IsPathRooted(key))
            throw new SaveTransferException($"\"{name}\" is refused: the record name \"{key}\" is a path, not a record of this game.");
        if (!catalog.TryGetType(key, out var type))
            throw new SaveTransferException($"\"{name}\" is refused: it holds a record \"{key}\" this game does not know.");
        if (catalog.FaultOf(key, text) is { } fault)
            throw new SaveTransferException($"\"{name}\" is refused: its record \"{key}\" is not a valid {type.Name} ({fault}).");
    }
}
