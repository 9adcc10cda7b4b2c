using System.Globalization;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Other;

/// <summary>
/// The developer panel: hidden until toggled; forces the rungs of the current map's ladders, gives coins, buys the
/// next restaurant, switches the analytics log, shows the frames drawn per second and resets the whole game behind
/// a confirmation. Its canvas group hides it and lets clicks through while off. The reset question and the analytics
/// switch run through the same flow as in the settings; the panel asks only while shown and cancels when hidden.
/// </summary>
public class DeveloperPanel : Component
{
    /// <summary>The least amount one gift of coins gives.</summary>
    public const long GIFT_MINIMUM = 10_000;

    /// <summary>A gift gives this many times the balance (when that is more than <see cref="GIFT_MINIMUM"/>).</summary>
    public const long GIFT_FACTOR = 10;

    private const string FPS_PREFIX = "FPS: ";

    private int _shownFps = -1;

    /// <summary>The panel's group: alpha 0 and no raycasts while hidden.</summary>
    public CanvasGroup? Group { get; init; }

    /// <summary>The reset question (shown over the panel) and the analytics switch; null offers neither.</summary>
    public ResetAndAnalyticsFlow? ResetAndAnalytics { get; init; }

    /// <summary>The analytics button's label, written with the switch's state.</summary>
    public UIText? AnalyticsLabel { get; init; }

    /// <summary>The player's settings, followed so the analytics label shows a switch made in the settings too.</summary>
    public PlayerSettingsSSO? Settings { get; init; }

    /// <summary>The levels manager whose current map the forced rungs and the bought restaurant go to; null does nothing.</summary>
    public LevelsManager? Levels { get; init; }

    /// <summary>The main currency the gifts go to.</summary>
    public CurrencySSO? Currency { get; init; }

    /// <summary>The frames-per-second readout, written while the panel is shown and the figure changed.</summary>
    public UIText? FpsLabel { get; init; }

    public bool IsShown { get; private set; }

    public bool IsAskingToReset => ResetAndAnalytics is { IsAsking: true };

    // The analytics switch may also change in the settings panel; the label follows either way.
    protected override void OnEnabled()
    {
        Settings?.OnSettingsChange.AddListener(Apply);
        Apply();
    }

    protected override void OnDisabled() => Settings?.OnSettingsChange.RemoveListener(Apply);

    protected override void OnUpdate()
    {
        if (IsShown)
            ShowFramesPerSecond();
    }

    public void Toggle()
    {
        IsShown = !IsShown;
        ResetAndAnalytics?.Cancel();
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
        if (Currency is null)
            return 0;
        long balance = Currency.CurrencyCount;
        long gift = balance > long.MaxValue / GIFT_FACTOR ? long.MaxValue : Math.Max(balance * GIFT_FACTOR, GIFT_MINIMUM);
        long after = balance > long.MaxValue - gift ? long.MaxValue : balance + gift;
        Currency.CurrencyCount = after;
        Currency.TrySave(false);
        return after - balance;
    }

    /// <summary>
    /// Buys the first restaurant not yet bought without paying and moves there, as if its own buy button had been
    /// pressed on it; nothing once every restaurant is bought.
    /// </summary>
    public void BuyNextRestaurant()
    {
        var levels = Levels;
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

    /// <summary>Asks for a confirmation before the game reset; only while the panel is shown.</summary>
    public void RequestReset()
    {
        if (IsShown)
            ResetAndAnalytics?.Ask();
    }

    /// <summary>Resets the whole game (every map, the balance to its start, the session count), only after a request; the panel stays.</summary>
    public void ConfirmReset() => ResetAndAnalytics?.Confirm();

    public void CancelReset() => ResetAndAnalytics?.Cancel();

    /// <summary>Takes the next rung of the chosen ladder of the current map without paying; nothing at its top.</summary>
    public void ForceUpgrade(DeveloperLadder ladder)
    {
        var config = Levels?.CurrentLevel?.Config;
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
        if (FpsLabel is null)
            return;
        int fps = (int)MathF.Round(Engine.Application.FramesPerSecond);
        if (fps == _shownFps)
            return;
        _shownFps = fps;
        FpsLabel.Text = FPS_PREFIX + fps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns the local analytics log on or off (kept in the player's settings).</summary>
    public void ToggleAnalytics() => ResetAndAnalytics?.ToggleAnalytics();

    private void Apply()
    {
        PanelGroup.SetShown(Group, IsShown);
        if (AnalyticsLabel is not null && ResetAndAnalytics is not null)
            AnalyticsLabel.Text = ResetAndAnalytics.AnalyticsText;
    }
}
