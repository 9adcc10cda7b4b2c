namespace ZEMLO.Autoplay;

/// <summary>
/// A ladder followed by the <see cref="EconomyRecorder"/>: its map (-1 for the bought-maps ladder), its id, its
/// number of rungs, its level now, and when it first stood on its last rung.
/// </summary>
public sealed record LadderRecord(int Map, string Ladder, int Rungs)
{
    /// <summary>The level the ladder stands on now.</summary>
    public int Level { get; internal set; }

    /// <summary>Game seconds at which a purchase first took it to its last rung; null while none has.</summary>
    public double? LastRungTime { get; internal set; }

    /// <summary>It stood on its last rung already when the recording started (a saved game, a one-rung ladder).</summary>
    public bool WasAtLastRungAtStart { get; internal set; }
}
