using ZEMLO.Platform.Rendering;

namespace ZEMLO.Platform.Physics;

/// <summary>
/// Moves the bodies each fixed step (after the components' physics hooks) and answers overlap queries. Bodies
/// and colliders join when first created and leave when destroyed; both are visited in that order, so queries
/// return colliders in a stable order. An endless horizontal ground plane stops falling bodies.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private const float REST_SPEED = 0.01f;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether the ground plane exists; without it bodies fall for ever.</summary>
    public bool HasGround { get; set; } = true;

    /// <summary>World height of the ground plane.</summary>
    public float GroundHeight { get; set; }

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// Fills results (cleared first) with the active, enabled colliders on the mask's layers that touch the
    /// sphere, in the order they were created, and returns how many; allocates nothing once results has room.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (radius < 0 || layerMask == Layers.NOTHING)
            return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsActiveAndEnabled && Layers.Contains(layerMask, c.Layer) && c.OverlapsSphere(center, radius))
                results.Add(c);
        }
        return results.Count;
    }

    protected internal override void OnPhysicsStep(float fixedDeltaTime)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsActiveAndEnabled && !body.IsKinematic)
                Step(body, fixedDeltaTime);
        }
    }

    internal void Register(Rigidbody body) => _bodies.Add(body);

    internal void Unregister(Rigidbody body) => _bodies.Remove(body);

    internal void Register(Collider collider) => _colliders.Add(collider);

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    private void Step(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        if (body.UseGravity)
            v += Gravity * dt;
        if (body.Drag > 0)
            v /= 1f + body.Drag * dt;
        var transform = body.Transform;
        transform.Position += v * dt;

        if (HasGround)
        {
            float depth = GroundHeight - body.LowestPoint();
            if (depth >= 0)
            {
                transform.Position += new Vector3(0, depth, 0);
                if (v.Y < 0)
                {
                    float rebound = -v.Y * body.Bounciness;
                    v.Y = rebound < body.SettleSpeed ? 0 : rebound;
                }
                float keep = MathF.Max(0, 1f - body.GroundFriction * dt);
                v.X *= keep;
                v.Z *= keep;
                // Friction takes a share of the speed each step and never reaches zero, so a crawl counts as rest.
                if (body.GroundFriction > 0 && v.Y == 0 && v.X * v.X + v.Z * v.Z < REST_SPEED * REST_SPEED)
                {
                    v.X = 0;
                    v.Z = 0;
                }
                body.IsGrounded = true;
            }
            else
                body.IsGrounded = false;
        }
        body.Velocity = v;
    }
}
