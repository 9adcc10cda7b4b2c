/*
 * Checks the generated audio by measuring its samples: the effects from SoundRecipes, the music
 * from MusicLoop, the wrapping of notes in Synth and the bytes written by WavImage. Nothing is
 * played. The effects are 16-bit samples, measured against FULL_SCALE, while the music loop is
 * checked as floats.
 */
using System.Buffers.Binary;
using ZEMLO.Desktop.Audio;

namespace ZEMLO.Desktop.Tests.Audio;

public class SynthesisTests
{
    private const float FULL_SCALE = short.MaxValue;

    public static TheoryData<SoundKind, double, double> Lengths => new()
    {
        // kind, shortest and longest in seconds: short effects, a long gong
        { SoundKind.Tap, 0.05, 0.2 },
        { SoundKind.Plate, 0.2, 0.6 },
        { SoundKind.Paid, 0.4, 1.0 },
        { SoundKind.Tip, 0.3, 0.7 },
        { SoundKind.Upgrade, 0.5, 1.2 },
        { SoundKind.Restaurant, 1.0, 2.5 },
        { SoundKind.BigClient, 1.5, 3.5 },
        { SoundKind.Locked, 0.1, 0.4 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_effect_is_short_unclipped_and_starts_and_ends_in_silence(SoundKind kind, double shortest, double longest)
    {
        var samples = SoundRecipes.Build(kind);

        double seconds = (double)samples.Length / Synth.SAMPLE_RATE;
        Assert.InRange(seconds, shortest, longest);
        // Widened to int first, because Math.Abs of short.MinValue as a short throws an
        // OverflowException.
        int peak = samples.Max(s => Math.Abs((int)s));
        // In sample values the peak must lie between about 6553 and 29490, loud enough to hear and
        // clear of the 32767 limit.
        Assert.InRange(peak, 0.2 * FULL_SCALE, 0.9 * FULL_SCALE);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 0.01 * FULL_SCALE);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 0.01 * FULL_SCALE);
    }

    [Fact]
    public void Every_kind_has_a_sound_of_its_own()
    {
        var sounds = Enum.GetValues<SoundKind>().Select(SoundRecipes.Build).ToList();

        // Compares each pair once, as b starts after a.
        for (int a = 0; a < sounds.Count; a++)
        {
            for (int b = a + 1; b < sounds.Count; b++)
                Assert.False(sounds[a].AsSpan().SequenceEqual(sounds[b]), $"sounds {a} and {b} are the same");
        }
    }

    [Fact]
    public void The_music_is_a_whole_number_of_bars_and_loops_without_a_seam()
    {
        var loop = MusicLoop.BuildFloat();

        Assert.Equal(MusicLoop.BEAT_SAMPLES * MusicLoop.BEATS_PER_BAR * MusicLoop.BARS, loop.Length);
        Assert.InRange(loop.Length / (double)Synth.SAMPLE_RATE, 20, 40);
        Assert.InRange(loop.Max(Math.Abs), 0.3f, 0.9f);
        // Played round, the first sample follows the last two as smoothly as any sample follows its two before:
        // nothing is cut off at the end nor starts from nothing at the top.
        float largestBend = 0;
        for (int i = 2; i < loop.Length; i++)
            largestBend = Math.Max(largestBend, Math.Abs(loop[i] - 2 * loop[i - 1] + loop[i - 2]));
        // The bend is the second difference: 0.1, 0.2, 0.3 gives 0, while 0.1, 0.2, 0.1 gives 0.2.
        // Here and in the next line it is taken across the join, with the end of the loop standing
        // before its start, and it may not exceed the sharpest bend inside the loop.
        Assert.InRange(Math.Abs(loop[0] - 2 * loop[^1] + loop[^2]), 0, largestBend);
        Assert.InRange(Math.Abs(loop[1] - 2 * loop[0] + loop[^1]), 0, largestBend);
        // And the seam is not a gap of silence: the pads ring across it.
        Assert.InRange(Rms(loop, loop.Length - 2205, 2205), Rms(loop, 0, loop.Length) * 0.2, 1);
        // Both sides of the join must reach a fifth of the loudness of the whole loop, so a fade
        // at either end would fail.
        Assert.InRange(Rms(loop, 0, 2205), Rms(loop, 0, loop.Length) * 0.2, 1);
    }

    [Fact]
    public void A_note_that_rings_past_the_end_of_a_looping_buffer_goes_on_at_its_start()
    {
        // The same note starts at 0.8 s in both buffers. The longer one has room for the tail that
        // the shorter one must fold back to its start.
        var wrapped = Synth.Buffer(1);
        var open = Synth.Buffer(2);

        Synth.Partial(wrapped, 0.8, 440, 0.5, 0.01, 0.2, wrap: true);
        Synth.Partial(open, 0.8, 440, 0.5, 0.01, 0.2);

        for (int i = 0; i < wrapped.Length; i += 997)
        {
            // Before 0.8 s the wrapped buffer holds only the tail, so its sample at 0.1 s must
            // equal the open one at 1.1 s. From 0.8 s on both hold the note at the same index.
            float expected = i < 0.8 * Synth.SAMPLE_RATE ? open[i + Synth.SAMPLE_RATE] : open[i];
            Assert.Equal(expected, wrapped[i], 4);
        }
    }

    [Fact]
    public void The_music_file_image_is_a_plain_16_bit_mono_wav()
    {
        // Both extremes of a short are included, so a wrong sign or byte order would show.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var image = new byte[WavImage.SizeOf(samples.Length)];

        WavImage.Write(image, samples);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        // The RIFF size leaves out the first eight bytes, which are the tag and the size itself.
        Assert.Equal(image.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(image, 8, 8));
        // In the standard 44-byte header the channel count is at offset 22, the sample rate at 24,
        // the bits per sample at 34 and the data size in bytes at 40.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(22)));
        Assert.Equal(Synth.SAMPLE_RATE, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(34)));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(40)));
        Assert.Equal(samples, Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(44 + 2 * i))));
    }

    /// <summary>
    /// Multiplies and sums in double to keep precision over a long loop. The count must be above
    /// zero, since zero would give NaN.
    /// </summary>
    private static double Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / count);
    }
}
