namespace ZEMLO.Platform.Storage;

/// <summary>
/// The play a save folder has seen over all its runs, and the play at which each timed kind of snapshot was last
/// taken, so the snapshot intervals count play across runs. Kept beside the save, not in it: exports, imports and
/// restores leave it alone, since it times the folder's snapshots rather than the game's progress.
/// </summary>
public sealed class SavePlayClock : IStoredRecord
{
    /// <summary>Seconds of play in every run over the folder.</summary>
    public double PlaySeconds;

    /// <summary>The play, in seconds, at the newest ten-minute snapshot (0 before the first).</summary>
    public double TenMinutesTaken;

    /// <summary>The play, in seconds, at the newest hourly snapshot (0 before the first).</summary>
    public double HourlyTaken;

    /// <summary>The play, in seconds, at the newest daily snapshot (0 before the first).</summary>
    public double DailyTaken;

    public string? Fault()
    {
        if (!double.IsFinite(PlaySeconds) || PlaySeconds < 0)
            return $"{nameof(PlaySeconds)} is {PlaySeconds}";
        foreach (var (name, taken) in new[] { (nameof(TenMinutesTaken), TenMinutesTaken), (nameof(HourlyTaken), HourlyTaken), (nameof(DailyTaken), DailyTaken) })
        {
            if (!double.IsFinite(taken) || taken < 0 || taken > PlaySeconds)
                return $"{name} is {taken} with {PlaySeconds} s of play";
        }
        return null;
    }
}
