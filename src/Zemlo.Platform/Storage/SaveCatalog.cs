namespace ZEMLO.Platform.Storage;

/// <summary>
/// The records a game keeps in its save folder: each save key with the record type stored under it. An export, an
/// import and a snapshot hold only these keys, and every record must read as its type. Read-only once built.
/// </summary>
public sealed class SaveCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>records: every (key, record type); a key given twice with two types is an <see cref="ArgumentException"/>.</summary>
    public SaveCatalog(IEnumerable<KeyValuePair<string, Type>> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var (key, type) in records)
        {
            StoreKey.Check(key);
            ArgumentNullException.ThrowIfNull(type);
            if (_types.TryGetValue(key, out var known) && known != type)
                throw new ArgumentException($"The save key \"{key}\" is given as {known.Name} and as {type.Name}.", nameof(records));
            _types[key] = type;
        }
    }

    /// <summary>Every known key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _types.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The record type of key; false for a key the game does not know.</summary>
    public bool TryGetType(string key, out Type type) => _types.TryGetValue(key, out type!);
}
