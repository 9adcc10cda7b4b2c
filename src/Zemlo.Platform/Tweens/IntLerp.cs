namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates integers, rounding to the nearest whole number (halves away from zero).</summary>
public readonly struct IntLerp : ITweenLerp<int>
{
    public int Lerp(int a, int b, float t) =>
        t == 0f ? a : t == 1f ? b : (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);

    public float Distance(int a, int b) => MathF.Abs((float)((double)b - a));
}
