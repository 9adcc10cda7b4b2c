namespace ZEMLO.Platform.Storage;

/// <summary>
/// Saves that must land together (a purchase and its payment). Between <see cref="Open"/> and the matching
/// <see cref="Close"/> writers join instead of writing; closing the outermost open writes every joined record
/// in one all-or-none <see cref="IKeyValueStore.SaveAll"/> and tells each writer the outcome. Opens nest, so a
/// purchase that buys coupled ones is still one write. Main thread only.
/// </summary>
public sealed class SaveGroup
{
    private readonly IKeyValueStore _store;
    private readonly List<IGroupedSave> _members = new();
    private readonly List<StoreWrite> _writes = new();
    private int _depth;

    public SaveGroup(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>True between an <see cref="Open"/> and its <see cref="Close"/>.</summary>
    public bool IsOpen => _depth > 0;

    /// <summary>Starts (or nests into) a group.</summary>
    public void Open() => _depth++;

    /// <summary>Adds a writer to the open group; joining twice writes it once, with its record as it is at the end.</summary>
    public void Join(IGroupedSave member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (!IsOpen)
            throw new InvalidOperationException("No save group is open.");
        if (!_members.Contains(member))
            _members.Add(member);
    }

    /// <summary>Ends one <see cref="Open"/>; the outermost writes the group. Store failures go to the writers, never raised.</summary>
    public void Close()
    {
        if (!IsOpen)
            throw new InvalidOperationException("No save group is open.");
        if (--_depth > 0 || _members.Count == 0)
            return;
        var members = _members.ToArray();
        _members.Clear();
        _writes.Clear();
        foreach (var member in members)
            _writes.Add(new StoreWrite(member.GroupSaveKey, member.GroupSaveRecord));
        StoreException? failure = null;
        try
        {
            _store.SaveAll(_writes);
        }
        catch (StoreException ex)
        {
            failure = ex;
        }
        finally
        {
            _writes.Clear();
        }
        foreach (var member in members)
            member.GroupSaved(failure);
    }
}
