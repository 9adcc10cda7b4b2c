using ZEMLO.Managers;
using ZEMLO.Platform.Events;

namespace ZEMLO.Desktop.Audio;

/// <summary>Plain settings held in memory: sound and music on, full volume, until someone changes them.</summary>
public sealed class AudioSettings : IAudioSettings
{
    public bool SoundOn { get; set; } = true;

    public bool MusicOn { get; set; } = true;

    public float Volume { get; set; } = 1f;

    /// <summary>Never raised: the audio reads these every frame.</summary>
    public GameEvent OnSettingsChange { get; } = new();
}
