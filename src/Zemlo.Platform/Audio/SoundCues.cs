using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Audio;

/// <summary>
/// The engine's sound cues, one per engine (<c>engine.GetSystem&lt;SoundCues&gt;()</c>): game content names what
/// happened (<see cref="Play"/>), and the front end, when it has audio, listens to <see cref="OnCue"/> and decides
/// what to play. A cue is only a name; without a listener (headless runs, tests) playing one costs a call.
/// </summary>
public sealed class SoundCues : EngineSystem
{
    /// <summary>Raised synchronously inside <see cref="Play"/> with the cue's name.</summary>
    public GameEvent<string> OnCue { get; } = new();

    /// <summary>Cues played since the engine was created, heard or not.</summary>
    public long PlayedCount { get; private set; }

    /// <summary>Names one sound-worthy moment; a blank name is ignored.</summary>
    public void Play(string cue)
    {
        if (string.IsNullOrWhiteSpace(cue))
            return;
        PlayedCount++;
        OnCue.Invoke(cue);
    }
}
