namespace ZEMLO.Desktop.Branding;

/// <summary>
/// Writes a Windows icon file whose entries are PNG images (understood by every Windows since Vista), largest last as
/// the format expects nothing of the order; a size of 256 or more is written as 0, the format's "256".
/// </summary>
public static class IcoFile
{
    /// <summary>The bytes of an icon file holding each (size, PNG bytes) pair; at least one image.</summary>
    public static byte[] Write(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count == 0)
            throw new ArgumentException("An icon needs at least one image.", nameof(images));
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            byte side = size >= 256 ? (byte)0 : (byte)size;
            writer.Write(side);
            writer.Write(side);
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }
}
