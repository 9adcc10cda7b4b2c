/*
 * Decodes a PNG file into RGBA bytes that tests can inspect pixel by pixel. Read walks the file's
 * chunks, takes the size and format from IHDR and gathers the IDAT data, then inflates it and
 * hands it to Unfilter. Unfilter rebuilds the rows from the differences PNG stores, with Paeth as
 * one of the predictors, and widens RGB to RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ZEMLO.Desktop.Tests.Window;

/// <summary>A decoded PNG of 8-bit RGB or RGBA pixels (what screenshots are), as RGBA bytes row by row from the top.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Four bytes a pixel, row by row: in an image 10 wide, (3, 2) starts at byte (2 * 10 +
            // 3) * 4 = 92. Expects x below Width and y below Height.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Reads the file; anything but non-interlaced 8-bit RGB or RGBA is refused with a clear message.</summary>
    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                // Colour type 6 is RGBA and 2 is RGB; 0 channels marks the types refused below.
                channels = colorType switch { 6 => 4, 2 => 3, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here.");
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the data, hence 12.
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        var previous = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes the pixels of a row, so rows lie stride + 1 bytes apart in
            // the data.
            int source = y * (stride + 1);
            byte filter = data[source];
            var row = pixels.AsSpan(y * stride, stride);
            for (int x = 0; x < stride; x++)
            {
                int raw = data[source + 1 + x];
                // Left means the same channel of the pixel before, channels bytes back; outside
                // the image the neighbours count as 0.
                int left = x >= channels ? row[x - channels] : 0;
                int up = previous[x];
                int upLeft = x >= channels ? previous[x - channels] : 0;
                // The sums are made in int and the cast keeps the low 8 bits, as PNG filters need:
                // 200 + 100 gives 44.
                row[x] = (byte)(filter switch
                {
                    0 => raw,
                    1 => raw + left,
                    2 => raw + up,
                    3 => raw + (left + up) / 2,
                    4 => raw + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
            // The next row's filters refer to decoded bytes, so the copy comes after the whole row
            // is rebuilt.
            row.CopyTo(previous);
        }
        if (channels == 4)
            return pixels;
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < pixels.Length; i += 3, j += 4)
        {
            rgba[j] = pixels[i];
            rgba[j + 1] = pixels[i + 1];
            rgba[j + 2] = pixels[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 50, 60, 50 the
    /// estimate is 60, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
