namespace ZEMLO.Platform.Core;

/// <summary>Small maths helpers the engine and the game share.</summary>
public static class MathUtil
{
    public const float DEG_TO_RAD = MathF.PI / 180f;
    public const float RAD_TO_DEG = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees, applied as roll (Z), then pitch (X), then yaw (Y).</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DEG_TO_RAD, degrees.X * DEG_TO_RAD, degrees.Z * DEG_TO_RAD);

    /// <summary>Euler angles in degrees (0..360) matching <see cref="FromEulerDegrees"/>.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Pitch from the rotated forward axis, then yaw and roll around it.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap360(pitch * RAD_TO_DEG), Wrap360(yaw * RAD_TO_DEG), Wrap360(roll * RAD_TO_DEG));
    }

    public static float Wrap360(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    public static float Clamp01(float value) => value < 0 ? 0 : value > 1 ? 1 : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Rotation that looks along forward with the given up direction (forward = +Z).</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        return Quaternion.Normalize(FromBasis(right, realUp, forward));
    }

    // Quaternion.CreateFromRotationMatrix on the rows right, up, forward, term for term and so bit for bit, without
    // building the 4x4 matrix: every spline follower and projector asks for a look rotation every frame.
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
