/*
 * Exercises the developer panel, its keys and the demo camera on the shipped game, along with the
 * tap input. The tests call the panel's methods directly or press its key, then compare balance,
 * ladders, maps and cameras with what they were before. The shortcuts must change the progress
 * without charging for it, and a reset needs a request followed by a confirmation while the panel
 * is shown.
 */
using ZEMLO.Managers;
using ZEMLO.Other;
using ZEMLO.Platform.Input;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

public class DeveloperToolsTests
{
    [Fact]
    public void A_tap_on_the_map_reaches_the_running_belt()
    {
        var game = new ShippedGame();

        game.Engine.GetSystem<TapInput>().Tap();
        game.Engine.Step();

        Assert.True(game.Levels.CurrentLevel!.Conveyor!.IsSpeedUp);
    }

    [Fact]
    public void The_panel_stays_hidden_until_its_key_and_resets_the_game_only_after_the_confirmation()
    {
        var game = new ShippedGame();
        game.Content.MainCurrency.CurrencyCount = 5_000;
        Assert.False(game.Panel.IsShown);

        // With the panel hidden even a request followed by a confirmation must leave the balance
        // alone.
        game.Panel.RequestReset();
        game.Panel.ConfirmReset();
        Assert.Equal(5_000, game.Content.MainCurrency.CurrencyCount);

        game.Press(DeveloperControls.PANEL_KEY);
        Assert.True(game.Panel.IsShown);
        game.Panel.RequestReset();
        game.Panel.CancelReset();
        // The cancel has withdrawn the request, so this confirmation has nothing to confirm.
        game.Panel.ConfirmReset();
        Assert.Equal(5_000, game.Content.MainCurrency.CurrencyCount);

        game.Panel.RequestReset();
        game.Panel.ConfirmReset();
        Assert.Equal(GameManager.STARTING_BALANCE, game.Content.MainCurrency.CurrencyCount);
    }

    [Theory]
    [InlineData(DeveloperLadder.Speed)]
    [InlineData(DeveloperLadder.Seats)]
    [InlineData(DeveloperLadder.Chefs)]
    public void Forcing_a_rung_takes_it_without_paying(DeveloperLadder ladder)
    {
        var game = new ShippedGame();
        var config = game.Levels.CurrentLevel!.Config!;
        // The cast in the first arm gives the switch the common base type of the three ladders;
        // the last arm takes the chefs.
        var target = ladder switch
        {
            DeveloperLadder.Speed => (ZEMLO.UpgradesSystem.UpgradeableVarSO)config.SpeedUpgrades!,
            DeveloperLadder.Seats => config.ClientsUpgrades!,
            _ => config.ChefsUpgrades!,
        };
        long balance = game.Content.MainCurrency.CurrencyCount;
        int before = target.UpgradeLevel;

        game.Panel.ForceUpgrade(ladder);

        Assert.Equal(before + 1, target.UpgradeLevel);
        Assert.Equal(balance, game.Content.MainCurrency.CurrencyCount);
    }

    [Fact]
    public void The_analytics_switch_is_kept_in_the_players_settings()
    {
        var game = new ShippedGame();
        Assert.False(game.Content.Settings.AnalyticsEnabled);

        game.Panel.ToggleAnalytics();

        Assert.True(game.Content.Settings.AnalyticsEnabled);
        Assert.True(game.Store.Has(game.Content.Settings._saveKey));
    }

    [Fact]
    public void Demo_keys_take_a_shot_and_zero_gives_the_view_back_to_the_map()
    {
        var game = new ShippedGame();
        game.Press(DeveloperControls.PANEL_KEY);

        game.Press(Key.Digit2);
        Assert.Equal(CreativeController.SHOT_PRIORITY, game.Demo.ChefCamera!.Priority);

        game.Press(Key.Digit0);
        // The shot's camera falls below even the priority of a deselected map, so it cannot hold
        // the view against a map's camera.
        Assert.True(game.Demo.ChefCamera.Priority < Level.DESELECTED_CAMERA_PRIORITY);

        game.Press(Key.T);
        Assert.True(game.Demo.IsTapping);
    }
    [Fact]
    public void A_demo_shot_is_taken_over_the_restaurant_on_screen()
    {
        var game = new ShippedGame();
        // Moves to the second map first, so a shot still placed over the starting one would be
        // noticed if they stand apart.
        game.Panel.BuyNextRestaurant();
        var map = game.Levels.CurrentLevel!;
        Assert.Equal(1, game.Levels.CurrentLevelIndex);
        game.Press(DeveloperControls.PANEL_KEY);

        game.Press(Key.Digit3);

        Assert.Equal(map.Transform.Position, game.Demo.ClientCamera!.Transform.Parent!.Position);
    }

    /// <summary>
    /// Ten times 50 is only 500, so the minimum of 10,000 applies and leaves 10,050; ten times
    /// 5,000 gives 50,000 on top. The last balance would overflow, so it stops at the largest long.
    /// </summary>
    [Theory]
    [InlineData(50, 10_050)]
    [InlineData(5_000, 55_000)]
    [InlineData(long.MaxValue / 4, long.MaxValue)]
    public void A_gift_of_coins_gives_ten_times_the_balance_and_at_least_ten_thousand(long balance, long after)
    {
        var game = new ShippedGame();
        game.Content.MainCurrency.CurrencyCount = balance;

        long given = game.Panel.GiveCoins();

        Assert.Equal(after, game.Content.MainCurrency.CurrencyCount);
        // The returned amount is what was really added, also when the balance was capped.
        Assert.Equal(after - balance, given);
    }

    [Fact]
    public void Buying_the_next_restaurant_opens_it_without_paying_and_stops_after_the_last()
    {
        var game = new ShippedGame();
        long balance = game.Content.MainCurrency.CurrencyCount;

        game.Panel.BuyNextRestaurant();
        game.Engine.Step();

        Assert.Equal(1, game.Levels.CurrentLevelIndex);
        Assert.True(game.Levels.CurrentLevel!.IsPurchased);
        Assert.Equal(balance, game.Content.MainCurrency.CurrencyCount);
        var hud = game.Engine.FindFirstObjectByType<UISushiController>()!;
        // Only one frame has passed, so a button still on its way to hidden or shown is accepted
        // as well.
        Assert.Contains(hud.LevelButton!.CurrentComponentState, new[] { ZEMLO.Common.PopupState.Hidden, ZEMLO.Common.PopupState.InTransitionToHidden });
        Assert.Contains(hud.SpeedButton!.CurrentComponentState, new[] { ZEMLO.Common.PopupState.Shown, ZEMLO.Common.PopupState.InTransitionToShown });

        // Asks more often than there are maps left, so the calls after the last one must do
        // nothing.
        for (int i = 0; i < game.Levels.Levels.Count + 2; i++)
            game.Panel.BuyNextRestaurant();
        Assert.All(game.Levels.Levels, level => Assert.True(level.IsPurchased));
        Assert.Equal(game.Levels.Levels.Count - 1, game.Content.Maps.CurrentValue);
    }

    [Fact]
    public void Forcing_a_chef_first_takes_the_newest_chefs_meals_to_their_top()
    {
        var game = new ShippedGame();
        var config = game.Levels.CurrentLevel!.Config!;
        // Keeps hold of the first chef's ladder, because the config's current one moves on to the
        // new chef.
        var firstChefsMeals = config.CurrentSushiUpgrade;
        Assert.True(firstChefsMeals.NextUpgradeExists);

        game.Panel.ForceUpgrade(DeveloperLadder.Chefs);

        Assert.False(firstChefsMeals.NextUpgradeExists);
        Assert.Equal(1, config.ChefsUpgrades!.UpgradeLevel);
        Assert.NotSame(firstChefsMeals, config.CurrentSushiUpgrade);
        Assert.Equal(0, config.CurrentSushiUpgrade.UpgradeLevel);
    }

    [Fact]
    public void Forcing_every_chef_leaves_every_chefs_meals_at_their_top_but_the_newest()
    {
        var game = new ShippedGame();
        var config = game.Levels.CurrentLevel!.Config!;

        while (config.ChefsUpgrades!.NextUpgradeExists)
            game.Panel.ForceUpgrade(DeveloperLadder.Chefs);

        // The bound leaves out the newest chef: at chef rung 3 the sets 0, 1 and 2 are checked and
        // set 3 may still have upgrades.
        for (int station = 0; station < config.ChefsUpgrades.UpgradeLevel; station++)
            Assert.False(config.ChefSets[station].Upgrades!.NextUpgradeExists, $"the meals of chef {station + 1} were left behind");
    }

    [Fact]
    public void The_panel_reads_the_frames_drawn_per_second_while_shown_and_its_close_button_hides_it()
    {
        var game = new ShippedGame();
        // Set before the panel opens; 59.6 must be shown rounded to 60, not cut to 59.
        game.Engine.Application.FramesPerSecond = 59.6f;

        game.Press(DeveloperControls.PANEL_KEY);

        Assert.Equal("FPS: 60", game.Panel.FpsLabel!.Text);
        // Leaves a reset question open, so that closing has to drop it as well as hide the panel.
        game.Panel.RequestReset();
        game.Panel.Close();
        Assert.False(game.Panel.IsShown);
        Assert.False(game.Panel.IsAskingToReset);
        Assert.Equal(0f, game.Panel.Group!.Alpha);
    }
}
