namespace ZEMLO.Platform.Tweens;

/// <summary>
/// Interpolation of one value type, implemented by small structs so a generic tween over them is specialised
/// by the runtime and never boxes.
/// </summary>
public interface ITweenLerp<T>
{
    /// <summary>The value at t (not clamped, so overshooting eases overshoot); exactly a at 0 and b at 1.</summary>
    T Lerp(T a, T b, float t);

    /// <summary>Distance from a to b, used by speed-based timing.</summary>
    float Distance(T a, T b);
}
