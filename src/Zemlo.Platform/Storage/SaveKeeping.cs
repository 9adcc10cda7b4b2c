using System.Globalization;
using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Storage;

/// <summary>
/// The saves a player holds while the game runs: rolling snapshots of the save folder on the engine's unscaled clock
/// (play time), and what the settings offer (open the folder, export, import, restore a snapshot).
/// Order: added to the engine before the first frame, it reads the play clock kept in the folder (a folder without one
/// goes on from its newest snapshot); at the end of every frame the play clock advances and each kind whose interval
/// has passed since its newest snapshot takes one. The clock is written after each snapshot, every minute of play, when
/// the game loses focus and at quit, so play counts across runs and a crash forgets at most a minute of it. An import or a restore is checked at once,
/// staged, and the game quits: the quit save writes the running game's records first, then the host, which still
/// holds the folder, replaces them (<see cref="SaveReplacement.ApplyPending"/>), so nothing in memory overwrites them.
/// </summary>
public sealed class SaveKeeping : EngineSystem
{
    /// <summary>The folder of the save folder where exports are written and the import is looked for.</summary>
    public const string EXPORTS_FOLDER_NAME = "exports";

    /// <summary>The save key of the folder's <see cref="SavePlayClock"/>; not a record of the save, so exports leave it out.</summary>
    public const string PLAY_CLOCK_KEY = "saves.playClock";

    /// <summary>Seconds of play between two writes of the play clock: what a crash can forget at most.</summary>
    public const double PLAY_CLOCK_SAVE_SECONDS = 60;

    private static readonly SnapshotKind[] TimedKinds = [SnapshotKind.TenMinutes, SnapshotKind.Hourly, SnapshotKind.Daily];

    private readonly SaveCatalog _catalog;
    private readonly IKeyValueStore _store;
    private readonly SavePlayClock _clock = new();
    private readonly Func<IReadOnlyDictionary<string, string>, string> _describe;
    private readonly Func<string, string?> _openFolder;
    private readonly double[] _lastTaken = new double[TimedKinds.Length];
    private double _nextDue;
    private double _nextClockSave;
    private bool _clockFailing;
    private IReadOnlyList<SaveSnapshot> _snapshots = [];

    /// <param name="snapshots">The snapshots of the save folder.</param>
    /// <param name="catalog">The records the game keeps.</param>
    /// <param name="store">The folder's store, where the play clock is kept.</param>
    /// <param name="describe">The line shown for a save's records (its balance); it must not throw.</param>
    /// <param name="openFolder">Opens a folder in the system's file manager; null when it started, else why not.</param>
    public SaveKeeping(SaveSnapshots snapshots, SaveCatalog catalog, IKeyValueStore store,
        Func<IReadOnlyDictionary<string, string>, string> describe, Func<string, string?> openFolder)
    {
        ArgumentNullException.ThrowIfNull(snapshots);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(describe);
        ArgumentNullException.ThrowIfNull(openFolder);
        Snapshots = snapshots;
        _catalog = catalog;
        _store = store;
        _describe = describe;
        _openFolder = openFolder;
    }

    /// <summary>The snapshots this keeps.</summary>
    public SaveSnapshots Snapshots { get; }

    /// <summary>The save folder.</summary>
    public string Folder => Snapshots.SaveFolder;

    /// <summary>Where exports go and where "Import save" looks.</summary>
    public string ExportsFolder => Path.Combine(Folder, EXPORTS_FOLDER_NAME);

    /// <summary>Seconds of play counted over every run over the folder.</summary>
    public double PlaySeconds { get; private set; }

    /// <summary>Every snapshot, newest first, as last listed.</summary>
    public IReadOnlyList<SaveSnapshot> List => _snapshots;

    /// <summary>Raised when the list of snapshots changed.</summary>
    public GameEvent OnSnapshotsChanged { get; } = new();

    /// <summary>A change of save is staged and the game is quitting to apply it.</summary>
    public bool IsReplacing { get; private set; }

    protected internal override void OnAttached()
    {
        Refresh();
        // The snapshots count too: a folder written before the clock was kept, or whose clock was lost or is behind
        // (a crash between a snapshot and the clock's write), goes on from its newest snapshot of each kind.
        var kept = _store.Load<SavePlayClock>(PLAY_CLOCK_KEY);
        PlaySeconds = Math.Max(kept?.PlaySeconds ?? 0, _snapshots.Select(s => s.PlaySeconds).DefaultIfEmpty(0).Max());
        for (int i = 0; i < TimedKinds.Length; i++)
        {
            double snapshot = _snapshots.Where(s => s.Kind == TimedKinds[i]).Select(s => s.PlaySeconds).DefaultIfEmpty(0).Max();
            _lastTaken[i] = Math.Max(kept is null ? 0 : Taken(kept, TimedKinds[i]), snapshot);
        }
        _nextClockSave = PlaySeconds + PLAY_CLOCK_SAVE_SECONDS;
        UpdateNextDue();
    }

    protected internal override void OnEndOfFrame()
    {
        PlaySeconds += Engine.Time.UnscaledDeltaTime;
        if (PlaySeconds >= _nextDue && !IsReplacing)
            TakeDue();
        else if (PlaySeconds >= _nextClockSave)
            SaveClock();
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
            SaveClock();
    }

    protected internal override void OnApplicationQuit() => SaveClock();

    /// <summary>Writes the play clock now; a failure is logged once until a write succeeds again, and the next minute retries.</summary>
    public void SaveClock()
    {
        _nextClockSave = PlaySeconds + PLAY_CLOCK_SAVE_SECONDS;
        _clock.PlaySeconds = PlaySeconds;
        for (int i = 0; i < TimedKinds.Length; i++)
            Taken(_clock, TimedKinds[i]) = _lastTaken[i];
        try
        {
            _store.Save(PLAY_CLOCK_KEY, _clock);
            _clockFailing = false;
        }
        catch (StoreException ex)
        {
            if (!_clockFailing)
                Engine.Log.Warning("The play time of the save folder could not be kept: " + ex.Message);
            _clockFailing = true;
        }
    }

    private static ref double Taken(SavePlayClock clock, SnapshotKind kind)
    {
        switch (kind)
        {
            case SnapshotKind.TenMinutes:
                return ref clock.TenMinutesTaken;
            case SnapshotKind.Hourly:
                return ref clock.HourlyTaken;
            case SnapshotKind.Daily:
                return ref clock.DailyTaken;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the timed kinds are kept in the play clock.");
        }
    }

    /// <summary>Takes a snapshot of every kind whose interval has passed; a snapshot that cannot be written is logged and retried at the next interval.</summary>
    public void TakeDue()
    {
        IReadOnlyDictionary<string, string>? records = null;
        string label = "";
        for (int i = 0; i < TimedKinds.Length; i++)
        {
            var kind = TimedKinds[i];
            if (PlaySeconds - _lastTaken[i] < SaveSnapshots.IntervalSeconds(kind))
                continue;
            _lastTaken[i] = PlaySeconds;
            if (records is null)
            {
                records = SaveRecordFiles.Collect(Folder, _catalog);
                label = _describe(records);
            }
            try
            {
                Snapshots.Take(kind, records, Engine.Clock.UtcNow, PlaySeconds, label);
            }
            catch (StoreException ex)
            {
                Engine.Log.Warning(ex.Message);
            }
        }
        UpdateNextDue();
        SaveClock();
        if (records is not null)
            Refresh();
    }

    /// <summary>Opens the save folder in the system's file manager; null when it opened, else the line to show.</summary>
    public string? OpenFolder() => _openFolder(Folder);

    /// <summary>Writes every record into a new file in <see cref="ExportsFolder"/>; the line to show (where it went, or why not).</summary>
    public string Export()
    {
        var now = Engine.Clock.UtcNow;
        string name = "zemlo-save-" + now.ToLocalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json";
        string path = Path.Combine(ExportsFolder, name);
        try
        {
            Directory.CreateDirectory(ExportsFolder);
            var records = SaveRecordFiles.Collect(Folder, _catalog);
            new SaveArchive(records, Engine.Application.Version, now).WriteFile(path);
            Engine.Log.Info($"The save ({records.Count} records) was exported to \"{path}\".");
            return $"Exported to {EXPORTS_FOLDER_NAME}/{name}";
        }
        catch (Exception ex) when (ex is SaveTransferException or IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("The save could not be exported: " + ex.Message);
            return "Export failed: " + ex.Message;
        }
    }

    /// <summary>
    /// The newest export file in <see cref="ExportsFolder"/>, checked whole, or null with the line saying why
    /// (none there, or refused); line also names the file found.
    /// </summary>
    public SaveArchive? FindImport(out string line)
    {
        FileInfo? newest = null;
        try
        {
            if (Directory.Exists(ExportsFolder))
                newest = new DirectoryInfo(ExportsFolder).EnumerateFiles("*.json")
                    .Where(file => file.LinkTarget is null)
                    .OrderByDescending(file => file.LastWriteTimeUtc).ThenByDescending(file => file.Name, StringComparer.Ordinal)
                    .FirstOrDefault();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            line = "The exports folder cannot be read: " + ex.Message;
            return null;
        }
        if (newest is null)
        {
            line = $"Put an export file in the folder {EXPORTS_FOLDER_NAME}/ of the save folder first.";
            return null;
        }
        try
        {
            var archive = SaveArchive.ReadFile(newest.FullName, _catalog);
            line = newest.Name;
            return archive;
        }
        catch (SaveTransferException ex)
        {
            Engine.Log.Warning("The save was not imported: " + ex.Message);
            line = ex.Message.Replace(newest.FullName, newest.Name, StringComparison.Ordinal);
            return null;
        }
    }

    /// <summary>The records of a snapshot as a checked archive; null with the line saying why when it does not check out.</summary>
    public SaveArchive? ArchiveOf(SaveSnapshot snapshot, out string line)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        SortedDictionary<string, string> records;
        try
        {
            records = Snapshots.Read(snapshot, _catalog);
        }
        catch (SaveTransferException ex)
        {
            Engine.Log.Warning(ex.Message);
            line = ex.Message;
            return null;
        }
        if (records.Count == 0)
        {
            line = "This backup holds no readable record.";
            return null;
        }
        line = snapshot.Label;
        return new SaveArchive(records, Engine.Application.Version, snapshot.Utc);
    }

    /// <summary>The line shown for a save's records (its balance).</summary>
    public string Describe(SaveArchive archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        return _describe(archive.Records);
    }

    /// <summary>
    /// Stages archive to replace the save and quits the game; the host applies it once the quit save is written.
    /// Null when staged, else the line saying why not (nothing changed then).
    /// </summary>
    public string? Replace(SaveArchive archive)
    {
        ArgumentNullException.ThrowIfNull(archive);
        try
        {
            SaveReplacement.Stage(Folder, archive);
        }
        catch (SaveTransferException ex)
        {
            Engine.Log.Error(ex.Message);
            return ex.Message;
        }
        IsReplacing = true;
        Engine.Log.Info("A save to load is staged; the game quits to load it.");
        Engine.Quit();
        return null;
    }

    /// <summary>Lists the snapshots again and raises <see cref="OnSnapshotsChanged"/>.</summary>
    public void Refresh()
    {
        _snapshots = Snapshots.List();
        OnSnapshotsChanged.Invoke();
    }

    private void UpdateNextDue()
    {
        _nextDue = double.PositiveInfinity;
        for (int i = 0; i < TimedKinds.Length; i++)
            _nextDue = Math.Min(_nextDue, _lastTaken[i] + SaveSnapshots.IntervalSeconds(TimedKinds[i]));
    }
}
