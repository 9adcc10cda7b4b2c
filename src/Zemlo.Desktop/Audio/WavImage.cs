using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ZEMLO.Desktop.Audio;

/// <summary>The bytes of a canonical 16-bit mono PCM WAV file at <see cref="Synth.SAMPLE_RATE"/>, as the audio library reads it.</summary>
public static class WavImage
{
    public const int HEADER_BYTES = 44;

    /// <summary>Bytes of the image of sampleCount samples.</summary>
    public static int SizeOf(int sampleCount) => HEADER_BYTES + sampleCount * sizeof(short);

    /// <summary>Writes the image of the samples into target, which must hold <see cref="SizeOf"/> bytes.</summary>
    public static void Write(Span<byte> target, ReadOnlySpan<short> samples)
    {
        int dataBytes = samples.Length * sizeof(short);
        if (target.Length < HEADER_BYTES + dataBytes)
            throw new ArgumentException($"The image needs {HEADER_BYTES + dataBytes} bytes.", nameof(target));
        "RIFF"u8.CopyTo(target);
        BinaryPrimitives.WriteInt32LittleEndian(target[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(target[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(target[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(target[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(target[24..], Synth.SAMPLE_RATE);
        BinaryPrimitives.WriteInt32LittleEndian(target[28..], Synth.SAMPLE_RATE * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(target[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(target[34..], 16);
        "data"u8.CopyTo(target[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(target[40..], dataBytes);
        // Samples are stored little-endian, as every machine the game runs on keeps them.
        MemoryMarshal.AsBytes(samples).CopyTo(target[HEADER_BYTES..]);
    }
}
