namespace ZEMLO.Platform.Storage;

/// <summary>One snapshot of the save folder's records: its folder, why and when it was taken, and the game's line about it (the balance).</summary>
public sealed record SaveSnapshot(string Path, SnapshotKind Kind, DateTime Utc, double PlaySeconds, string Label)
{
    /// <summary>The snapshot's folder name, unique among the snapshots.</summary>
    public string Name => System.IO.Path.GetFileName(Path);
}
