namespace ZEMLO.Platform.Storage;

/// <summary>Why a snapshot of the save folder was taken; each kind keeps its own number of snapshots.</summary>
public enum SnapshotKind
{
    /// <summary>Every 10 minutes of play; the newest 6 are kept.</summary>
    TenMinutes,
    /// <summary>Every hour of play; the newest 24 are kept.</summary>
    Hourly,
    /// <summary>Every day of play; the newest 7 are kept.</summary>
    Daily,
    /// <summary>The save as it was just before an import or a restore replaced it; the newest 5 are kept.</summary>
    BeforeReplace,
}
