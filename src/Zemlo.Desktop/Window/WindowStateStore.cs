using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Window;

/// <summary>
/// Keeps the window's size and full-screen state in the save folder under <see cref="KEY"/>, a record of its own, so
/// the next start opens the window as it was left. Progress is never read or written here. A missing, unreadable or
/// out-of-range record gives the portrait default; a record that cannot be written is logged and the game goes on.
/// </summary>
public sealed class WindowStateStore
{
    public const string KEY = "window";

    private readonly IKeyValueStore? _store;
    private readonly Log _log;

    /// <summary>store null keeps nothing: every load gives the default.</summary>
    public WindowStateStore(IKeyValueStore? store, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _log = log;
    }

    /// <summary>The state last saved, or the default (a 540x960 window, not full screen).</summary>
    public WindowStateSaveData Load()
    {
        if (_store is null || !_store.Has(KEY))
            return new WindowStateSaveData();
        var record = _store.Load<WindowStateSaveData>(KEY);
        if (record is null)
            return new WindowStateSaveData();
        if (!new WindowSize(record.Width, record.Height).IsValid)
        {
            _log.Warning($"The kept window size {record.Width}x{record.Height} is out of range; the window opens at {WindowRunner.WIDTH}x{WindowRunner.HEIGHT}.");
            return new WindowStateSaveData { FullScreen = record.FullScreen };
        }
        return record;
    }

    /// <summary>Keeps the state for the next start; sizes out of range are not kept (the last good size stays).</summary>
    public void Save(WindowStateSaveData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_store is null)
            return;
        if (!new WindowSize(state.Width, state.Height).IsValid)
        {
            var kept = Load();
            state = new WindowStateSaveData { Width = kept.Width, Height = kept.Height, FullScreen = state.FullScreen };
        }
        try
        {
            _store.Save(KEY, state);
        }
        catch (StoreException ex)
        {
            _log.Warning($"The window's size could not be kept for the next start: {ex.Message}");
        }
    }

    /// <summary>
    /// The state to open with: the command line's size and full screen where given (a size alone opens a window),
    /// otherwise the kept state.
    /// </summary>
    public static WindowStateSaveData Resolve(WindowStateSaveData kept, WindowSize? size, bool fullScreen)
    {
        ArgumentNullException.ThrowIfNull(kept);
        var start = size is { } s ? new WindowStateSaveData { Width = s.Width, Height = s.Height } : new WindowStateSaveData { Width = kept.Width, Height = kept.Height };
        start.FullScreen = fullScreen || (size is null && kept.FullScreen);
        return start;
    }
}
