namespace ZEMLO.Desktop.Audio;

/// <summary>
/// The building blocks of the game's sounds, on buffers of mono float samples at <see cref="SAMPLE_RATE"/>:
/// decaying partials (with an optional pitch fall), filtered noise, swelling pad notes, and the finishing steps
/// (edge fades, peak normalising, 16-bit conversion). With wrap on, whatever runs past the end of the buffer
/// continues at its start, which makes a buffer loop without a seam.
/// </summary>
public static class Synth
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>Envelopes below this share of their peak are cut off.</summary>
    private const double SILENT = 1e-4;

    /// <summary>A silent buffer of the length given in seconds (at least one sample).</summary>
    public static float[] Buffer(double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * SAMPLE_RATE))];

    /// <summary>
    /// Adds a sine partial starting at start seconds: it rises linearly over attack seconds, then decays
    /// exponentially with the time constant decay. fall &gt; 0 starts the pitch that share higher and lets it settle
    /// to freq within about 30 ms (a knock).
    /// </summary>
    public static void Partial(float[] buffer, double start, double freq, double amp, double attack, double decay,
        double fall = 0, bool wrap = false)
    {
        int first = (int)Math.Round(start * SAMPLE_RATE);
        int length = (int)Math.Min(attack * SAMPLE_RATE + decay * SAMPLE_RATE * Math.Log(1 / SILENT), wrap ? buffer.Length : int.MaxValue);
        double attackSamples = Math.Max(1, attack * SAMPLE_RATE);
        double decayStep = Math.Exp(-1.0 / (decay * SAMPLE_RATE));
        double env = 1;
        double phase = 0;
        var steady = new Oscillator(freq);
        for (int n = 0; n < length; n++)
        {
            int index = Place(first + n, buffer.Length, wrap);
            if (index < 0)
                return;
            double level = n < attackSamples ? n / attackSamples : (env *= decayStep);
            double sine;
            if (fall > 0)
            {
                phase += 2 * Math.PI * freq * (1 + fall * Math.Exp(-n / (0.01 * SAMPLE_RATE))) / SAMPLE_RATE;
                sine = Math.Sin(phase);
            }
            else
            {
                sine = steady.Next();
            }
            buffer[index] += (float)(amp * level * sine);
        }
    }

    /// <summary>
    /// Adds white noise from start for duration seconds, falling off linearly, through a one-pole low-pass whose
    /// smoothing share is brightness (1 passes everything, small values keep only the rumble).
    /// </summary>
    public static void Noise(float[] buffer, double start, double duration, double amp, double brightness, Random random)
    {
        int first = (int)Math.Round(start * SAMPLE_RATE);
        int length = (int)(duration * SAMPLE_RATE);
        double smooth = 0;
        for (int n = 0; n < length && first + n < buffer.Length; n++)
        {
            double white = random.NextDouble() * 2 - 1;
            smooth += brightness * (white - smooth);
            buffer[first + n] += (float)(amp * (1 - (double)n / length) * smooth);
        }
    }

    /// <summary>
    /// Adds a soft held note: two slightly detuned sines and a quiet octave that swell in over attack seconds, hold
    /// for the rest of duration and fade out over release seconds after it.
    /// </summary>
    public static void Pad(float[] buffer, double start, double duration, double freq, double amp, double attack,
        double release, bool wrap = false)
    {
        int first = (int)Math.Round(start * SAMPLE_RATE);
        int held = (int)(duration * SAMPLE_RATE);
        int length = held + (int)(release * SAMPLE_RATE);
        double attackSamples = Math.Max(1, attack * SAMPLE_RATE);
        double releaseSamples = Math.Max(1, release * SAMPLE_RATE);
        var low = new Oscillator(freq);
        var detuned = new Oscillator(freq * 1.003);
        var octave = new Oscillator(freq * 2);
        for (int n = 0; n < length; n++)
        {
            int index = Place(first + n, buffer.Length, wrap);
            if (index < 0)
                return;
            double env = n < attackSamples ? Smooth(n / attackSamples) : 1;
            if (n >= held)
                env *= Smooth(1 - (n - held) / releaseSamples);
            double s = 0.5 * low.Next() + 0.5 * detuned.Next() + 0.15 * octave.Next();
            buffer[index] += (float)(amp * env * s);
        }
    }

    /// <summary>Fades the first fadeIn and the last fadeOut seconds to zero, so the sound starts and ends without a click.</summary>
    public static void FadeEdges(float[] buffer, double fadeIn, double fadeOut)
    {
        int inSamples = Math.Min(buffer.Length, (int)(fadeIn * SAMPLE_RATE));
        for (int i = 0; i < inSamples; i++)
            buffer[i] *= (float)i / inSamples;
        int outSamples = Math.Min(buffer.Length, (int)(fadeOut * SAMPLE_RATE));
        for (int i = 0; i < outSamples; i++)
            buffer[buffer.Length - 1 - i] *= (float)i / outSamples;
    }

    /// <summary>Scales the buffer so its loudest sample is peak (0 to 1); a silent buffer stays silent.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float max = 0;
        for (int i = 0; i < buffer.Length; i++)
            max = Math.Max(max, Math.Abs(buffer[i]));
        if (max <= 0)
            return;
        float scale = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= scale;
    }

    /// <summary>16-bit samples of the buffer; values beyond full scale are clamped (normalised buffers have none).</summary>
    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>
    /// A sine of fixed frequency from phase 0, advanced by turning a unit vector one sample's angle at a time: a few
    /// multiplications a sample instead of a sine, renormalised now and then so rounding never grows.
    /// </summary>
    private struct Oscillator(double freq)
    {
        private readonly double _cos = Math.Cos(2 * Math.PI * freq / SAMPLE_RATE);
        private readonly double _sin = Math.Sin(2 * Math.PI * freq / SAMPLE_RATE);
        private double _x = 1;
        private double _y;
        private int _count;

        /// <summary>The sine at the next sample: sin(w), sin(2w), ...</summary>
        public double Next()
        {
            double x = _x * _cos - _y * _sin;
            _y = _x * _sin + _y * _cos;
            _x = x;
            if (++_count == 4096)
            {
                double norm = 1 / Math.Sqrt(_x * _x + _y * _y);
                _x *= norm;
                _y *= norm;
                _count = 0;
            }
            return _y;
        }
    }

    // Where a sample past the start lands: round to the start when wrapping, nowhere (-1) past the end otherwise.
    private static int Place(int index, int length, bool wrap) => index < length ? index : wrap ? index % length : -1;

    private static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * x);
}
