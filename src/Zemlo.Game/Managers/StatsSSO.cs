using ZEMLO.Platform.Data;
using ZEMLO.SaveSystem;

namespace ZEMLO.Scripts.Wasomi;

/// <summary>The session statistics; reads load first, every write goes to the store at once.</summary>
public sealed class StatsSSO : SaveableSO<StatsSaveData>
{
    /// <summary>The running session, counted from 0; −1 before the first one.</summary>
    [DataIgnore]
    public int Session
    {
        get => LoadedData.Session;
        set
        {
            _saveData.Session = value;
            TrySave(true);
        }
    }

    /// <summary>The version string of the build that started the last session; null is stored as empty.</summary>
    [DataIgnore]
    public string BuildName
    {
        get => LoadedData.BuildName;
        set
        {
            _saveData.BuildName = value ?? "";
            TrySave(true);
        }
    }
}
