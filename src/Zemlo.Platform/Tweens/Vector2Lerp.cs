namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates 2D vectors component by component.</summary>
public readonly struct Vector2Lerp : ITweenLerp<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;

    public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}
