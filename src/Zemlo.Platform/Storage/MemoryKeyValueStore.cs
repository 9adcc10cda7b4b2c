using System.Text;
using System.Text.Json;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// A store in memory for tests. It keeps the serialised text of every record, so a record that does not
/// survive a round trip through JSON fails here as it would on disk. Text that does not read loads as null.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>The keys stored, in no particular order.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>How many records were written since creation (deletes do not count).</summary>
    public int SaveCount { get; private set; }

    public bool Has(string key)
    {
        StoreKey.Check(key);
        return _texts.ContainsKey(key);
    }

    public T? Load<T>(string key) where T : class, new()
    {
        StoreKey.Check(key);
        if (!_texts.TryGetValue(key, out var text))
            return null;
        try
        {
            return StoreJson.Deserialize<T>(Encoding.UTF8.GetBytes(text));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Save<T>(string key, T record) where T : class
    {
        StoreKey.Check(key);
        ArgumentNullException.ThrowIfNull(record);
        _texts[key] = StoreJson.Serialize(record);
        SaveCount++;
    }

    public void Delete(string key)
    {
        StoreKey.Check(key);
        _texts.Remove(key);
    }

    /// <summary>The stored text under the key, or null; lets tests look at what was written.</summary>
    public string? GetText(string key) => _texts.TryGetValue(key, out var text) ? text : null;

    /// <summary>Stores raw text under the key, e.g. a damaged or old-format record for a test.</summary>
    public void SetText(string key, string text)
    {
        StoreKey.Check(key);
        _texts[key] = text;
    }
}
