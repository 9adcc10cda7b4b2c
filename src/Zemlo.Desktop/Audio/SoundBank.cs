using Raylib_cs;

namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The synthesised effects loaded into the audio device, a few voices per kind: a new play takes the next voice
/// round the ring, so a quick repeat does not cut the one still ringing. Needs an open audio device.
/// </summary>
internal sealed unsafe class SoundBank : ISoundOutput, IDisposable
{
    /// <summary>Plays of one kind that may ring at once.</summary>
    public const int VOICES = 3;

    private readonly Sound[][] _voices;
    private readonly int[] _next;

    private SoundBank(Sound[][] voices, double longestSeconds = 0)
    {
        _voices = voices;
        _next = new int[voices.Length];
        LongestSeconds = longestSeconds;
    }

    /// <summary>The length of the longest effect as synthesised, in seconds.</summary>
    public double LongestSeconds { get; }

    /// <summary>Synthesises and loads every kind; returns null (having unloaded what it loaded) when the device takes none.</summary>
    public static SoundBank? Load()
    {
        var kinds = Enum.GetValues<SoundKind>();
        var voices = new Sound[kinds.Length][];
        int longest = 0;
        for (int k = 0; k < kinds.Length; k++)
        {
            var samples = SoundRecipes.Build(kinds[k]);
            longest = Math.Max(longest, samples.Length);
            var sound = FromSamples(samples);
            if (!Raylib.IsSoundValid(sound))
            {
                new SoundBank(voices[..k]).Dispose();
                return null;
            }
            voices[k] = new Sound[VOICES];
            voices[k][0] = sound;
            for (int v = 1; v < VOICES; v++)
                voices[k][v] = Raylib.LoadSoundAlias(sound);
        }
        return new SoundBank(voices, longest / (double)Synth.SAMPLE_RATE);
    }

    public void Play(SoundKind kind, float pitch)
    {
        int k = (int)kind;
        var ring = _voices[k];
        var voice = ring[_next[k]];
        _next[k] = (_next[k] + 1) % ring.Length;
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        foreach (var ring in _voices)
        {
            if (ring is null)
                continue;
            // Aliases share the first voice's samples: they go first.
            for (int v = ring.Length - 1; v >= 1; v--)
                Raylib.UnloadSoundAlias(ring[v]);
            Raylib.UnloadSound(ring[0]);
        }
    }

    // The device copies the samples, so they need to stay put only during the call.
    private static Sound FromSamples(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = Synth.SAMPLE_RATE,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
