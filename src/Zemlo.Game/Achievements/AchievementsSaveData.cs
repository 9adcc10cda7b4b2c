using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Achievements;

/// <summary>The achievements earned, by id, in the order they were earned.</summary>
public sealed class AchievementsSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>Ids of the earned achievements; an id the data no longer has is kept and ignored.</summary>
    public List<string> Earned = new();

    /// <inheritdoc />
    public string? Fault() =>
        Earned is null ? $"{nameof(Earned)} is null"
        : Earned.Any(string.IsNullOrWhiteSpace) ? $"{nameof(Earned)} holds a blank id"
        : null;
}
