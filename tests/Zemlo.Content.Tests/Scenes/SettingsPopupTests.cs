/*
 * Drives the settings panel of a fully started game through clicks at the buttons' places on
 * screen, then reads the popup's state, its labels and the stored settings. The tests build their
 * own ShippedGame and share no state; one starts a second game over the first one's store to see
 * what was saved. Open comes before clicks on the panel's buttons, because it waits until the
 * popup has reached Shown. Calls made straight on the popup, such as ConfirmReset, go past the
 * pointer and so test the popup's own guards.
 */
using ZEMLO.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Tests.Scenes;

public class SettingsPopupTests
{
    /// <summary>
    /// Fails the calling test unless the popup ends in Shown; the half second gives it engine time
    /// to get there from the click.
    /// </summary>
    private static void Open(ShippedGame game)
    {
        Assert.True(game.Click("SettingsButton"));
        game.Engine.RunFor(0.5f);
        Assert.Equal(PopupState.Shown, game.Popup.CurrentComponentState);
    }

    [Fact]
    public void The_settings_button_in_the_top_bar_opens_the_panel_and_the_close_button_hides_it()
    {
        var game = new ShippedGame();
        Assert.Equal(PopupState.Hidden, game.Popup.CurrentComponentState);
        var button = game.Button("SettingsButton").GetComponent<UIRect>()!.WorldRect;
        // Y grows downwards, so a bottom edge no lower than TOP_BAR_HEIGHT means the button lies
        // within the bar.
        Assert.True(button.Y + button.Height <= ZEMLO.Content.Scenes.Hud.HudBuilder.TOP_BAR_HEIGHT);
        Assert.True(button.X + button.Width <= ZEMLO.Content.Scenes.Hud.HudBuilder.REFERENCE_RESOLUTION.X);
        var income = game.Engine.FindFirstObjectByType<ZEMLO.Scripts.CurrencySystem.CurrencyUIAverageCounter>()!
            .AverageGainTextField!.GetComponent<UIRect>()!.WorldRect;
        Assert.True(income.X + income.Width <= button.X, $"the income {income} runs under the settings button {button}");

        Open(game);
        Assert.True(game.Click("CloseButton"));
        game.Engine.RunFor(0.5f);

        Assert.Equal(PopupState.Hidden, game.Popup.CurrentComponentState);
        // Being hidden is not enough: a panel that still blocked raycasts would swallow taps meant
        // for the restaurant under it.
        Assert.False(game.Popup.CanvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void The_switches_change_the_settings_their_labels_follow_and_a_restart_keeps_them()
    {
        var game = new ShippedGame();
        Open(game);

        game.Click("SoundButton");
        game.Click("MusicButton");
        game.Click("VolumeDownButton");
        game.Click("VolumeDownButton");
        game.Click("AnalyticsButton");

        var settings = game.Content.Settings;
        Assert.False(settings.SoundOn);
        Assert.False(settings.MusicOn);
        // Compared without a tolerance, so two presses must leave exactly the float 0.6; the bar
        // further down is held only to three decimals.
        Assert.Equal(0.6f, settings.Volume);
        Assert.True(settings.AnalyticsEnabled);
        Assert.Equal("Sound: off", game.Popup.SoundLabel!.Text);
        Assert.Equal("Music: off", game.Popup.MusicLabel!.Text);
        Assert.Equal("60%", game.Popup.VolumeLabel!.Text);
        Assert.Equal(0.6f, game.Popup.VolumeBar!.Value, 3);
        Assert.Equal("Analytics: on", game.Popup.AnalyticsLabel!.Text);
        // The developer panel shows the same setting, so its label has to follow a change made in
        // the popup.
        Assert.Equal("Analytics: on", game.Panel.AnalyticsLabel!.Text);

        // The store is all the two games have in common, so the values read here must have been
        // written to it by the first one.
        var restarted = new ShippedGame(game.Store);
        Assert.False(restarted.Content.Settings.SoundOn);
        Assert.Equal(0.6f, restarted.Content.Settings.Volume);
        Assert.Equal("Sound: off", restarted.Popup.SoundLabel!.Text);
    }

    [Fact]
    public void Full_screen_follows_the_switch_and_the_windows_own_key()
    {
        var game = new ShippedGame();
        Open(game);

        game.Click("FullScreenButton");
        Assert.True(game.Engine.Application.FullScreen);
        Assert.Equal("Full screen: on", game.Popup.FullScreenLabel!.Text);

        // The window's key flips the wish itself; the label follows (the window keeps the state with its size).
        game.Engine.Application.FullScreen = false;
        game.Engine.Step();
        Assert.Equal("Full screen: off", game.Popup.FullScreenLabel!.Text);
    }

    [Fact]
    public void Reset_progress_asks_first_then_resets_every_restaurant_but_keeps_the_settings()
    {
        var game = new ShippedGame();
        // Balance, ladder and music are moved off their starting values first, or the checks after
        // the reset would pass without one.
        game.Content.MainCurrency.CurrencyCount = 50_000;
        game.Content.Levels[0].SpeedUpgrades!.TryUpgrade();
        game.Content.Settings.MusicOn = false;
        Open(game);

        game.Click("ResetButton");
        Assert.True(game.Popup.IsAskingToReset);
        // A click at the sound switch's place while the question is open must not reach the
        // switch, so the sound stays on.
        game.Click("SoundButton");
        Assert.True(game.Content.Settings.SoundOn);
        game.Click("NoButton");
        Assert.False(game.Popup.IsAskingToReset);
        // Only checked as different from the starting balance, since the upgrade and the running
        // restaurant can move the exact figure.
        Assert.NotEqual(GameManager.STARTING_BALANCE, game.Content.MainCurrency.CurrencyCount);

        game.Click("ResetButton");
        game.Click("YesButton");
        // Gives the popup time to hide. The balance check that follows also needs nothing to be
        // earned in this half second.
        game.Engine.RunFor(0.5f);

        Assert.Equal(GameManager.STARTING_BALANCE, game.Content.MainCurrency.CurrencyCount);
        Assert.Equal(0, game.Content.Levels[0].SpeedUpgrades!.UpgradeLevel);
        Assert.False(game.Content.Settings.MusicOn);
        Assert.Equal(PopupState.Hidden, game.Popup.CurrentComponentState);
    }

    [Fact]
    public void The_reset_question_cannot_be_answered_while_the_panel_is_closed_and_escape_backs_out()
    {
        var game = new ShippedGame();
        game.Content.MainCurrency.CurrencyCount = 5_000;

        // Called directly on a closed popup, where no button could be clicked: both calls must
        // leave the 5,000 untouched.
        game.Popup.RequestReset();
        game.Popup.ConfirmReset();
        Assert.Equal(5_000, game.Content.MainCurrency.CurrencyCount);

        Open(game);
        game.Popup.RequestReset();
        var keys = game.Engine.GetSystem<KeyInput>();
        // Held for one frame and then released, so that the later Escape counts as a new press.
        // The first Escape drops the question only, the second closes the panel.
        keys.Press(Key.Escape);
        game.Engine.Step();
        keys.Release(Key.Escape);
        Assert.False(game.Popup.IsAskingToReset);
        Assert.True(game.Popup.IsOpen);
        game.Popup.ConfirmReset();
        Assert.Equal(5_000, game.Content.MainCurrency.CurrencyCount);

        keys.Press(Key.Escape);
        game.Engine.Step();
        Assert.False(game.Popup.IsOpen);
    }

    [Fact]
    public void While_closed_the_panel_lets_taps_through_to_the_restaurant()
    {
        var game = new ShippedGame();
        var input = game.Engine.GetSystem<UIInput>();
        input.SetScreenSize(ZEMLO.Content.Scenes.Hud.HudBuilder.REFERENCE_RESOLUTION);
        // The same point is asked about before and after opening, so the change in the answer can
        // only come from the panel.
        var middle = ZEMLO.Content.Scenes.Hud.HudBuilder.REFERENCE_RESOLUTION * new System.Numerics.Vector2(0.5f, 0.35f);

        Assert.False(input.IsPointerOverUI(middle));
        Open(game);
        Assert.True(input.IsPointerOverUI(middle));
    }
}
