using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>The player's own choices, kept on the device.</summary>
public class PlayerSettingsSaveData : SaveDataInSO
{
    /// <summary>Analytics reports are written only when the player turned them on; off by default.</summary>
    public bool AnalyticsEnabled = false;
}
