using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Other;

/// <summary>
/// The developer panel: hidden until toggled; forces the rungs of the current map's ladders, switches the analytics
/// log and resets the whole game behind a confirmation. Its canvas group hides it and lets clicks through while off.
/// </summary>
public class DeveloperPanel : Component
{
    private CanvasGroup? _group;
    private CanvasGroup? _confirmation;
    private UIText? _analyticsLabel;
    private PlayerSettingsSSO? _settings;

    /// <summary>The panel's group: alpha 0 and no raycasts while hidden.</summary>
    public CanvasGroup? Group { get => _group; init => _group = value; }

    /// <summary>The "really reset?" question, shown over the panel.</summary>
    public CanvasGroup? Confirmation { get => _confirmation; init => _confirmation = value; }

    /// <summary>The analytics button's label, written with the switch's state.</summary>
    public UIText? AnalyticsLabel { get => _analyticsLabel; init => _analyticsLabel = value; }

    /// <summary>The player's settings holding the analytics switch.</summary>
    public PlayerSettingsSSO? Settings { get => _settings; init => _settings = value; }

    public bool IsShown { get; private set; }

    public bool IsAskingToReset { get; private set; }

    protected override void OnEnabled() => Apply();

    public void Toggle()
    {
        IsShown = !IsShown;
        IsAskingToReset = false;
        Apply();
    }

    /// <summary>Asks for a confirmation before the game reset.</summary>
    public void RequestReset()
    {
        if (!IsShown)
            return;
        IsAskingToReset = true;
        Apply();
    }

    /// <summary>Resets the whole game (every map, the balance to its start, the session count), only after a request.</summary>
    public void ConfirmReset()
    {
        if (!IsAskingToReset)
            return;
        IsAskingToReset = false;
        Apply();
        GameManager.Instance?.ResetAll();
    }

    public void CancelReset()
    {
        IsAskingToReset = false;
        Apply();
    }

    /// <summary>Takes the next rung of the chosen ladder of the current map without paying; nothing at its top.</summary>
    public void ForceUpgrade(DeveloperLadder ladder)
    {
        var config = LevelsManager.Instance?.CurrentLevel?.Config;
        if (config is null)
            return;
        UpgradeableVarSO? target = ladder switch
        {
            DeveloperLadder.Speed => config.SpeedUpgrades,
            DeveloperLadder.Size => config.SizeUpgrades,
            DeveloperLadder.Chefs => config.ChefsUpgrades,
            DeveloperLadder.Seats => config.ClientsUpgrades,
            _ => config.ChefSets.Count > 0 ? config.CurrentSushiUpgrade : null,
        };
        switch (target)
        {
            case IntUSO ints: ints.ForceUpgrade(); break;
            case FloatUSO floats: floats.ForceUpgrade(); break;
            case LongUSO longs: longs.ForceUpgrade(); break;
        }
    }

    /// <summary>Turns the local analytics log on or off (kept in the player's settings).</summary>
    public void ToggleAnalytics()
    {
        if (_settings is null)
            return;
        _settings.AnalyticsEnabled = !_settings.AnalyticsEnabled;
        Apply();
    }

    private void Apply()
    {
        SetGroup(_group, IsShown);
        SetGroup(_confirmation, IsShown && IsAskingToReset);
        if (_analyticsLabel is not null)
            _analyticsLabel.Text = "Analytics: " + (_settings is { AnalyticsEnabled: true } ? "on" : "off");
    }

    private static void SetGroup(CanvasGroup? group, bool visible)
    {
        if (group is null)
            return;
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }
}
