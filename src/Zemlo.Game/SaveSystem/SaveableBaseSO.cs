using ZEMLO.Platform.Data;

namespace ZEMLO.SaveSystem;

/// <summary>
/// A data asset that owns one save record kept in the key-value store under <see cref="_saveKey"/>, with the
/// flags the save scheduler reads.
/// </summary>
public abstract class SaveableBaseSO : DataAsset
{
    /// <summary>The record in memory is the stored one since the asset was last enabled or reset.</summary>
    [DataIgnore]
    public bool _saveIsLoaded;

    /// <summary>The record changed since it was last written; a write is owed.</summary>
    [DataIgnore]
    public bool _saveIsDirty;

    /// <summary>The key of the record in the store ("saveKey" in the data); must not be blank.</summary>
    public string _saveKey = "";

    /// <summary>Two assets under one key would overwrite each other's record, so the loader refuses a second one.</summary>
    protected override (string Property, string Value)? ExclusiveValue =>
        string.IsNullOrWhiteSpace(_saveKey) ? null : ("saveKey", _saveKey);

    /// <summary>Makes sure the record in memory is the stored one, loading it (or writing the default) once.</summary>
    public abstract void TryLoad();

    /// <summary>Instant: writes the record now and clears the dirty flag. Otherwise only marks it dirty.</summary>
    public abstract void TrySave(bool isInstant);
}
