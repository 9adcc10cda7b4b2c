namespace ZEMLO.Platform.Physics;

/// <summary>
/// A shape the physics world can find. Its layer is its object's <c>Layer</c>; it takes part only while active
/// and enabled. It joins the world when first created and leaves it when destroyed, so queries list colliders
/// in the order they were made, whatever pooling does to them.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? _world;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>True when the shape touches or overlaps the sphere (touching counts).</summary>
    public abstract bool OverlapsSphere(Vector3 center, float radius);

    /// <summary>The lowest world height of the shape; the ground stops a body there.</summary>
    public abstract float LowestPoint();

    protected internal override void OnCreated()
    {
        _world = Engine.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    protected internal override void OnDestroyed() => _world?.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
