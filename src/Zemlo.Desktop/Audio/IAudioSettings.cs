namespace ZEMLO.Desktop.Audio;

/// <summary>
/// What the player chose for the game's sound, read by the audio once per frame; changes take effect at the next
/// frame. The settings screen binds to it.
/// </summary>
public interface IAudioSettings
{
    /// <summary>Sound effects play; off drops them (nothing is queued for later).</summary>
    bool SoundOn { get; }

    /// <summary>The music plays; off pauses it where it is.</summary>
    bool MusicOn { get; }

    /// <summary>Master volume of effects and music, 0 (silent) to 1 (full); values outside are clamped.</summary>
    float Volume { get; }
}
