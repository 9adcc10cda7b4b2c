/*
 * Blends floats as a weighted sum, so t of 1 gives exactly b.
 */
namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates floats.</summary>
public readonly struct FloatLerp : ITweenLerp<float>
{
    public float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public float Distance(float a, float b) => MathF.Abs(b - a);
}
