using ZEMLO.Platform.Storage;

namespace ZEMLO.SaveSystem;

/// <summary>
/// A saveable asset with a record of type T. When enabled it starts from a fresh default record, checks its key
/// and, while the game plays, loads at once; after <see cref="ResetSave"/> it loads again lazily. Reads go
/// through <see cref="TryLoad"/> first; writes change the record and then save instantly or mark it dirty.
/// A write the store cannot make (a full disk) is logged once per key, leaves the asset dirty for the save
/// scheduler's next pass and shows in the context's <c>SaveHealth</c>; it never stops the game. While the context's
/// save group is open an instant save joins the group and is written with it.
/// </summary>
public abstract class SaveableSO<T> : SaveableBaseSO, IGroupedSave, IStoredRecordCheck where T : SaveDataInSO, new()
{
    /// <summary>The record; never null.</summary>
    protected T _saveData = new();

    /// <summary>The record after <see cref="TryLoad"/>: what the derived assets' getters read.</summary>
    private protected T LoadedData
    {
        get
        {
            TryLoad();
            return _saveData;
        }
    }

    private Func<T, string?>? _storedFault;

    // The writers of a group whose write failed: they are retried together, so a purchase still lands with its payment.
    private IReadOnlyList<IGroupedSave>? _owedWith;

    /// <summary>
    /// Resets the record and both flags, then raises <see cref="SaveKeyMissingException"/> for a blank key
    /// (nothing is loaded then), else loads when the game is playing.
    /// </summary>
    protected override void OnEnabled()
    {
        _saveData = new T();
        _saveIsLoaded = false;
        _saveIsDirty = false;
        if (string.IsNullOrWhiteSpace(_saveKey))
            throw new SaveKeyMissingException(Name);
        if (Context.IsPlaying)
            TryLoad();
    }

    /// <summary>
    /// Nothing when already loaded. A stored record replaces the default one; with none stored the default is
    /// written at once. A record the store cannot read, or one that <see cref="StoredFault"/> refuses, is logged and
    /// replaced by its backup when the store has a good one, else by the default, written at once.
    /// </summary>
    public override void TryLoad()
    {
        if (_saveIsLoaded)
            return;
        var store = Context.Store;
        if (store.Has(_saveKey))
        {
            _saveData = new T();
            var stored = store.Load(_saveKey, _storedFault ??= StoredFault);
            if (stored is not null)
                _saveData = stored;
            else
            {
                Context.Log.Warning("[SSO-" + Name + "] the record under \"" + _saveKey + "\" cannot be read; starting again from the default record");
                TrySave(true);
            }
        }
        else
        {
            TrySave(true);
        }
        _saveIsLoaded = true;
    }

    /// <summary>
    /// Instant: writes what is in memory (loaded or not) and clears the dirty flag, or, when the write fails,
    /// keeps the flag set; inside an open save group the write waits for the group. Otherwise only sets the flag.
    /// </summary>
    public override void TrySave(bool isInstant)
    {
        if (!isInstant)
        {
            _saveIsDirty = true;
            return;
        }
        var group = Context.SaveGroup;
        if (group.IsOpen)
        {
            group.Join(this);
            return;
        }
        if (_owedWith is { } owed)
        {
            group.Open();
            group.Join(this);
            foreach (var member in owed)
                if (member is SaveableBaseSO { _saveIsDirty: true } other && !ReferenceEquals(other, this))
                    other.TrySave(true);
            group.Close();
            return;
        }
        StoreException? failure = null;
        try
        {
            Context.Store.Save(_saveKey, _saveData);
        }
        catch (StoreException ex)
        {
            failure = ex;
        }
        Saved(failure);
    }

    /// <summary>
    /// Null when a record read from the store holds values this asset could have saved; otherwise what is wrong
    /// ("UpgradeLevel is 99, past the last rung"). A refused record is unreadable, as a damaged file is: the store
    /// moves it aside and serves the backup. For checks that need the asset's own data; a record type checks its
    /// values alone through <see cref="IStoredRecord"/>. The default accepts every record.
    /// </summary>
    protected virtual string? StoredFault(T record) => null;

    string? IStoredRecordCheck.StoredFaultOf(object record) =>
        record is T typed ? StoredFault(typed) : $"it is a {record?.GetType().Name ?? "null"}, not a {typeof(T).Name}";

    /// <summary>Back to a fresh default record, not loaded, its key deleted; the dirty flag keeps its value.</summary>
    public virtual void ResetSave()
    {
        _saveIsLoaded = false;
        _saveData = new T();
        try
        {
            Context.Store.Delete(_saveKey);
        }
        catch (StoreException ex)
        {
            // The old record stays on disk until the next write of the default one replaces it.
            Context.Log.Error("[SSO-" + Name + "] " + ex.Message);
            _saveIsDirty = true;
        }
    }

    string IGroupedSave.GroupSaveKey => _saveKey;

    object IGroupedSave.GroupSaveRecord => _saveData;

    void IGroupedSave.GroupSaved(StoreException? failure, IReadOnlyList<IGroupedSave> group)
    {
        _owedWith = failure is null ? null : group;
        Saved(failure);
    }

    private void Saved(StoreException? failure)
    {
        var health = Context.SaveHealth;
        if (failure is null)
        {
            _saveIsDirty = false;
            if (health.Succeeded(_saveKey))
                Context.Log.Info("[SSO-" + Name + "] the record under \"" + _saveKey + "\" is being saved again");
            return;
        }
        _saveIsDirty = true;
        if (health.Failed(_saveKey))
            Context.Log.Error("[SSO-" + Name + "] progress is not being saved, will retry: " + failure.Message);
    }
}
