namespace ZEMLO.Platform.Splines;

/// <summary>One piece of a spline as a cubic p(u) = a u^3 + b u^2 + c u + d in local space, u in 0..1.</summary>
internal readonly record struct CubicSegment(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
{
    /// <summary>The segment from p1 (u = 0) to p2 (u = 1) leaving p1 with tangent m1 and reaching p2 with m2.</summary>
    public static CubicSegment Hermite(Vector3 p1, Vector3 p2, Vector3 m1, Vector3 m2) =>
        new(2f * p1 - 2f * p2 + m1 + m2, -3f * p1 + 3f * p2 - 2f * m1 - m2, m1, p1);

    /// <summary>Where the segment starts (u = 0).</summary>
    public Vector3 Start => D;

    public Vector3 PositionAt(float u) => ((A * u + B) * u + C) * u + D;

    /// <summary>The derivative by u: not normalised, and zero where points coincide.</summary>
    public Vector3 TangentAt(float u) => (A * (3f * u) + B * 2f) * u + C;
}
