using ZEMLO.Platform.Events;

namespace ZEMLO.Managers;

/// <summary>What the sound side reads of the player's settings; every read is a memory read after the first.</summary>
public interface IAudioSettings
{
    /// <summary>Sound effects play.</summary>
    bool SoundOn { get; }

    /// <summary>The music plays.</summary>
    bool MusicOn { get; }

    /// <summary>The overall volume, always within 0 (silent) to 1 (full), whatever the stored record holds.</summary>
    float Volume { get; }

    /// <summary>Raised after any setting changed (not when a write left it as it was).</summary>
    GameEvent OnSettingsChange { get; }
}
