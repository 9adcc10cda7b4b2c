using Raylib_cs;

namespace ZEMLO.Desktop.Rendering;

/// <summary>Reads back the frame being drawn, for comparing two ways of drawing one picture.</summary>
public static unsafe class ScreenPixels
{
    /// <summary>The window's pixels as drawn so far (the 2D batch flushed first), RGBA packed one per uint, top row first.</summary>
    public static uint[] Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new uint[image.Width * image.Height];
            new ReadOnlySpan<uint>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many pixels differ between two readings of one size, and the largest difference in any channel (0 to 255).</summary>
    public static (int Pixels, int Largest) Difference(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        if (a.Length != b.Length)
            throw new ArgumentException("The readings differ in size.");
        int pixels = 0, largest = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] == b[i])
                continue;
            pixels++;
            for (int shift = 0; shift < 32; shift += 8)
                largest = Math.Max(largest, Math.Abs((int)((a[i] >> shift) & 0xFF) - (int)((b[i] >> shift) & 0xFF)));
        }
        return (pixels, largest);
    }
}
