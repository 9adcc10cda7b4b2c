namespace ZEMLO.Platform.Splines;

/// <summary>
/// The rotation of a spline point from its tangent and the spline's up, the frame MathUtil.LookRotation builds,
/// arranged for speed: every follower and projector asks for one each frame, and its square roots and divisions
/// in a row are most of a follower's step. Forward and right are normalised side by side (right comes from the
/// raw tangent), the quaternion's root and division run side by side, and the quaternion is left as the unit
/// basis gives it (within rounding) instead of being normalised again.
/// </summary>
internal static class SplineFrame
{
    /// <summary>
    /// Rotation looking along tangent (any length above zero) with up as near to up as it can be; forward is the
    /// unit tangent and realUp the frame's own up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 tangent, Vector3 up, out Vector3 forward, out Vector3 realUp)
    {
        forward = Vector3.Normalize(tangent);
        var right = Vector3.Cross(up, tangent);
        // Relative to the tangent's length: right is scaled by it.
        if (right.LengthSquared() < 1e-12f * tangent.LengthSquared())
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        realUp = Vector3.Cross(forward, right);
        return FromBasis(right, realUp, forward);
    }

    // Quaternion.CreateFromRotationMatrix on the rows right, up, forward, without the 4x4 matrix; 0.5 / s is taken
    // as s * (0.5 / s^2) so that the division need not wait for the root.
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float trace = right.X + up.Y + forward.Z;
        if (trace > 0f)
        {
            float t = trace + 1f;
            float s = MathF.Sqrt(t);
            float inverse = s * (0.5f / t);
            return new Quaternion((up.Z - forward.Y) * inverse, (forward.X - right.Z) * inverse, (right.Y - up.X) * inverse, s * 0.5f);
        }
        if (right.X >= up.Y && right.X >= forward.Z)
        {
            float t = 1f + right.X - up.Y - forward.Z;
            float s = MathF.Sqrt(t);
            float inverse = s * (0.5f / t);
            return new Quaternion(0.5f * s, (right.Y + up.X) * inverse, (right.Z + forward.X) * inverse, (up.Z - forward.Y) * inverse);
        }
        if (up.Y > forward.Z)
        {
            float t = 1f + up.Y - right.X - forward.Z;
            float s = MathF.Sqrt(t);
            float inverse = s * (0.5f / t);
            return new Quaternion((up.X + right.Y) * inverse, 0.5f * s, (forward.Y + up.Z) * inverse, (forward.X - right.Z) * inverse);
        }
        {
            float t = 1f + forward.Z - right.X - up.Y;
            float s = MathF.Sqrt(t);
            float inverse = s * (0.5f / t);
            return new Quaternion((forward.X + right.Z) * inverse, (forward.Y + up.Z) * inverse, 0.5f * s, (right.Y - up.X) * inverse);
        }
    }
}
