using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Saves;

/// <summary>
/// Wires the saves a player holds into one run, in this order: <see cref="ApplyPendingAtStart"/> once the folder is
/// locked and before the store opens (a change staged by a run that ended before applying it); <see cref="Open"/>
/// once the store is open and before the game data loads (an unreadable record with no readable backup comes from
/// the newest snapshot); <see cref="Attach"/> once the game is built (snapshots and the settings' save rows);
/// <see cref="ApplyPendingAtEnd"/> once the run has quit and saved, while the folder is still locked.
/// </summary>
public sealed class SaveKeepingSetup
{
    private readonly string _folder;
    private readonly Log _log;
    private readonly IKeyValueStore _store;
    private SaveKeeping? _keeping;
    private SaveCatalog? _catalog;
    private Func<IReadOnlyDictionary<string, string>, string> _describe = _ => "";

    private SaveKeepingSetup(string folder, IKeyValueStore store, Log log, SaveSnapshots snapshots)
    {
        _folder = folder;
        _store = store;
        _log = log;
        Snapshots = snapshots;
    }

    public SaveSnapshots Snapshots { get; }

    /// <summary>Applies a staged change left by an earlier run; the game data is read only when there is one.</summary>
    public static void ApplyPendingAtStart(string folder, string dataFolder, Log log)
    {
        if (!File.Exists(Path.Combine(folder, SaveReplacement.PENDING_FILE_NAME)))
            return;
        try
        {
            var (catalog, content) = GameSaves.LoadCatalog(dataFolder, log);
            var describe = GameSaves.Describer(content);
            SaveReplacement.ApplyPending(folder, catalog, new SaveSnapshots(folder, log), DateTime.UtcNow,
                describe(SaveRecordFiles.Collect(folder, catalog)), log);
        }
        catch (ContentException)
        {
            // The game data itself is at fault; the run that follows reports it.
        }
    }

    /// <summary>Lets the store fall back on the snapshots; a store that is not a folder of files is left as it is.</summary>
    public static SaveKeepingSetup Open(string folder, IKeyValueStore store, Log log)
    {
        var snapshots = new SaveSnapshots(folder, log);
        if (store is FileKeyValueStore files)
            files.Rescue = snapshots.Rescue;
        return new SaveKeepingSetup(folder, store, log, snapshots);
    }

    /// <summary>Adds the snapshots and save rows to engine when the game built is the real one; the system, or null.</summary>
    public SaveKeeping? Attach(Engine engine, IGameBootstrap bootstrap)
    {
        if (bootstrap is not GameBootstrap { Content: { } content })
            return null;
        _catalog = GameSaves.Catalog(content);
        _describe = GameSaves.Describer(content);
        _keeping = engine.AddSystem(new SaveKeeping(Snapshots, _catalog, _store, _describe, GameSaves.OpenInFileManager));
        return _keeping;
    }

    /// <summary>True when a change staged during the run replaced the save.</summary>
    public bool ApplyPendingAtEnd(DateTime utc)
    {
        if (_catalog is null)
            return false;
        return SaveReplacement.ApplyPending(_folder, _catalog, Snapshots, utc, _describe(SaveRecordFiles.Collect(_folder, _catalog)), _log);
    }
}
