using SkiaSharp;

namespace ZEMLO.Desktop.Branding;

/// <summary>
/// The game's icon, drawn in code so every size is sharp: a salmon nigiri on a white plate with a red rim, riding a
/// strip of grey belt on a rounded cream tile. <see cref="Sizes"/> are the sizes the packages and the window use.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes written into the packages (the Windows icon holds them all).</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window hands the window manager.</summary>
    public const int WINDOW_SIZE = 64;

    private static readonly SKColor Cream = new(250, 236, 214);
    private static readonly SKColor Wood = new(160, 110, 70);
    private static readonly SKColor BeltBorder = new(60, 60, 66);
    private static readonly SKColor BeltSurface = new(120, 122, 130);
    private static readonly SKColor Arrow = new(200, 200, 205);
    private static readonly SKColor Plate = new(245, 245, 240);
    private static readonly SKColor PlateShade = new(214, 214, 208);
    private static readonly SKColor Rim = new(200, 40, 60);
    private static readonly SKColor Rice = new(255, 255, 250);
    private static readonly SKColor Salmon = new(250, 128, 90);
    private static readonly SKColor SalmonStripe = new(255, 196, 170);
    private static readonly SKColor Nori = new(30, 50, 35);

    /// <summary>The icon at size x size pixels as a PNG file's bytes; size must be at least 8.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = Draw(size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The icon at size x size pixels, premultiplied RGBA; the caller disposes it.</summary>
    public static SKBitmap Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Drawn on a 100-unit square, scaled to the size asked for.
        canvas.Scale(size / 100f);
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };

        Fill(canvas, paint, Wood, new SKRoundRect(new SKRect(2, 2, 98, 98), 20));
        Fill(canvas, paint, Cream, new SKRoundRect(new SKRect(6, 6, 94, 94), 17));

        Fill(canvas, paint, BeltBorder, new SKRoundRect(new SKRect(6, 56, 94, 84), 3));
        Fill(canvas, paint, BeltSurface, new SKRoundRect(new SKRect(6, 60, 94, 80), 2));
        paint.Color = Arrow;
        foreach (float x in new[] { 14f, 80f })
        {
            using var chevron = new SKPath();
            chevron.MoveTo(x, 64);
            chevron.LineTo(x + 6, 70);
            chevron.LineTo(x, 76);
            chevron.LineTo(x + 3, 76);
            chevron.LineTo(x + 9, 70);
            chevron.LineTo(x + 3, 64);
            chevron.Close();
            canvas.DrawPath(chevron, paint);
        }

        paint.Color = PlateShade;
        canvas.DrawOval(new SKRect(18, 50, 82, 80), paint);
        paint.Color = Rim;
        canvas.DrawOval(new SKRect(18, 46, 82, 76), paint);
        paint.Color = Plate;
        canvas.DrawOval(new SKRect(24, 49.5f, 76, 72.5f), paint);

        Fill(canvas, paint, Rice, new SKRoundRect(new SKRect(30, 44, 70, 64), 9));
        Fill(canvas, paint, Salmon, new SKRoundRect(new SKRect(26, 30, 74, 52), 11));
        paint.Color = SalmonStripe;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.6f;
        paint.StrokeCap = SKStrokeCap.Round;
        foreach (float x in new[] { 38f, 50f, 62f })
            canvas.DrawLine(x - 4, 34, x + 3, 48, paint);
        paint.Style = SKPaintStyle.Fill;
        Fill(canvas, paint, Nori, new SKRoundRect(new SKRect(46, 29, 54, 64), 2));
        canvas.Flush();
        return bitmap;
    }

    private static void Fill(SKCanvas canvas, SKPaint paint, SKColor color, SKRoundRect shape)
    {
        paint.Color = color;
        canvas.DrawRoundRect(shape, paint);
    }
}
