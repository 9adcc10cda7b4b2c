namespace ZEMLO.Platform.Storage;

/// <summary>A writer whose record joined a <see cref="SaveGroup"/> and hears how the group's write went.</summary>
public interface IGroupedSave
{
    /// <summary>The key to write under.</summary>
    string GroupSaveKey { get; }

    /// <summary>The record to write, read when the group is written.</summary>
    object GroupSaveRecord { get; }

    /// <summary>Called once the group was written (failure null) or could not be (none of it was then).</summary>
    void GroupSaved(StoreException? failure);
}
