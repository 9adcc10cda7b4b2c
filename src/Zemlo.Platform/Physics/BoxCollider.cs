namespace ZEMLO.Platform.Physics;

/// <summary>A box aligned with its object's axes; its world size is the local size times the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units; negative values are refused.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0 || float.IsNaN(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Box edges must be 0 or more.");
            _size = value;
        }
    }

    /// <summary>Half edge lengths in world units.</summary>
    public Vector3 WorldHalfExtents => Vector3.Abs(_size * Transform.LossyScale) * 0.5f;

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        var closest = ClosestPoint(center);
        return Vector3.DistanceSquared(closest, center) <= radius * radius;
    }

    /// <summary>The point of the box nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var rotation = Transform.Rotation;
        var c = WorldCenter;
        var half = WorldHalfExtents;
        var d = point - c;
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        return c
            + ax * Math.Clamp(Vector3.Dot(d, ax), -half.X, half.X)
            + ay * Math.Clamp(Vector3.Dot(d, ay), -half.Y, half.Y)
            + az * Math.Clamp(Vector3.Dot(d, az), -half.Z, half.Z);
    }

    public override float LowestPoint()
    {
        var rotation = Transform.Rotation;
        var half = WorldHalfExtents;
        // Height reach of a rotated box: each axis contributes its half length times its vertical lean.
        float reach = MathF.Abs(Vector3.Transform(Vector3.UnitX, rotation).Y) * half.X
            + MathF.Abs(Vector3.Transform(Vector3.UnitY, rotation).Y) * half.Y
            + MathF.Abs(Vector3.Transform(Vector3.UnitZ, rotation).Y) * half.Z;
        return WorldCenter.Y - reach;
    }
}
