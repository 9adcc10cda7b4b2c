using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>The player's settings; every change is written at once.</summary>
public class PlayerSettingsSSO : SaveableSO<PlayerSettingsSaveData>
{
    /// <summary>Whether analytics reports are written (to a local file only); off until the player turns them on.</summary>
    public bool AnalyticsEnabled
    {
        get
        {
            TryLoad();
            return _saveData.AnalyticsEnabled;
        }
        set
        {
            _saveData.AnalyticsEnabled = value;
            TrySave(true);
        }
    }
}
