namespace ZEMLO.Platform.Storage;

/// <summary>
/// The owner of a save record that refuses, when it loads its record, values the record's type alone cannot judge (a
/// rung past the end of its own ladder). Lets a record read outside the store (an import, a backup) meet the same check.
/// </summary>
public interface IStoredRecordCheck
{
    /// <summary>Null when the owner would load record as it is; otherwise what is wrong, for a message ("UpgradeLevel is 99, ...").</summary>
    string? StoredFaultOf(object record);
}
