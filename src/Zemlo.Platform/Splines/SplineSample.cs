namespace ZEMLO.Platform.Splines;

/// <summary>
/// A point on a spline in world space: position, unit forward (direction of increasing percent), unit up, the
/// rotation that looks along forward with that up, and its percent (0..1 along the spline's parameter).
/// </summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Up, Quaternion Rotation, double Percent)
{
    /// <summary>Unit direction to the right of travel (up x forward).</summary>
    public Vector3 Right => Vector3.Cross(Up, Forward);

    /// <summary>Position moved by offset in the sample's own frame (x right, y up, z forward).</summary>
    public Vector3 Offset(Vector3 offset) => Position + Right * offset.X + Up * offset.Y + Forward * offset.Z;
}
