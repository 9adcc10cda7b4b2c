using System.Globalization;
using ZEMLO.Common;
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
/// </summary>
public class SettingsPopup : UIPopup
{
    private PlayerSettingsSSO? _settings;
    private UIText? _soundLabel;
    private UIText? _musicLabel;
    private UIText? _volumeLabel;
    private UISlider? _volumeBar;
    private UIText? _fullScreenLabel;
    private UIText? _analyticsLabel;
    private CanvasGroup? _confirmation;
    private KeyInput? _keys;
    private int _shownVolume = -1;
    private bool? _shownFullScreen;

    /// <summary>The player's settings the switches change.</summary>
    public PlayerSettingsSSO? Settings { get => _settings; init => _settings = value; }

    public UIText? SoundLabel { get => _soundLabel; init => _soundLabel = value; }

    public UIText? MusicLabel { get => _musicLabel; init => _musicLabel = value; }

    /// <summary>The volume in percent.</summary>
    public UIText? VolumeLabel { get => _volumeLabel; init => _volumeLabel = value; }

    /// <summary>The bar showing the volume.</summary>
    public UISlider? VolumeBar { get => _volumeBar; init => _volumeBar = value; }

    public UIText? FullScreenLabel { get => _fullScreenLabel; init => _fullScreenLabel = value; }

    public UIText? AnalyticsLabel { get => _analyticsLabel; init => _analyticsLabel = value; }

    /// <summary>The "reset progress?" question, shown over the panel.</summary>
    public CanvasGroup? Confirmation { get => _confirmation; init => _confirmation = value; }

    /// <summary>The reset question is on screen, waiting for yes or no.</summary>
    public bool IsAskingToReset { get; private set; }

    /// <summary>Shown or on its way there.</summary>
    public bool IsOpen => CurrentComponentState is PopupState.Shown or PopupState.InTransitionToShown;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _settings?.OnSettingsChange.AddListener(Refresh);
        Refresh();
        ApplyConfirmation();
    }

    protected override void OnDisabled()
    {
        _settings?.OnSettingsChange.RemoveListener(Refresh);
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
        if (_settings is not null)
            _settings.SoundOn = !_settings.SoundOn;
    }

    public void ToggleMusic()
    {
        if (_settings is not null)
            _settings.MusicOn = !_settings.MusicOn;
    }

    /// <summary>One step louder; nothing at full volume.</summary>
    public void VolumeUp()
    {
        if (_settings is not null)
            _settings.Volume += PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>One step quieter; nothing when silent.</summary>
    public void VolumeDown()
    {
        if (_settings is not null)
            _settings.Volume -= PlayerSettingsSSO.VOLUME_STEP;
    }

    /// <summary>Asks the window for full screen when it is windowed, and for a window when it is full screen.</summary>
    public void ToggleFullScreen()
    {
        Engine.Application.FullScreen = !Engine.Application.FullScreen;
        ShowFullScreen();
    }

    public void ToggleAnalytics()
    {
        if (_settings is not null)
            _settings.AnalyticsEnabled = !_settings.AnalyticsEnabled;
    }

    /// <summary>Asks whether to reset the progress; only while the panel is open.</summary>
    public void RequestReset()
    {
        if (!IsOpen)
            return;
        IsAskingToReset = true;
        ApplyConfirmation();
    }

    /// <summary>
    /// Resets the progress (every restaurant, the balance to its start, the session count) and closes the panel;
    /// only after <see cref="RequestReset"/>. The settings themselves are kept.
    /// </summary>
    public void ConfirmReset()
    {
        if (!IsAskingToReset)
            return;
        Close();
        GameManager.Instance?.ResetAll();
    }

    public void CancelReset()
    {
        if (!IsAskingToReset)
            return;
        IsAskingToReset = false;
        ApplyConfirmation();
    }

    private void Refresh()
    {
        if (_settings is null)
            return;
        SetText(_soundLabel, _settings.SoundOn ? "Sound: on" : "Sound: off");
        SetText(_musicLabel, _settings.MusicOn ? "Music: on" : "Music: off");
        SetText(_analyticsLabel, _settings.AnalyticsEnabled ? "Analytics: on" : "Analytics: off");
        float volume = _settings.Volume;
        if (_volumeBar is not null)
            _volumeBar.Value = volume;
        int percent = (int)MathF.Round(volume * 100f);
        if (percent != _shownVolume)
        {
            _shownVolume = percent;
            SetText(_volumeLabel, percent.ToString(CultureInfo.InvariantCulture) + "%");
        }
    }

    private void ShowFullScreen()
    {
        bool fullScreen = Engine.Application.FullScreen;
        if (_shownFullScreen == fullScreen)
            return;
        _shownFullScreen = fullScreen;
        SetText(_fullScreenLabel, fullScreen ? "Full screen: on" : "Full screen: off");
    }

    private void ApplyConfirmation() => PanelGroup.SetShown(_confirmation, IsAskingToReset);

    private static void SetText(UIText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
