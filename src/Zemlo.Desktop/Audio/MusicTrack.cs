using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The looping music, streamed by the audio device from a WAV image of the synthesised loop in native memory (the
/// stream reads it for as long as it plays, so it is freed only after the stream). Call <see cref="Update"/> every
/// frame while it plays, or the stream runs dry: its buffer holds <see cref="BUFFER_SECONDS"/>, enough for frames as
/// slow as a tenth of a second (a window in the background), where the library's default would stutter below 50 fps.
/// </summary>
internal sealed unsafe class MusicTrack : IDisposable
{
    /// <summary>Frames of each half of the stream's buffer, refilled while the other half plays.</summary>
    public const int HALF_BUFFER_FRAMES = 8192;

    /// <summary>Seconds of music the stream holds ahead.</summary>
    public const double BUFFER_SECONDS = 2.0 * HALF_BUFFER_FRAMES / Synth.SAMPLE_RATE;

    private readonly byte* _image;
    private Music _music;
    private bool _playing;

    private MusicTrack(byte* image, Music music)
    {
        _image = image;
        _music = music;
    }

    /// <summary>Opens a looping stream of the samples at the volume given; null when the device cannot play it.</summary>
    public static MusicTrack? Load(short[] samples, float volume)
    {
        int size = WavImage.SizeOf(samples.Length);
        var image = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(image, size);
        WavImage.Write(span, samples);
        Music music;
        // The size applies to streams opened while it is set; back to the library's own choice afterwards.
        Raylib.SetAudioStreamBufferSizeDefault(HALF_BUFFER_FRAMES);
        try
        {
            fixed (byte* type = ".wav\0"u8)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, image, size);
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(image);
            return null;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        return new MusicTrack(image, music);
    }

    /// <summary>Plays or pauses the track; playing again resumes where it paused.</summary>
    public void SetPlaying(bool playing)
    {
        if (playing == _playing)
            return;
        _playing = playing;
        if (playing)
            Raylib.PlayMusicStream(_music);
        else
            Raylib.PauseMusicStream(_music);
    }

    public bool IsPlaying => _playing;

    /// <summary>Tops up the stream's buffers; nothing while paused.</summary>
    public void Update()
    {
        if (_playing)
            Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_image);
    }
}
