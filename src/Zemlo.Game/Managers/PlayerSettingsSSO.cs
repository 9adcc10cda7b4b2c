using System.Globalization;
using ZEMLO.Platform.Events;
using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>
/// The player's settings: analytics, sound, music, volume, frame rate, the interface's scale and palette and reduced motion (full screen is the window's own, kept with its size). Every change is written at once and
/// raises <see cref="OnSettingsChange"/>; writing the value already held does neither. The record lives under its
/// own key, so a missing or unreadable one falls back to the defaults without touching any other record.
/// </summary>
public class PlayerSettingsSSO : SaveableSO<PlayerSettingsSaveData>, IAudioSettings, IFrameRateSetting
{
    /// <summary>The step of the volume buttons.</summary>
    public const float VOLUME_STEP = 0.1f;

    /// <summary>The smallest interface scale: 80 %.</summary>
    public const float MIN_INTERFACE_SCALE = 0.8f;

    /// <summary>The largest interface scale: 150 %.</summary>
    public const float MAX_INTERFACE_SCALE = 1.5f;

    /// <summary>The step of the interface scale's buttons: 10 %.</summary>
    public const float INTERFACE_SCALE_STEP = 0.1f;

    private readonly GameEvent _onSettingsChange = new();

    /// <summary>Raised after any setting changed.</summary>
    public GameEvent OnSettingsChange => _onSettingsChange;

    /// <summary>The settings as the sound side reads them.</summary>
    public IAudioSettings AsIAudioSettings => this;

    /// <summary>Whether analytics reports are written (to a local file only); off until the player turns them on.</summary>
    public bool AnalyticsEnabled
    {
        get => LoadedData.AnalyticsEnabled;
        set => ChangeFlag(ref LoadedData.AnalyticsEnabled, value);
    }

    /// <summary>Sound effects play; setting it saves at once and raises <see cref="OnSettingsChange"/> when it changes.</summary>
    public bool SoundOn
    {
        get => LoadedData.SoundOn;
        set => ChangeFlag(ref LoadedData.SoundOn, value);
    }

    /// <summary>The music plays; setting it saves at once and raises <see cref="OnSettingsChange"/> when it changes.</summary>
    public bool MusicOn
    {
        get => LoadedData.MusicOn;
        set => ChangeFlag(ref LoadedData.MusicOn, value);
    }

    /// <summary>
    /// The volume from 0 to 1. Written values are clamped to that range (not a number keeps the present volume);
    /// a stored value outside it (an edited file) is brought into it at load, not a number to the default.
    /// </summary>
    public float Volume
    {
        get => Sanitised(LoadedData.Volume);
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

    /// <summary>
    /// Factor on the interface's size, <see cref="MIN_INTERFACE_SCALE"/> to <see cref="MAX_INTERFACE_SCALE"/> (1: the
    /// size the window's short side gives it). Written values are clamped to that range and rounded to hundredths (not
    /// a number keeps the present scale); a stored value outside it is brought into it at load, not a number to 1.
    /// </summary>
    public float InterfaceScale
    {
        get => SanitisedScale(LoadedData.InterfaceScale);
        set
        {
            if (float.IsNaN(value))
                return;
            float scale = MathF.Round(Math.Clamp(value, MIN_INTERFACE_SCALE, MAX_INTERFACE_SCALE), 2);
            if (InterfaceScale == scale && _saveData.InterfaceScale == scale)
                return;
            _saveData.InterfaceScale = scale;
            Changed();
        }
    }

    /// <summary>
    /// Frames drawn per second while the window has the focus, one of <see cref="FrameRates.Choices"/>; the
    /// simulation keeps its pace at any of them. Writing a value that is no choice throws; a stored one (an edited
    /// file) reads as the default.
    /// </summary>
    public int FrameRate
    {
        get => FrameRates.IsChoice(LoadedData.FrameRate) ? _saveData.FrameRate : FrameRates.DEFAULT;
        set
        {
            if (!FrameRates.IsChoice(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame rate is 30, 60 or 0 (the display's rate).");
            if (FrameRate == value && _saveData.FrameRate == value)
                return;
            _saveData.FrameRate = value;
            Changed();
        }
    }

    /// <summary>Moves the frame rate to the next of <see cref="FrameRates.Choices"/>, round to the first.</summary>
    public void NextFrameRate() => FrameRate = FrameRates.After(FrameRate);

    /// <summary>The HUD's buttons wear the palette told apart by the common colour blindnesses; saves and announces a change.</summary>
    public bool ColourBlindPalette
    {
        get => LoadedData.ColourBlindPalette;
        set => ChangeFlag(ref LoadedData.ColourBlindPalette, value);
    }

    /// <summary>Less motion on screen; the game itself plays the same. Saves and announces a change.</summary>
    public bool ReducedMotion
    {
        get => LoadedData.ReducedMotion;
        set => ChangeFlag(ref LoadedData.ReducedMotion, value);
    }

    /// <summary>
    /// Loads as every record does, then brings a stored volume or interface scale outside its range into it (and a
    /// stored frame rate that is no choice to the default) and writes the record back at once. Settings are not
    /// progress: one odd value is mended rather than costing the player every other choice.
    /// </summary>
    public override void TryLoad()
    {
        if (_saveIsLoaded)
            return;
        base.TryLoad();
        bool mended = Mend(ref _saveData.Volume, Sanitised(_saveData.Volume), "volume", "0 to 1");
        mended |= Mend(ref _saveData.InterfaceScale, SanitisedScale(_saveData.InterfaceScale), "interface scale", "0.8 to 1.5");
        if (!FrameRates.IsChoice(_saveData.FrameRate))
        {
            Context.Log.Warning("[SSO-" + Name + "] the stored frame rate " + _saveData.FrameRate.ToString(CultureInfo.InvariantCulture)
                + " is not 30, 60 or the display's; it is now " + FrameRates.DEFAULT.ToString(CultureInfo.InvariantCulture));
            _saveData.FrameRate = FrameRates.DEFAULT;
            mended = true;
        }
        if (mended)
            TrySave(true);
    }

    private bool Mend(ref float stored, float sane, string what, string range)
    {
        if (sane.Equals(stored))
            return false;
        Context.Log.Warning("[SSO-" + Name + "] the stored " + what + " " + stored.ToString(CultureInfo.InvariantCulture)
            + " is outside " + range + "; it is now " + sane.ToString(CultureInfo.InvariantCulture));
        stored = sane;
        return true;
    }

    // A flag written only when it changes, then saved at once and announced.
    private void ChangeFlag(ref bool stored, bool value)
    {
        if (stored == value)
            return;
        stored = value;
        Changed();
    }

    private void Changed()
    {
        TrySave(true);
        _onSettingsChange.Invoke();
    }

    private static float SanitisedScale(float scale) =>
        float.IsNaN(scale) ? PlayerSettingsSaveData.DEFAULT_INTERFACE_SCALE : Math.Clamp(scale, MIN_INTERFACE_SCALE, MAX_INTERFACE_SCALE);

    private static float Sanitised(float volume) =>
        float.IsNaN(volume) ? PlayerSettingsSaveData.DEFAULT_VOLUME : Math.Clamp(volume, 0f, 1f);
}
