namespace ZEMLO.Platform.Physics;

/// <summary>A sphere; uneven object scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; negative values are refused.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative.Checked(value, "A radius must be 0 or more.");
        }
    }

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => _radius * MaxAbs(Transform.LossyScale);

    public override bool OverlapsSphere(Vector3 center, float radius)
    {
        float reach = WorldRadius + radius;
        return Vector3.DistanceSquared(WorldCenter, center) <= reach * reach;
    }

    public override float LowestPoint() => WorldCenter.Y - WorldRadius;
}
