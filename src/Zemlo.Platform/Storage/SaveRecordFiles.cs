using System.Text;
using System.Text.Json;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// Reads and writes the exact text of record files, for exports, imports and snapshots. A file counts only when it
/// is a regular file (not a link, a folder or a device), within the size limit, and reads as its record type.
/// </summary>
public static class SaveRecordFiles
{
    /// <summary>The file name of a key's record in a folder ("currency%2Ecoins.json").</summary>
    public static string FileNameOf(string key) => StoreKey.Encode(key) + ".json";

    /// <summary>
    /// The text of every catalogued record in folder, by key: the record file when the game would load it (it reads as
    /// its type and passes the catalogue's check, <see cref="SaveCatalog.FaultOf"/>), else its backup when that would
    /// load, as the store serves it; keys with neither are left out. Nothing is moved or written.
    /// </summary>
    public static SortedDictionary<string, string> Collect(string folder, SaveCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var records = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in catalog.Keys)
        {
            string path = Path.Combine(folder, FileNameOf(key));
            if ((Loadable(path) ?? Loadable(path + ".bak")) is { } text)
                records[key] = text;

            string? Loadable(string file) => TryReadRegular(file) is { } text && catalog.FaultOf(key, text) is null ? text : null;
        }
        return records;
    }

    /// <summary>
    /// The text of the file when it is a regular file (not a link, a folder or a device), not empty, within the size
    /// limit and valid UTF-8; null otherwise (never throws for a bad file). Whether it reads as a record is not asked.
    /// </summary>
    public static string? TryReadRegular(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null || info.Length == 0 || info.Length > FileKeyValueStore.DEFAULT_MAX_RECORD_BYTES)
                return null;
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (!stream.CanSeek)
                    return null;
                bytes = new byte[info.Length];
                stream.ReadExactly(bytes);
            }
            return Strict.GetString(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The record the text holds, read as type; null with why not (<paramref name="fault"/>) when it does not read.</summary>
    public static object? TryRead(string text, Type type, out string? fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            fault = null;
            return StoreJson.Deserialize(Strict.GetBytes(text), type);
        }
        catch (JsonException ex)
        {
            fault = ex.Message;
        }
        catch (EncoderFallbackException)
        {
            fault = "it is not valid text";
        }
        return null;
    }

    /// <summary>Writes bytes to path, flushed to disk before it returns.</summary>
    public static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>UTF-8 that refuses malformed bytes instead of replacing them, so text and file agree byte for byte.</summary>
    public static Encoding Strict { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
