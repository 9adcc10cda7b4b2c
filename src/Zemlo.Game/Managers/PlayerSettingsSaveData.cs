using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Managers;

/// <summary>
/// The player's own choices, kept on the device. Fields added later start at their defaults when an older record
/// is read, so a record written before they existed stays readable.
/// </summary>
public class PlayerSettingsSaveData : SaveDataInSO
{
    /// <summary>The volume a new installation starts with.</summary>
    public const float DEFAULT_VOLUME = 0.8f;

    /// <summary>The interface at the size the window's short side gives it.</summary>
    public const float DEFAULT_INTERFACE_SCALE = 1f;

    /// <summary>Analytics reports are written only when the player turned them on; off by default.</summary>
    public bool AnalyticsEnabled = false;

    /// <summary>Sound effects play; on by default.</summary>
    [AddedLater]
    public bool SoundOn = true;

    /// <summary>The music plays; on by default.</summary>
    [AddedLater]
    public bool MusicOn = true;

    /// <summary>The overall volume from 0 (silent) to 1 (full).</summary>
    [AddedLater]
    public float Volume = DEFAULT_VOLUME;

    /// <summary>Factor on the interface's size, from 0.8 to 1.5; 1 is the size the window's short side gives it.</summary>
    [AddedLater]
    public float InterfaceScale = DEFAULT_INTERFACE_SCALE;

    /// <summary>The HUD's buttons wear colours told apart by every common colour blindness; off by default.</summary>
    [AddedLater]
    public bool ColourBlindPalette = false;

    /// <summary>Less motion on screen (no camera glide, no belt scroll, fewer particles, no bouncing buttons); off by default.</summary>
    [AddedLater]
    public bool ReducedMotion = false;

    /// <summary>
    /// Frames drawn per second while the window has the focus: 30, 60, or <see cref="FrameRates.DISPLAY"/> for the
    /// display's own rate; 60 by default, and for a record written before it was kept.
    /// </summary>
    [AddedLater]
    public int FrameRate = FrameRates.DEFAULT;
}
