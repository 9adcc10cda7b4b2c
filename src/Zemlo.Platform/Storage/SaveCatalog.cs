namespace ZEMLO.Platform.Storage;

/// <summary>
/// The records a game keeps in its save folder: each save key with the record type stored under it and, for a key
/// whose owner checks its record's values when it loads it, that check. An export, an import and a snapshot hold only
/// these keys, and every record must read as its type and pass its owner's check. Read-only once built.
/// </summary>
public sealed class SaveCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IStoredRecordCheck> _checks = new(StringComparer.Ordinal);

    /// <summary>records: every (key, record type); a key given twice with two types is an <see cref="ArgumentException"/>.</summary>
    public SaveCatalog(IEnumerable<KeyValuePair<string, Type>> records)
        : this(records, new Dictionary<string, IStoredRecordCheck>())
    {
    }

    /// <summary>
    /// records as in the other constructor; checks: by key, the owner whose load-time check a record of that key must
    /// pass. A check for a key not among records is an <see cref="ArgumentException"/>.
    /// </summary>
    public SaveCatalog(IEnumerable<KeyValuePair<string, Type>> records, IReadOnlyDictionary<string, IStoredRecordCheck> checks)
    {
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(checks);
        foreach (var (key, type) in records)
        {
            StoreKey.Check(key);
            ArgumentNullException.ThrowIfNull(type);
            if (_types.TryGetValue(key, out var known) && known != type)
                throw new ArgumentException($"The save key \"{key}\" is given as {known.Name} and as {type.Name}.", nameof(records));
            _types[key] = type;
        }
        foreach (var (key, check) in checks)
        {
            ArgumentNullException.ThrowIfNull(check);
            if (!_types.ContainsKey(key))
                throw new ArgumentException($"The save key \"{key}\" has a check but no record type.", nameof(checks));
            _checks[key] = check;
        }
    }

    /// <summary>Every known key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _types.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The record type of key; false for a key the game does not know.</summary>
    public bool TryGetType(string key, out Type type) => _types.TryGetValue(key, out type!);

    /// <summary>
    /// Null when text reads as the record of key and holds values its owner would load; otherwise what is wrong
    /// ("UpgradeLevel is 99, past the last rung of the ladder (3)"). A key the game does not know is a fault too.
    /// </summary>
    public string? FaultOf(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        if (!_types.TryGetValue(key, out var type))
            return "this game keeps no such record";
        if (SaveRecordFiles.TryRead(text, type, out string? fault) is not { } record)
            return fault;
        return _checks.TryGetValue(key, out var check) ? check.StoredFaultOf(record) : null;
    }
}
