namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The game's sound effects, synthesised from tones and noise: soft and short, each normalised to its own loudness
/// so a tap stays below a payment and the gong stands out. The same kind always gives the same samples.
/// </summary>
public static class SoundRecipes
{
    private const double FADE_IN = 0.001;
    private const double FADE_OUT = 0.012;

    /// <summary>The 16-bit mono samples of a kind at <see cref="Synth.SAMPLE_RATE"/>.</summary>
    public static short[] Build(SoundKind kind) => Synth.ToPcm16(BuildFloat(kind));

    /// <summary>The samples of a kind as floats from -1 to 1.</summary>
    public static float[] BuildFloat(SoundKind kind)
    {
        var random = new Random(17 + (int)kind);
        var (buffer, peak) = kind switch
        {
            SoundKind.Tap => (Struck(Tap, random), 0.5f),
            SoundKind.Plate => (Struck(Plate, random), 0.3f),
            SoundKind.Paid => (Paid(), 0.45f),
            SoundKind.Tip => (Tip(), 0.4f),
            SoundKind.Upgrade => (Upgrade(), 0.5f),
            SoundKind.Restaurant => (Restaurant(), 0.55f),
            SoundKind.BigClient => (Struck(Gong, random), 0.6f),
            SoundKind.Locked => (Struck(Thud, random), 0.5f),
            SoundKind.Achievement => (Achievement(), 0.55f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No sound is made for this kind."),
        };
        Synth.FadeEdges(buffer, FADE_IN, FADE_OUT);
        Synth.Normalise(buffer, peak);
        return buffer;
    }

    /// <summary>A struck sound: its sine modes all ring from the start, then an optional burst of noise is added.</summary>
    private sealed record Strike(double Seconds, Mode[] Modes, Hiss? Hiss = null);

    /// <summary>One mode of a struck sound, as <see cref="Synth.Partial"/> takes it.</summary>
    private readonly record struct Mode(double Freq, double Amp, double Attack, double Decay, double Fall = 0);

    /// <summary>A burst of noise from the start, as <see cref="Synth.Noise"/> takes it.</summary>
    private readonly record struct Hiss(double Duration, double Amp, double Brightness);

    // A wooden tok: a knocked low tone falling into place, an upper mode and a click of noise.
    private static readonly Strike Tap = new(0.12, [new(540, 1.0, 0.001, 0.022, Fall: 0.5), new(1420, 0.35, 0.0005, 0.01)], new(0.012, 0.35, 0.35));

    // A light clink: inharmonic high modes of a small porcelain dish, quickly gone.
    private static readonly Strike Plate = new(0.4,
        [new(2350, 0.5, 0.0008, 0.08), new(3710, 0.35, 0.0008, 0.06), new(5480, 0.2, 0.0005, 0.04), new(1560, 0.2, 0.0008, 0.1)]);

    // A gong for the big client: a low fundamental with inharmonic modes and a soft mallet hit.
    private static readonly Strike Gong = new(2.6,
        [new(98, 1.0, 0.008, 0.9), new(98 * 2.02, 0.5, 0.01, 0.7), new(98 * 2.76, 0.4, 0.01, 0.5), new(98 * 4.1, 0.25, 0.006, 0.35), new(98 * 5.4, 0.18, 0.004, 0.25)],
        new(0.03, 0.25, 0.08));

    // A low, muffled thud for a locked button.
    private static readonly Strike Thud = new(0.22, [new(110, 1.0, 0.002, 0.05, Fall: 0.6), new(72, 0.6, 0.003, 0.07)], new(0.025, 0.4, 0.05));

    private static float[] Struck(Strike strike, Random random)
    {
        var b = Synth.Buffer(strike.Seconds);
        foreach (var m in strike.Modes)
            Synth.Partial(b, 0, m.Freq, m.Amp, m.Attack, m.Decay, fall: m.Fall);
        if (strike.Hiss is { } hiss)
            Synth.Noise(b, 0, hiss.Duration, hiss.Amp, hiss.Brightness, random);
        return b;
    }

    // A bright two-note chime, a fifth up.
    private static float[] Paid()
    {
        var b = Synth.Buffer(0.75);
        Bell(b, 0, 1318.5, 1.0);
        Bell(b, 0.09, 1975.5, 0.9);
        return b;
    }

    // A coin jingle: four quick metallic hits.
    private static float[] Tip()
    {
        var b = Synth.Buffer(0.5);
        double[] at = [0, 0.045, 0.095, 0.16];
        double[] freq = [2637, 3136, 2793, 3520];
        for (int i = 0; i < at.Length; i++)
        {
            Synth.Partial(b, at[i], freq[i], 1.0 - 0.15 * i, 0.0008, 0.06);
            Synth.Partial(b, at[i], freq[i] * 2.76, 0.35, 0.0005, 0.03);
        }
        return b;
    }

    // A rising arpeggio: do, mi, sol, do.
    private static float[] Upgrade()
    {
        var b = Synth.Buffer(0.85);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
            Pluck(b, i * 0.07, notes[i], 1.0, 0.22);
        return b;
    }

    // A restaurant opens: a longer arpeggio over a swelling chord.
    private static float[] Restaurant()
    {
        var b = Synth.Buffer(1.7);
        double[] notes = [392.0, 523.25, 659.25, 783.99, 1046.5, 1318.5];
        for (int i = 0; i < notes.Length; i++)
            Pluck(b, i * 0.08, notes[i], 1.0, 0.3);
        foreach (double f in new[] { 261.63, 329.63, 392.0 })
            Synth.Pad(b, 0.05, 0.6, f, 0.35, 0.25, 0.9);
        return b;
    }

    // An achievement: three bell notes rising a fourth and a fifth (sol, do, mi) over a soft major chord.
    private static float[] Achievement()
    {
        var b = Synth.Buffer(1.4);
        double[] notes = [783.99, 1046.5, 1318.5];
        for (int i = 0; i < notes.Length; i++)
            Bell(b, i * 0.11, notes[i], 1.0 - 0.1 * i);
        foreach (double f in new[] { 523.25, 659.25, 783.99 })
            Synth.Pad(b, 0.02, 0.5, f, 0.2, 0.2, 0.7);
        return b;
    }

    /// <summary>A small bell: fundamental, octave and a twelfth, each dying faster than the one below.</summary>
    internal static void Bell(float[] b, double start, double freq, double amp)
    {
        Synth.Partial(b, start, freq, amp, 0.001, 0.22);
        Synth.Partial(b, start, freq * 2, amp * 0.3, 0.001, 0.1);
        Synth.Partial(b, start, freq * 3, amp * 0.12, 0.0008, 0.05);
    }

    /// <summary>A plucked string: fundamental with two overtones, ringing decay seconds.</summary>
    internal static void Pluck(float[] b, double start, double freq, double amp, double decay, bool wrap = false)
    {
        Synth.Partial(b, start, freq, amp, 0.002, decay, wrap: wrap);
        Synth.Partial(b, start, freq * 2, amp * 0.4, 0.002, decay * 0.45, wrap: wrap);
        Synth.Partial(b, start, freq * 3, amp * 0.15, 0.001, decay * 0.25, wrap: wrap);
    }
}
