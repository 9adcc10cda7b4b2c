using System.Numerics;

namespace ZEMLO.Platform.Splines;

/// <summary>
/// The rotation of a spline point from its unit forward and the spline's up, as MathUtil.LookRotation builds it but
/// without normalising forward a second time, and handing back the up of the frame it built: every follower and
/// projector asks for one each frame, and each normalisation is a square root and a division in a row.
/// </summary>
internal static class SplineFrame
{
    /// <summary>Rotation looking along unitForward (already of length 1) with up as near to up as it can be; realUp is the frame's own up.</summary>
    public static Quaternion LookRotation(Vector3 unitForward, Vector3 up, out Vector3 realUp)
    {
        var right = Vector3.Cross(up, unitForward);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(unitForward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, unitForward);
        right = Vector3.Normalize(right);
        realUp = Vector3.Cross(unitForward, right);
        return Quaternion.Normalize(FromBasis(right, realUp, unitForward));
    }

    // Quaternion.CreateFromRotationMatrix on the rows right, up, forward, term for term, without the 4x4 matrix.
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        float trace = right.X + up.Y + forward.Z;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float inverse = 0.5f / s;
            return new Quaternion((up.Z - forward.Y) * inverse, (forward.X - right.Z) * inverse, (right.Y - up.X) * inverse, s * 0.5f);
        }
        if (right.X >= up.Y && right.X >= forward.Z)
        {
            float s = MathF.Sqrt(1f + right.X - up.Y - forward.Z);
            float inverse = 0.5f / s;
            return new Quaternion(0.5f * s, (right.Y + up.X) * inverse, (right.Z + forward.X) * inverse, (up.Z - forward.Y) * inverse);
        }
        if (up.Y > forward.Z)
        {
            float s = MathF.Sqrt(1f + up.Y - right.X - forward.Z);
            float inverse = 0.5f / s;
            return new Quaternion((up.X + right.Y) * inverse, 0.5f * s, (forward.Y + up.Z) * inverse, (forward.X - right.Z) * inverse);
        }
        {
            float s = MathF.Sqrt(1f + forward.Z - right.X - up.Y);
            float inverse = 0.5f / s;
            return new Quaternion((forward.X + right.Z) * inverse, (forward.Y + up.Z) * inverse, 0.5f * s, (right.Y - up.X) * inverse);
        }
    }
}
