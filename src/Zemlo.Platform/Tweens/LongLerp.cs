namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates 64-bit integers, rounding to the nearest whole number (halves away from zero).</summary>
public readonly struct LongLerp : ITweenLerp<long>
{
    public long Lerp(long a, long b, float t) =>
        t == 0f ? a : t == 1f ? b : (long)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    public float Distance(long a, long b) => (float)Math.Abs((double)b - a);
}
