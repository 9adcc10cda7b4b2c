using ZEMLO.Platform.Pooling;

namespace ZEMLO.Platform.Audio;

/// <summary>
/// Plays a cue each time its pooled object is spawned, <see cref="Delay"/> seconds of game time later (a plate
/// that lands after its hop). A copy put back in the pool before the delay has run plays nothing for that life.
/// </summary>
public sealed class SpawnSoundCue : Component, IPoolable
{
    private const string PLAY = nameof(PlayCue);

    /// <summary>The cue's name; blank plays nothing.</summary>
    public string Cue { get; init; } = "";

    /// <summary>Seconds of game time from the spawn to the cue; 0 or less plays it at the spawn.</summary>
    public float Delay { get; init; }

    public void OnSpawned()
    {
        if (Delay > 0f)
            Invoke(PLAY, Delay);
        else
            PlayCue();
    }

    // The pending cue belongs to this life only: switching the object off drops it.
    public void OnDespawned() => CancelInvoke(PLAY);

    private void PlayCue() => Engine.GetSystem<SoundCues>().Play(Cue);
}
