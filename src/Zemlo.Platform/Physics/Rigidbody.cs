namespace ZEMLO.Platform.Physics;

/// <summary>
/// A body the physics world moves each fixed step: gravity, then drag, then velocity, then the ground. A body
/// that hits the ground bounces by <see cref="Bounciness"/> and comes to rest once the rebound is slower than
/// <see cref="SettleSpeed"/>; sliding on the ground slows it by <see cref="GroundFriction"/>. Kinematic bodies are
/// left where the game puts them. The lowest point of the collider on the same object meets the ground (the
/// object's position when it has none). Bodies do not collide with each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private PhysicsWorld? _world;
    private bool _isKinematic;
    private float _mass = 1f;

    /// <summary>World velocity in units per second; ignored while kinematic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is not moved by the world; turning it kinematic drops its velocity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                IsGrounded = false;
            }
        }
    }

    /// <summary>Mass in kilograms; must be above 0. Only impulses depend on it.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Positive.Checked(value, "Mass must be above 0.");
    }

    /// <summary>Air drag per second: the velocity shrinks by 1 / (1 + drag * dt) each step; 0 is none.</summary>
    public float Drag { get; set; }

    /// <summary>Share of the downward speed kept as rebound when hitting the ground (0 stops dead, 1 bounces fully).</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>Rebounds slower than this (units per second) end in rest on the ground.</summary>
    public float SettleSpeed { get; set; } = 0.6f;

    /// <summary>Horizontal slowing per second while on the ground; 0 lets the body slide for ever.</summary>
    public float GroundFriction { get; set; } = 6f;

    /// <summary>True while the body rests on or slides along the ground.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Adds an instant change of momentum (velocity += impulse / mass); ignored while kinematic.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!_isKinematic)
            Velocity += impulse / _mass;
    }

    internal float LowestPoint()
    {
        var collider = SceneObject.GetComponent<Collider>();
        return collider is null ? Transform.Position.Y : collider.LowestPoint();
    }

    protected internal override void OnCreated()
    {
        _world = Engine.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    // A body switched off (or put back in a pool) starts again from rest.
    protected internal override void OnDisabled()
    {
        Velocity = Vector3.Zero;
        IsGrounded = false;
    }

    protected internal override void OnDestroyed() => _world?.Unregister(this);
}
