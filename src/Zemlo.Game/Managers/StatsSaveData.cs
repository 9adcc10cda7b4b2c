using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Scripts.Wasomi;

/// <summary>The stored session count and the build that started the last session.</summary>
public sealed class StatsSaveData : SaveDataInSO, IStoredRecord
{
    /// <summary>The running session, counted from 0; −1 before the first session.</summary>
    public int Session = -1;

    /// <summary>The version string of the build that started the last session.</summary>
    public string BuildName = "";

    /// <inheritdoc />
    public string? Fault() =>
        Session < -1 ? $"{nameof(Session)} is {Session}"
        : BuildName is null ? $"{nameof(BuildName)} is null"
        : null;
}
