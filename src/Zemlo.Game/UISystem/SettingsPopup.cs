using System.Globalization;
using ZEMLO.Managers;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// The settings panel, a popup of the interface: sound, music, volume, full screen and analytics switches over the
/// player's settings, and the progress reset behind a confirmation. Its labels follow the settings' change event
/// (listened to while enabled), so a change made elsewhere (the developer panel) shows here too. Full screen is the
/// window's own state (the application's wish, which the window keeps with its size), so its label follows that
/// state every frame, F11 included. Escape and the close button hide it; hiding drops a pending reset question.
/// The reset question and the analytics switch run through the same flow as in the developer panel.
/// </summary>
public class SettingsPopup : UIPopup
{
    private KeyInput? _keys;
    private int _shownVolume = -1;
    private bool? _shownFullScreen;

    /// <summary>The player's settings the switches change.</summary>
    public PlayerSettingsSSO? Settings { get; init; }

    public UIText? SoundLabel { get; init; }

    public UIText? MusicLabel { get; init; }

    /// <summary>The volume in percent.</summary>
    public UIText? VolumeLabel { get; init; }

    /// <summary>The bar showing the volume.</summary>
    public UISlider? VolumeBar { get; init; }

    public UIText? FullScreenLabel { get; init; }

    public UIText? AnalyticsLabel { get; init; }

    /// <summary>The "reset progress?" question (shown over the panel) and the analytics switch; null offers neither.</summary>
    public ResetAndAnalyticsFlow? ResetAndAnalytics { get; init; }

    /// <summary>The reset question is on screen, waiting for yes or no.</summary>
    public bool IsAskingToReset => ResetAndAnalytics is { IsAsking: true };

    /// <summary>Shown or on its way there.</summary>
    public bool IsOpen => CurrentComponentState is PopupState.Shown or PopupState.InTransitionToShown;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Settings?.OnSettingsChange.AddListener(Refresh);
        Refresh();
    }

    protected override void OnDisabled()
    {
        Settings?.OnSettingsChange.RemoveListener(Refresh);
        base.OnDisabled();
    }

    protected override void OnUpdate()
    {
        ShowFullScreen();
        if (!IsOpen)
            return;
        var keys = _keys ??= Engine.GetSystem<KeyInput>();
        if (keys.WasPressed(Key.Escape))
        {
            if (IsAskingToReset)
                CancelReset();
            else
                Close();
        }
    }

    /// <summary>Shows the panel with its animation; nothing while it is already open.</summary>
    public void Open() => Show(false);

    /// <summary>Hides the panel with its animation and forgets a pending reset question.</summary>
    public void Close()
    {
        CancelReset();
        Hide(false);
    }

    /// <summary>Open when closed, closed when open: the settings button's click.</summary>
    public void OpenOrClose()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void ToggleSound()
    {
        if (Settings is not null)
            Settings.SoundOn = !Settings.SoundOn;
    }

    public void ToggleMusic()
    {
        if (Settings is not null)
            Settings.MusicOn = !Settings.MusicOn;
    }

    /// <summary>One step louder; nothing at full volume.</summary>
    public void VolumeUp()
    {
        if (Settings is not null)
            Settings.Volume += PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>One step quieter; nothing when silent.</summary>
    public void VolumeDown()
    {
        if (Settings is not null)
            Settings.Volume -= PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>Asks the window for full screen when it is windowed, and for a window when it is full screen.</summary>
    public void ToggleFullScreen()
    {
        Engine.Application.FullScreen = !Engine.Application.FullScreen;
        ShowFullScreen();
    }

    public void ToggleAnalytics() => ResetAndAnalytics?.ToggleAnalytics();

    /// <summary>Asks whether to reset the progress; only while the panel is open.</summary>
    public void RequestReset()
    {
        if (IsOpen)
            ResetAndAnalytics?.Ask();
    }

    /// <summary>
    /// Resets the progress (every restaurant, the balance to its start, the session count) and closes the panel;
    /// only after <see cref="RequestReset"/>. The settings themselves are kept.
    /// </summary>
    public void ConfirmReset()
    {
        if (ResetAndAnalytics?.Confirm() == true)
            Close();
    }

    public void CancelReset() => ResetAndAnalytics?.Cancel();

    private void Refresh()
    {
        if (Settings is null)
            return;
        SetText(SoundLabel, Settings.SoundOn ? "Sound: on" : "Sound: off");
        SetText(MusicLabel, Settings.MusicOn ? "Music: on" : "Music: off");
        if (ResetAndAnalytics is not null)
            SetText(AnalyticsLabel, ResetAndAnalytics.AnalyticsText);
        float volume = Settings.Volume;
        if (VolumeBar is not null)
            VolumeBar.Value = volume;
        int percent = (int)MathF.Round(volume * 100f);
        if (percent != _shownVolume)
        {
            _shownVolume = percent;
            SetText(VolumeLabel, percent.ToString(CultureInfo.InvariantCulture) + "%");
        }
    }

    private void ShowFullScreen()
    {
        bool fullScreen = Engine.Application.FullScreen;
        if (_shownFullScreen == fullScreen)
            return;
        _shownFullScreen = fullScreen;
        SetText(FullScreenLabel, fullScreen ? "Full screen: on" : "Full screen: off");
    }

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
