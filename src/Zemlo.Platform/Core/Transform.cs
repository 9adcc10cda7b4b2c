using System.Runtime.CompilerServices;

namespace ZEMLO.Platform.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// world values derived through the parents. World values are cached and recomputed only after a change
/// of this transform or of one of its parents.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    // Inverse of _localToWorld, kept until the world matrix changes: children placed in world space every
    // frame (belt objects, say) would otherwise invert their parent's matrix at each write.
    private Matrix4x4 _worldToLocal;
    private bool _inverseValid;
    private bool _invertible;
    // Inverse of the world rotation, kept until the next refresh: children placed in world space every frame
    // (belt objects riding a spline) need it at each placement.
    private Quaternion _inverseWorldRotation;
    private bool _inverseRotationValid;
    // Whether the world placement is exactly a translation, known until the next refresh: children of an unturned,
    // unscaled parent (belts, say) take world rotations as local ones and subtract the parent's position.
    private bool _worldTranslationOnly;
    private bool _worldTranslationOnlyValid;
    // Counts the recomputations of the world values; see WorldVersion.
    private int _worldVersion;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Unit(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            _localPosition = LocalPositionOf(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            _localRotation = LocalRotationOf(value);
            MarkDirty();
        }
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would add.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Rises each time the world placement is recomputed after a change of this transform or of a parent, so an
    /// unchanged value means an unchanged <see cref="LocalToWorld"/>; a change back to the same values may still
    /// raise it. Reading it brings the world values up to date.
    /// </summary>
    public int WorldVersion
    {
        get { Refresh(); return _worldVersion; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!_inverseValid)
        {
            _invertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _inverseValid = true;
        }
        return _invertible ? Vector3.Transform(world, _worldToLocal) : Vector3.Zero;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localRotation = LocalRotationOf(rotation);
        _localPosition = LocalPositionOf(position);
        MarkDirty();
    }

    // The local values that put this transform at a world position or rotation under its present parent.
    private Vector3 LocalPositionOf(Vector3 world)
    {
        if (_parent is null)
            return world;
        return _parent.IsWorldTranslationOnly() ? world - _parent._localToWorld.Translation : _parent.InverseTransformPoint(world);
    }

    private Quaternion LocalRotationOf(Quaternion world) =>
        _parent is null || _parent.IsWorldTranslationOnly() ? Unit(world) : Unit(_parent.InverseRotation() * world);

    /// <summary>
    /// Attaches to a new parent (or to the scene root with null). With keepWorld the world placement stays
    /// as it was; otherwise the local values stay and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{SceneObject.Name} cannot become a child of its own descendant.");
        }

        // Only a move that keeps the world placement needs it; pooled copies move with their local values.
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (_parent is not null)
            Scene.RemoveFromEnd(_parent._children, this);
        if (_parent is null)
            SceneObject.Scene?.RemoveRoot(SceneObject);
        _parent = parent;
        if (parent is null)
            SceneObject.Scene?.AddRoot(SceneObject);
        else
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (keepWorld)
        {
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            MarkDirty();
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }
        MarkDirty();
        SceneObject.OnHierarchyChanged(wasActive);
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null)
            Scene.RemoveFromEnd(_parent._children, this);
        _parent = null;
    }

    private Quaternion InverseRotation()
    {
        Refresh();
        if (!_inverseRotationValid)
        {
            _inverseWorldRotation = Quaternion.Inverse(_worldRotation);
            _inverseRotationValid = true;
        }
        return _inverseWorldRotation;
    }

    // Under such a parent the general path multiplies by ones and zeros and adds the negated translation, which
    // gives the same values as the subtraction (a negative zero may come out positive there), so it is skipped.
    private bool IsWorldTranslationOnly()
    {
        Refresh();
        if (!_worldTranslationOnlyValid)
        {
            ref readonly var m = ref _localToWorld;
            _worldTranslationOnly =
                m.M11 == 1f && m.M12 == 0f && m.M13 == 0f && m.M14 == 0f &&
                m.M21 == 0f && m.M22 == 1f && m.M23 == 0f && m.M24 == 0f &&
                m.M31 == 0f && m.M32 == 0f && m.M33 == 1f && m.M34 == 0f &&
                m.M44 == 1f && float.IsFinite(m.M41) && float.IsFinite(m.M42) && float.IsFinite(m.M43) &&
                _worldRotation == Quaternion.Identity;
            _worldTranslationOnlyValid = true;
        }
        return _worldTranslationOnly;
    }

    /// <summary>
    /// The quaternion scaled to unit length, exactly as Quaternion.Normalize computes it; a value whose squared
    /// length is already exactly one comes back untouched, which is what the division by one would give.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Quaternion Unit(Quaternion value)
    {
        float lengthSquared = value.LengthSquared();
        if (lengthSquared == 1f)
            return value;
        return (value.AsVector4() / MathF.Sqrt(lengthSquared)).AsQuaternion();
    }

    // The common case, already dirty since the last write, stays inline in the setters.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        if (!_worldDirty)
            MarkDirtyAndChildren();
    }

    private void MarkDirtyAndChildren()
    {
        _worldDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child._worldDirty)
                child.MarkDirtyAndChildren();
        }
    }

    // The common case, up to date, stays inline in the readers; the recomputation is kept out of them, where it
    // would only spend the compiler's inlining budget of the hot loops that read transforms.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_worldDirty)
            Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Unit(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _worldVersion++;
        _inverseValid = false;
        _inverseRotationValid = false;
        _worldTranslationOnlyValid = false;
    }
}
