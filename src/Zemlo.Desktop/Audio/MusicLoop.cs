namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The background music: eight slow bars in C major pentatonic, a plucked melody over a soft bass and pad chords
/// that swell and fade. Everything that rings past the last bar continues at the first, so the track loops
/// without a seam. The same track every time.
/// </summary>
public static class MusicLoop
{
    public const int BEATS_PER_MINUTE = 76;
    public const int BARS = 8;
    public const int BEATS_PER_BAR = 4;

    /// <summary>Samples of one beat, a whole number so the loop is a whole number of beats.</summary>
    public const int BEAT_SAMPLES = (Synth.SAMPLE_RATE * 60 + BEATS_PER_MINUTE / 2) / BEATS_PER_MINUTE;

    /// <summary>Samples of the whole loop.</summary>
    public const int LOOP_SAMPLES = BEAT_SAMPLES * BEATS_PER_BAR * BARS;

    private const float PEAK = 0.6f;

    // Two bars per chord: C, A minor, D with G and A (a suspended colour), G with D and E.
    private static readonly double[][] Chords =
    [
        [261.63, 329.63, 392.00],
        [220.00, 261.63, 329.63],
        [293.66, 392.00, 440.00],
        [196.00, 293.66, 329.63],
    ];

    // The melody as (beat, frequency); gaps are rests. All notes from C D E G A.
    private static readonly (double Beat, double Freq)[] Melody =
    [
        (0, 659.25), (1, 783.99), (2, 880.00), (3.5, 783.99),
        (4, 659.25), (6, 587.33), (7, 523.25),
        (8, 440.00), (9, 523.25), (10, 659.25), (11.5, 587.33),
        (12, 523.25), (14, 440.00),
        (16, 587.33), (17, 659.25), (18, 783.99), (19.5, 880.00),
        (20, 783.99), (22, 659.25), (23, 587.33),
        (24, 392.00), (25, 440.00), (26, 523.25), (27.5, 587.33),
        (28, 523.25), (30, 440.00), (31, 392.00),
    ];

    /// <summary>The loop as floats from -1 to 1, <see cref="LOOP_SAMPLES"/> long.</summary>
    public static float[] BuildFloat()
    {
        var b = new float[LOOP_SAMPLES];
        double beat = (double)BEAT_SAMPLES / Synth.SAMPLE_RATE;
        double bar = beat * BEATS_PER_BAR;
        for (int c = 0; c < Chords.Length; c++)
        {
            double start = c * 2 * bar;
            foreach (double f in Chords[c])
                Synth.Pad(b, start, 2 * bar - 1.2, f, 0.16, 1.6, 1.8, wrap: true);
            // A soft bass on the root at each of the chord's two bars.
            SoundRecipes.Pluck(b, start, Chords[c][0] / 2, 0.35, 1.1, wrap: true);
            SoundRecipes.Pluck(b, start + bar, Chords[c][0] / 2, 0.25, 1.1, wrap: true);
        }
        foreach (var (at, freq) in Melody)
            SoundRecipes.Pluck(b, at * beat, freq, 0.3, 0.6, wrap: true);
        Synth.Normalise(b, PEAK);
        return b;
    }

    /// <summary>The loop as 16-bit mono samples at <see cref="Synth.SAMPLE_RATE"/>.</summary>
    public static short[] Build() => Synth.ToPcm16(BuildFloat());
}
