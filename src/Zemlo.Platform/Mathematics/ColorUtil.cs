namespace ZEMLO.Platform.Mathematics;

/// <summary>Colour conversions between RGB and hue, saturation and value (the hexcone model).</summary>
public static class ColorUtil
{
    /// <summary>
    /// Hue, saturation and value of a colour, each 0..1 for channels in 0..1 (hue 0 for greys, saturation 0 for
    /// black). Value is the largest channel, so bright colours above 1 give a value above 1. Alpha is ignored.
    /// </summary>
    public static (float H, float S, float V) RGBToHSV(Color color)
    {
        float max = MathF.Max(color.R, MathF.Max(color.G, color.B));
        float min = MathF.Min(color.R, MathF.Min(color.G, color.B));
        float delta = max - min;
        float v = max;
        float s = max > 0 ? delta / max : 0;
        if (delta <= 0)
            return (0, s, v);
        float h;
        if (max == color.R)
            h = (color.G - color.B) / delta;
        else if (max == color.G)
            h = 2f + (color.B - color.R) / delta;
        else
            h = 4f + (color.R - color.G) / delta;
        h /= 6f;
        if (h < 0)
            h += 1f;
        return (h, s, v);
    }

    /// <summary>
    /// The opaque colour of a hue (wrapped into 0..1), saturation and value. With hdr the value is not clamped:
    /// above 1 the channels go above 1, below 0 they go negative. Without hdr every channel is clamped to 0..1.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        h -= MathF.Floor(h);
        float sector = h * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        if (!hdr)
        {
            r = Math.Clamp(r, 0f, 1f);
            g = Math.Clamp(g, 0f, 1f);
            b = Math.Clamp(b, 0f, 1f);
        }
        return new Color(r, g, b, 1f);
    }
}
