namespace ZEMLO.Desktop.Audio;

/// <summary>Where the mixer sends the sounds it lets through: the audio device, or a recorder in tests.</summary>
public interface ISoundOutput
{
    /// <summary>Starts one play of the sound at the pitch factor given (1 is as synthesised).</summary>
    void Play(SoundKind kind, float pitch);
}
