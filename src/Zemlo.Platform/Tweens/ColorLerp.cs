/*
 * Blends colours by weighting every channel with 1 - t and t, and measures distance as the length
 * of the four-channel difference.
 */
using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates colours channel by channel, alpha included.</summary>
public readonly struct ColorLerp : ITweenLerp<Color>
{
    public Color Lerp(Color a, Color b, float t)
    {
        // Weighting both ends makes t of 1 give exactly b.
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    public float Distance(Color a, Color b)
    {
        float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
        return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
    }
}
