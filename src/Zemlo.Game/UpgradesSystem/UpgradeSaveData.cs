using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.UpgradesSystem;

/// <summary>The stored level of one ladder.</summary>
public sealed class UpgradeSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>Kept with the record for later use; nothing reads or changes it.</summary>
    public string LockTime = "";

    /// <summary>The index of the rung in force.</summary>
    public int UpgradeLevel;

    /// <inheritdoc />
    public string? Fault() =>
        UpgradeLevel < 0 ? $"{nameof(UpgradeLevel)} is {UpgradeLevel}"
        : LockTime is null ? $"{nameof(LockTime)} is null"
        : null;
}
