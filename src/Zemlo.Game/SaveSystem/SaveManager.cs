using System.Collections;
using System.Globalization;
using ZEMLO.Platform.Routines;

namespace ZEMLO.SaveSystem;

/// <summary>
/// Writes the saveable assets that owe a write. Every <see cref="SaveTimeoutSec"/> seconds of game time it starts
/// a pass spread over frames (one asset at once, then one per end of frame); on pause, resume and quit it writes
/// every dirty asset in one go. Each pass ends with one log line counting what it wrote.
/// </summary>
public class SaveManager : SingleReference<SaveManager>
{
    /// <summary>The log line after every pass: {0} the count written, {1} the placement.</summary>
    public const string PASS_LOG_FORMAT = "[SaveManger] saving dirty saveableSO | Count: {0} | Place: {1}";

    private readonly List<SaveableBaseSO> _saveableScriptables = new();
    private float _saveTimer;

    /// <summary>The assets looked after, in the order visited; an asset not listed is never written here.</summary>
    public List<SaveableBaseSO> SaveableScriptables => _saveableScriptables;

    /// <summary>Seconds of scaled game time between two timed passes.</summary>
    public float SaveTimeoutSec { get; set; } = 30f;

    /// <summary>Seconds left until the next timed pass.</summary>
    public float SaveTimer => _saveTimer;

    protected override void OnStart() => _saveTimer = SaveTimeoutSec;

    protected override void OnUpdate()
    {
        _saveTimer -= Time.DeltaTime;
        if (_saveTimer < 0f)
        {
            StartRoutine(SaveAllDirtyCoroutine("OnTimer"));
            _saveTimer = SaveTimeoutSec;
        }
    }

    protected override void OnApplicationPause(bool paused) => SaveAllDirty("OnApplicationPause");

    protected override void OnApplicationQuit() => SaveAllDirty("OnApplicationQuit");

    /// <summary>Writes every dirty asset now, in list order, then logs the count with the placement.</summary>
    public void SaveAllDirty(string placement)
    {
        int count = 0;
        for (int i = 0; i < _saveableScriptables.Count; i++)
            if (TryWrite(_saveableScriptables[i]))
                count++;
        LogPass(count, placement);
    }

    /// <summary>
    /// The spread pass, to start as a routine: entry 0 at once, each further entry (dirty or not) at the next end
    /// of frame, the log line at the end of frame after the last. Entries added meanwhile are visited too.
    /// </summary>
    public IEnumerator SaveAllDirtyCoroutine(string placement)
    {
        int count = 0;
        var endOfFrame = Wait.EndOfFrame;
        for (int index = 0; index < _saveableScriptables.Count; index++)
        {
            if (TryWrite(_saveableScriptables[index]))
                count++;
            yield return endOfFrame;
        }
        LogPass(count, placement);
    }

    // A write that fails is logged by the asset, which stays dirty, so one bad record never stops the others.
    private static bool TryWrite(SaveableBaseSO? asset)
    {
        if (asset is null || !asset._saveIsDirty)
            return false;
        asset.TrySave(true);
        return !asset._saveIsDirty;
    }

    private void LogPass(int count, string placement) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, PASS_LOG_FORMAT, count, placement));
}
