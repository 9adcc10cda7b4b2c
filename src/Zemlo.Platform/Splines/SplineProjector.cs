namespace ZEMLO.Platform.Splines;

/// <summary>
/// Places a target object at the point of a spline nearest to the projector's own position, with offsets. While
/// active, enabled and holding a target it re-places it every frame in the animate phase (see
/// <see cref="SplineSystem"/>); clearing the target leaves the object where it was last placed.
/// </summary>
public sealed class SplineProjector : Component
{
    private Transform? _target;
    private Spline? _projectedSpline;
    private int _projectedVersion = -1;
    private Vector3 _projectedFrom;
    private bool _placed;
    private Vector3 _positionOffset;
    private Quaternion _rotationOffset = Quaternion.Identity;
    private bool _applyRotation = true;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation;

    internal int SystemSlot = -1;

    /// <summary>The spline projected onto; without one nothing is placed.</summary>
    public Spline? Spline { get; set; }

    /// <summary>The object placed; it may be the projector's own object. Setting one places it at once.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            bool had = _target is not null;
            _target = value;
            _placed = false;
            if (had != (value is not null) && SystemSlot >= 0)
                Engine.FindSystem<SplineSystem>()?.OnProjectorTargetChanged(this, !had);
            if (value is not null)
                PlaceTarget();
        }
    }

    /// <summary>Offset of the target from the spline in the sample's frame (x right, y up, z forward).</summary>
    public Vector3 PositionOffset
    {
        get => _positionOffset;
        set { _positionOffset = value; _placed = false; }
    }

    /// <summary>Rotation applied after the spline's own rotation.</summary>
    public Quaternion RotationOffset
    {
        get => _rotationOffset;
        set { _rotationOffset = value; _placed = false; }
    }

    /// <summary>When false only the target's position is set.</summary>
    public bool ApplyRotation
    {
        get => _applyRotation;
        set { _applyRotation = value; _placed = false; }
    }

    /// <summary>The last projection made (default before the first).</summary>
    public SplineSample Result { get; private set; }

    /// <summary>Rebuilds the spline's samples now, projects again and places the target (if any) at once.</summary>
    public void RebuildImmediate()
    {
        if (Spline is null)
            return;
        Spline.RebuildImmediate();
        _projectedVersion = -1;
        Project();
        Apply();
    }

    protected internal override void OnEnabled() => Engine.GetSystem<SplineSystem>().Register(this);

    protected internal override void OnDisabled() => Engine.FindSystem<SplineSystem>()?.Unregister(this);

    /// <summary>One frame of placing; nothing without a target or a spline.</summary>
    internal void PlaceTarget()
    {
        if (_target is null || Spline is null)
            return;
        bool moved = Project();
        // Writing an unchanged placement would still dirty the target's whole hierarchy every frame.
        if (!moved && _placed && _target.Position == _placedPosition && (!ApplyRotation || _target.Rotation == _placedRotation))
            return;
        Apply();
    }

    // Projection is the costly part and its answer changes only with the spline or the projector's own position, so a
    // still projector over an unchanged spline keeps its last answer (the target is still placed every frame).
    // True when a new projection was made.
    private bool Project()
    {
        var spline = Spline!;
        var from = Transform.Position;
        int version = spline.Version;
        if (ReferenceEquals(spline, _projectedSpline) && version == _projectedVersion && from == _projectedFrom)
            return false;
        Result = spline.Project(from);
        _projectedSpline = spline;
        _projectedVersion = version;
        _projectedFrom = from;
        return true;
    }

    private void Apply()
    {
        if (_target is null)
            return;
        var sample = Result;
        var position = sample.Offset(PositionOffset);
        if (ApplyRotation)
            _target.SetPositionAndRotation(position, sample.Rotation * RotationOffset);
        else
            _target.Position = position;
        _placed = true;
        _placedPosition = _target.Position;
        _placedRotation = _target.Rotation;
    }
}
