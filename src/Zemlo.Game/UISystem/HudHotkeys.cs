using ZEMLO.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.UISystem;

/// <summary>
/// The player's keys beside the focus (which the front end drives): M mutes and unmutes, C or the pad's X collects
/// the next tip coin on the belt on screen, the pad's Y presses the big-client button, Start opens or closes the
/// settings, and Escape (the pad's B) collects a welcome-back popup, which holds nothing but its collect button, so
/// closing it never loses the coins. A press goes the way a click goes: a coin through its pick-up by the pointer,
/// a button through its click, and only where the pointer could reach it (not under the settings or a popup).
/// Everything it needs is handed in by the scene's builder.
/// </summary>
public sealed class HudHotkeys : Component
{
    public const Key MUTE_KEY = Key.M;
    public const Key COLLECT_KEY = Key.C;

    private KeyInput? _keys;
    private PadInput? _pad;
    // What sound and music were before the last mute, so unmuting gives back what the player had.
    private (bool Sound, bool Music)? _beforeMute;

    /// <summary>The player's settings the mute key switches.</summary>
    public PlayerSettingsSSO? Settings { get; init; }

    /// <summary>The settings panel that Start opens and closes.</summary>
    public SettingsPopup? SettingsPopup { get; init; }

    /// <summary>The levels manager whose map on screen the collect key takes coins from.</summary>
    public LevelsManager? Levels { get; init; }

    /// <summary>The HUD's big-client button, pressed by the pad's Y while it is on screen.</summary>
    public NiceButton? SumoButton { get; init; }

    /// <summary>The welcome-back popup, collected by Escape while it is up.</summary>
    public WelcomeBackPopup? WelcomeBack { get; init; }

    protected override void OnUpdate()
    {
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        var pad = _pad ??= Engine.GetSystem<PadInput>();
        if (keys.WasPressed(MUTE_KEY))
            ToggleMute();
        if (keys.WasPressed(COLLECT_KEY) || pad.WasPressed(PadButton.Left))
            CollectNextTip();
        if (pad.WasPressed(PadButton.Top))
            Press(SumoButton);
        if (pad.WasPressed(PadButton.Start) && !IsWelcomeBackUp)
            SettingsPopup?.OpenOrClose();
        if (keys.WasPressed(Key.Escape) && IsWelcomeBackUp && SettingsPopup is not { IsOpen: true })
            Press(WelcomeBack!.CollectButton);
    }

    /// <summary>
    /// Mutes sound and music when either plays; otherwise gives back what played before the last mute (both when
    /// nothing was muted here). Each change is the settings' own, saved and shown in the settings panel.
    /// </summary>
    public void ToggleMute()
    {
        if (Settings is null)
            return;
        if (Settings.SoundOn || Settings.MusicOn)
        {
            _beforeMute = (Settings.SoundOn, Settings.MusicOn);
            Settings.SoundOn = false;
            Settings.MusicOn = false;
            return;
        }
        var (sound, music) = _beforeMute ?? (true, true);
        _beforeMute = null;
        Settings.SoundOn = sound;
        Settings.MusicOn = music;
    }

    /// <summary>
    /// Collects the coin that has ridden the belt on screen longest and still pays, as a click on it does; false when
    /// there is none, or when the settings or a popup cover the map.
    /// </summary>
    public bool CollectNextTip()
    {
        if (SettingsPopup is { IsOpen: true } || IsWelcomeBackUp)
            return false;
        var objects = Levels?.CurrentLevel?.Conveyor?.ConveyorObjects;
        if (objects is null)
            return false;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is ConveyorTip { AcceptsPointer: true } tip)
            {
                tip.OnPointerClick();
                return true;
            }
        }
        return false;
    }

    private bool IsWelcomeBackUp =>
        WelcomeBack is { CurrentComponentState: PopupState.Shown or PopupState.InTransitionToShown };

    // A click on the button where it stands, only when the pointer could reach it now.
    private void Press(NiceButton? button)
    {
        var control = button?.Button;
        if (control is not null && Engine.GetSystem<UIFocus>().IsReachable(control))
            control.Click();
    }
}
