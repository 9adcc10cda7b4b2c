using System.Globalization;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Other;

/// <summary>
/// The developer panel: hidden until toggled; forces the rungs of the current map's ladders, gives coins, buys the
/// next restaurant, switches the analytics log, shows the frames drawn per second and resets the whole game behind
/// a confirmation. Its canvas group hides it and lets clicks through while off.
/// </summary>
public class DeveloperPanel : Component
{
    /// <summary>The least amount one gift of coins gives.</summary>
    public const long GIFT_MINIMUM = 10_000;

    /// <summary>A gift gives this many times the balance (when that is more than <see cref="GIFT_MINIMUM"/>).</summary>
    public const long GIFT_FACTOR = 10;

    private const string FPS_PREFIX = "FPS: ";

    private CanvasGroup? _group;
    private CurrencySSO? _currency;
    private UIText? _fpsLabel;
    private int _shownFps = -1;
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

    /// <summary>The main currency the gifts go to.</summary>
    public CurrencySSO? Currency { get => _currency; init => _currency = value; }

    /// <summary>The frames-per-second readout, written while the panel is shown and the figure changed.</summary>
    public UIText? FpsLabel { get => _fpsLabel; init => _fpsLabel = value; }

    public bool IsShown { get; private set; }

    public bool IsAskingToReset { get; private set; }

    protected override void OnEnabled() => Apply();

    protected override void OnUpdate()
    {
        if (IsShown)
            ShowFramesPerSecond();
    }

    public void Toggle()
    {
        IsShown = !IsShown;
        IsAskingToReset = false;
        Apply();
    }

    /// <summary>Hides the panel (and a pending reset question); nothing when already hidden.</summary>
    public void Close()
    {
        if (!IsShown)
            return;
        Toggle();
    }

    /// <summary>
    /// Gives <see cref="GIFT_FACTOR"/> times the balance, at least <see cref="GIFT_MINIMUM"/>; the balance stops at
    /// the largest amount it can hold instead of wrapping round. Returns the amount given.
    /// </summary>
    public long GiveCoins()
    {
        if (_currency is null)
            return 0;
        long balance = _currency.CurrencyCount;
        long gift = balance > long.MaxValue / GIFT_FACTOR ? long.MaxValue : Math.Max(balance * GIFT_FACTOR, GIFT_MINIMUM);
        long after = balance > long.MaxValue - gift ? long.MaxValue : balance + gift;
        _currency.CurrencyCount = after;
        _currency.TrySave(false);
        return after - balance;
    }

    /// <summary>
    /// Buys the first restaurant not yet bought without paying and moves there, as if its own buy button had been
    /// pressed on it; nothing once every restaurant is bought.
    /// </summary>
    public void BuyNextRestaurant()
    {
        var levels = LevelsManager.Instance;
        if (levels is null)
            return;
        var maps = levels.LevelsSo;
        if (!maps.NextUpgradeExists)
            return;
        int next = maps.CurrentValue + 1;
        if (next >= levels.Levels.Count)
            return;
        // The purchase refreshes the HUD for the map on screen, so the map is put on screen first.
        if (levels.CurrentLevelIndex != next)
            levels.SelectLevel(next);
        maps.ForceUpgrade();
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
        if (ladder == DeveloperLadder.Chefs)
            TopNewestChefsMeals(config);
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

    // The next chef brings a meal ladder of its own and the HUD moves on to it, so the newest chef's meals are taken to
    // their top first: forced chefs never leave a chef whose meals can no longer be bought.
    private static void TopNewestChefsMeals(ZEMLO.Wasomi.LevelConfig config)
    {
        if (config.ChefSets.Count == 0 || config.ChefsUpgrades is not { NextUpgradeExists: true })
            return;
        var meals = config.CurrentSushiUpgrade;
        while (meals.NextUpgradeExists)
        {
            int before = meals.UpgradeLevel;
            meals.ForceUpgrade();
            if (meals.UpgradeLevel == before)
                return;
        }
    }

    private void ShowFramesPerSecond()
    {
        if (_fpsLabel is null)
            return;
        int fps = (int)MathF.Round(Engine.Application.FramesPerSecond);
        if (fps == _shownFps)
            return;
        _shownFps = fps;
        _fpsLabel.Text = FPS_PREFIX + fps.ToString(CultureInfo.InvariantCulture);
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
