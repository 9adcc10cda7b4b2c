/*
 * Plays the whole game through UIFocus, hotkeys and pad buttons and checks that they reach the
 * same results as a pointer. Each test gets its own ShippedGame, since xUnit makes a new instance
 * of the class per test, so purchases and settings do not carry over. Focus is moved and pressed
 * through the UIFocus system directly, while hotkeys go through the game's Press and pad buttons
 * through PressPad. Where a popup opens or closes, engine time is run before the focus is checked.
 */
using ZEMLO.Other;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UISystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The shipped game played without a pointer: the focus over its buttons, the hotkeys and the pad's buttons.</summary>
public class KeyboardPlayTests
{
    private readonly ShippedGame _game = new();

    private UIFocus Focus => _game.Engine.GetSystem<UIFocus>();

    /// <summary>
    /// The press only reaches the game when a frame is processed, so the step belongs to it;
    /// callers can check the result at once.
    /// </summary>
    private void PressPad(PadButton button)
    {
        _game.Engine.GetSystem<PadInput>().Press(button);
        _game.Engine.Step();
    }

    /// <summary>
    /// Focus holds the inner Button of the game's button, hence the comparison with speed.Button.
    /// Pressing it must raise the ladder from level 0 to 1, the same path a click takes.
    /// </summary>
    [Fact]
    public void In_a_fresh_game_the_first_tab_takes_the_speed_button_and_enter_buys_speed()
    {
        var speed = _game.Button("SpeedButton");
        var ladder = _game.Levels.CurrentLevel!.Config!.SpeedUpgrades!;

        Focus.MoveNext();
        Assert.Same(speed.Button, Focus.Focused);
        Assert.True(Focus.IsRingShown);

        Focus.Press();
        Assert.Equal(1, ladder.UpgradeLevel);
    }

    [Fact]
    public void Tab_reaches_every_button_on_screen_the_upgrades_first_and_the_settings_button_after_them()
    {
        var names = new List<string>();
        // Six buttons are reachable, so the seventh move shows that the order wraps round to the
        // first.
        for (int i = 0; i < 7; i++)
        {
            Focus.MoveNext();
            names.Add(Focus.Focused!.Name);
        }

        Assert.Equal(["SpeedButton", "SushiButton", "SeatsButton", "SettingsButton", "TrophiesButton", "StatsButton", "SpeedButton"], names);
    }

    /// <summary>
    /// The speed button is focused before the popup opens, so there is something to give back.
    /// While the popup is open the focus starts empty, the next move lands inside it, and buttons
    /// behind it are unreachable.
    /// </summary>
    [Fact]
    public void Start_opens_the_settings_which_keep_the_focus_until_escape_gives_it_back()
    {
        var speed = _game.Button("SpeedButton");
        Focus.MoveNext();

        PressPad(PadButton.Start);
        _game.Engine.RunFor(1f);
        Assert.True(_game.Popup.IsOpen);
        Assert.Null(Focus.Focused);
        Focus.MoveNext();
        Assert.NotNull(Focus.Focused!.SceneObject.GetComponentInParent<SettingsPopup>());
        Assert.False(Focus.IsReachable(speed.Button!));

        _game.Press(Key.Escape);
        _game.Engine.RunFor(1f);
        Assert.False(_game.Popup.IsOpen);
        Assert.Same(speed.Button, Focus.Focused);
    }

    [Fact]
    public void M_mutes_sound_and_music_and_gives_back_what_played()
    {
        var settings = _game.Content.Settings;
        // Starts with one of the two switched off. With both on, an unmute that simply turned
        // everything on would pass unnoticed.
        settings.MusicOn = false;
        Assert.True(settings.SoundOn);

        _game.Press(HudHotkeys.MUTE_KEY);
        Assert.False(settings.SoundOn || settings.MusicOn);
        Assert.Equal("Sound: off", _game.Popup.SoundLabel!.Text);

        _game.Press(HudHotkeys.MUTE_KEY);
        Assert.True(settings.SoundOn);
        Assert.False(settings.MusicOn);
    }

    /// <summary>
    /// Two coins are placed so that one press can be told from collecting all of them: the count
    /// must go 2, 2 under the popup, 1 after the key, 0 after the pad's button.
    /// </summary>
    [Fact]
    public void Each_c_collects_one_tip_coin_the_way_a_click_does_and_none_while_the_settings_cover_the_map()
    {
        var seats = _game.Levels.CurrentLevel!.Clients!.UnlockedClients;
        Assert.True(seats[0].TipsSpawner!.TrySpawnTip(5));
        Assert.True(seats[1].TipsSpawner!.TrySpawnTip(5));
        _game.Engine.RunFor(0.5f);
        var belt = _game.Levels.CurrentLevel.Conveyor!;
        // Counts afresh on each call. Only tips that accept the pointer are counted, so a coin
        // that has been collected but is still on the belt drops out.
        int Riding() => belt.ConveyorObjects.OfType<ConveyorTip>().Count(tip => tip.AcceptsPointer);
        Assert.Equal(2, Riding());

        _game.Popup.Open();
        _game.Engine.RunFor(1f);
        _game.Press(HudHotkeys.COLLECT_KEY);
        Assert.Equal(2, Riding());
        _game.Popup.Close();
        _game.Engine.RunFor(1f);

        _game.Press(HudHotkeys.COLLECT_KEY);
        Assert.Equal(1, Riding());
        PressPad(PadButton.Left);
        Assert.Equal(0, Riding());
    }

    [Fact]
    public void The_pads_top_button_summons_the_big_client_only_while_its_button_is_on_screen()
    {
        var sumo = _game.Button("SumoButton");
        int summoned = 0;
        // Counts clicks on the button itself, so the test shows that the pad goes through the
        // button and not around it.
        sumo.OnButtonClicked.AddListener(() => summoned++);

        PressPad(PadButton.Top);
        Assert.Equal(0, summoned);

        sumo.Show(true);
        _game.Engine.RunFor(0.5f);
        PressPad(PadButton.Top);
        Assert.Equal(1, summoned);
    }

    /// <summary>
    /// The collect button is the only one reachable, so a second move must come back to it and not
    /// leave the popup.
    /// </summary>
    [Fact]
    public void The_welcome_back_popup_keeps_the_focus_on_its_collect_button_and_escape_collects_it()
    {
        var popup = _game.Engine.FindFirstObjectByType<WelcomeBackPopup>(includeInactive: true)!;
        popup.CollectButton!.Show(true);
        popup.Show(true);
        _game.Engine.RunFor(0.5f);

        Focus.MoveNext();
        Assert.Same(popup.CollectButton.Button, Focus.Focused);
        Focus.MoveNext();
        Assert.Same(popup.CollectButton.Button, Focus.Focused);
        PressPad(PadButton.Left);

        _game.Press(Key.Escape);
        // Hiding takes engine time, so a popup that has only begun to close is accepted as well.
        Assert.Contains(popup.CurrentComponentState, new[] { ZEMLO.Common.PopupState.Hidden, ZEMLO.Common.PopupState.InTransitionToHidden });
    }

    /// <summary>
    /// The same key is tried before and after the panel opens. Without the first half, a shortcut
    /// that worked all the time would pass too.
    /// </summary>
    [Fact]
    public void The_camera_keys_wait_for_the_developer_panel()
    {
        int before = _game.Demo.ChefCamera!.Priority;

        _game.Press(Key.Digit2);
        _game.Press(Key.Y);
        Assert.Equal(before, _game.Demo.ChefCamera.Priority);
        Assert.False(_game.Demo.IsTapping);

        _game.Press(DeveloperControls.PANEL_KEY);
        _game.Press(Key.Digit2);
        Assert.Equal(CreativeController.SHOT_PRIORITY, _game.Demo.ChefCamera.Priority);
    }
}
