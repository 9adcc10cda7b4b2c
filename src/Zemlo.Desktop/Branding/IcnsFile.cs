using System.Buffers.Binary;
using System.Text;

namespace ZEMLO.Desktop.Branding;

/// <summary>
/// Writes a macOS icon file (icns) whose entries are PNG images: each size goes under the entry type macOS reads for
/// it; sizes without a type of their own are left out.
/// </summary>
public static class IcnsFile
{
    // The PNG entry types by pixel size (the @2x types where a size has no 1x type).
    private static readonly Dictionary<int, string> TypeBySize = new()
    {
        [32] = "ic11",
        [64] = "ic12",
        [128] = "ic07",
        [256] = "ic08",
        [512] = "ic09",
    };

    /// <summary>The bytes of an icns file holding the images whose size has an entry type.</summary>
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var entries = images.Where(image => TypeBySize.ContainsKey(image.Size)).ToList();
        if (entries.Count == 0)
            throw new ArgumentException("None of the sizes has an icns entry type.", nameof(images));
        int length = 8 + entries.Sum(entry => 8 + entry.Png.Length);
        var bytes = new byte[length];
        Header(bytes.AsSpan(0, 8), "icns", length);
        int offset = 8;
        foreach (var (size, png) in entries)
        {
            Header(bytes.AsSpan(offset, 8), TypeBySize[size], 8 + png.Length);
            png.CopyTo(bytes, offset + 8);
            offset += 8 + png.Length;
        }
        return bytes;
    }

    private static void Header(Span<byte> target, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, target[..4]);
        BinaryPrimitives.WriteInt32BigEndian(target[4..], length);
    }
}
