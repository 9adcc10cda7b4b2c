namespace ZEMLO.Desktop.Rendering;

/// <summary>Engine colours (float channels, possibly above 1) to the window library's bytes.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(ZEMLO.Platform.Mathematics.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour with its alpha multiplied by factor.</summary>
    public static Raylib_cs.Color Fade(Raylib_cs.Color c, float factor) => c with { A = (byte)Math.Clamp(MathF.Round(c.A * factor), 0, 255) };

    /// <summary>Each channel times k (k below 1 darkens).</summary>
    public static Raylib_cs.Color Shade(Raylib_cs.Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>Channel-wise product, as a tint applies to an icon's own colours.</summary>
    public static Raylib_cs.Color Tint(Raylib_cs.Color own, Raylib_cs.Color tint) =>
        new((byte)(own.R * tint.R / 255), (byte)(own.G * tint.G / 255), (byte)(own.B * tint.B / 255), (byte)(own.A * tint.A / 255));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
}
