using ZEMLO.Platform.Events;
using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>
/// The player's settings: analytics, sound, music, volume and full screen. Every change is written at once and
/// raises <see cref="OnSettingsChange"/>; writing the value already held does neither. The record lives under its
/// own key, so a missing or unreadable one falls back to the defaults without touching any other record.
/// </summary>
public class PlayerSettingsSSO : SaveableSO<PlayerSettingsSaveData>, IAudioSettings
{
    /// <summary>The step of the volume buttons.</summary>
    public const float VOLUME_STEP = 0.1f;

    private readonly GameEvent _onSettingsChange = new();

    /// <summary>Raised after any setting changed.</summary>
    public GameEvent OnSettingsChange => _onSettingsChange;

    /// <summary>The settings as the sound side reads them.</summary>
    public IAudioSettings AsIAudioSettings => this;

    /// <summary>Whether analytics reports are written (to a local file only); off until the player turns them on.</summary>
    public bool AnalyticsEnabled
    {
        get
        {
            TryLoad();
            return _saveData.AnalyticsEnabled;
        }
        set
        {
            if (AnalyticsEnabled == value)
                return;
            _saveData.AnalyticsEnabled = value;
            Changed();
        }
    }

    public bool SoundOn
    {
        get
        {
            TryLoad();
            return _saveData.SoundOn;
        }
        set
        {
            if (SoundOn == value)
                return;
            _saveData.SoundOn = value;
            Changed();
        }
    }

    public bool MusicOn
    {
        get
        {
            TryLoad();
            return _saveData.MusicOn;
        }
        set
        {
            if (MusicOn == value)
                return;
            _saveData.MusicOn = value;
            Changed();
        }
    }

    /// <summary>
    /// The volume from 0 to 1. Written values are clamped to that range (not a number keeps the present volume);
    /// a stored value outside it (an edited file) reads clamped, and not a number reads as the default.
    /// </summary>
    public float Volume
    {
        get
        {
            TryLoad();
            return Sanitised(_saveData.Volume);
        }
        set
        {
            if (float.IsNaN(value))
                return;
            // Rounded to hundredths, so ten steps up and down land on the same value again.
            float volume = MathF.Round(Math.Clamp(value, 0f, 1f), 2);
            if (Volume == volume && _saveData.Volume == volume)
                return;
            _saveData.Volume = volume;
            Changed();
        }
    }

    /// <summary>The window fills the screen.</summary>
    public bool FullScreen
    {
        get
        {
            TryLoad();
            return _saveData.FullScreen;
        }
        set
        {
            if (FullScreen == value)
                return;
            _saveData.FullScreen = value;
            Changed();
        }
    }

    private void Changed()
    {
        TrySave(true);
        _onSettingsChange.Invoke();
    }

    private static float Sanitised(float volume) =>
        float.IsNaN(volume) ? PlayerSettingsSaveData.DEFAULT_VOLUME : Math.Clamp(volume, 0f, 1f);
}
