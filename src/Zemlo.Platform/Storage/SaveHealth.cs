namespace ZEMLO.Platform.Storage;

/// <summary>
/// Which keys failed their last write. Writers report each outcome; the first failure of a key and its recovery
/// answer true, so a full disk is logged once per key rather than at every retry, and the game can tell the player
/// while anything is not being saved. Main thread only; reporting a success allocates nothing.
/// </summary>
public sealed class SaveHealth
{
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    /// <summary>True while the last write of at least one key failed.</summary>
    public bool IsFailing => _failing.Count > 0;

    /// <summary>How many keys failed their last write.</summary>
    public int FailingCount => _failing.Count;

    /// <summary>Notes a failed write of key; true when its last write had succeeded (the failure is news).</summary>
    public bool Failed(string key) => _failing.Add(key);

    /// <summary>Notes a written key; true when its last write had failed (it recovered).</summary>
    public bool Succeeded(string key) => _failing.Count > 0 && _failing.Remove(key);
}
