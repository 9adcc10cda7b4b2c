using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.Effects;

/// <summary>One live particle in world space, as the front end draws it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour now: the effect's start colour blended towards its end colour over the lifetime.</summary>
    public Color Color;

    /// <summary>Diameter now, in world units.</summary>
    public float Size;

    public float StartSize;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives in all; it is gone once its age reaches this.</summary>
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
