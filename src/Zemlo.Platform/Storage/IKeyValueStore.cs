namespace ZEMLO.Platform.Storage;

/// <summary>
/// A persistent store of records, one JSON record per key. Keys are any non-empty text; records
/// serialise with <see cref="StoreJson.Options"/>. Used from the main thread only.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>True when a record is stored under the key (it may still turn out unreadable on load).</summary>
    bool Has(string key);

    /// <summary>The record last saved under the key, or null when there is none or none that reads.</summary>
    T? Load<T>(string key) where T : class, new();

    /// <summary>
    /// The record last saved under the key, as <see cref="Load{T}(string)"/>, but only one that fault accepts: fault
    /// gives null for a record the caller could have saved, otherwise what is wrong with it ("UpgradeLevel is 99").
    /// A refused record counts as unreadable, as a damaged file does: a store with backups serves the previous
    /// record when that one is accepted. Null when none is. The default, for stores without backups, only checks.
    /// </summary>
    T? Load<T>(string key, Func<T, string?> fault) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(fault);
        var record = Load<T>(key);
        return record is not null && fault(record) is null ? record : null;
    }

    /// <summary>Replaces whatever is stored under the key; raises <see cref="StoreException"/> when it cannot be written.</summary>
    void Save<T>(string key, T record) where T : class;

    /// <summary>
    /// Writes every record, all or none: after a crash at any moment the store holds either all of them or none of
    /// them (each key then holds its previous record). Raises <see cref="StoreException"/> when they cannot be
    /// written, and then none was. The default saves them one by one, for stores that neither crash nor fail.
    /// </summary>
    void SaveAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        for (int i = 0; i < writes.Count; i++)
            Save(writes[i].Key, writes[i].Record);
    }

    /// <summary>Removes the record under the key (and its backup); afterwards <see cref="Has"/> is false. No-op when absent.</summary>
    void Delete(string key);
}
