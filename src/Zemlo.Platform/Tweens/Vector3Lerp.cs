namespace ZEMLO.Platform.Tweens;

/// <summary>Interpolates 3D vectors component by component.</summary>
public readonly struct Vector3Lerp : ITweenLerp<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
