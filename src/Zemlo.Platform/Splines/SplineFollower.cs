using System.Runtime.CompilerServices;

namespace ZEMLO.Platform.Splines;

/// <summary>
/// Carries its object along a spline. While active, enabled, attached and following, the <see cref="SplineSystem"/>
/// moves it each frame in the animate phase (after routines and delayed calls) by <see cref="FollowSpeed"/> times
/// the scaled frame time: first the percent and the object's placement change, then the triggers of its
/// <see cref="TriggerGroup"/> it crossed fire in the order crossed, once per crossing, across the seam of a closed
/// spline too. A listener that moves, stops or detaches the follower ends that frame's firing.
/// </summary>
public sealed class SplineFollower : Component
{
    // Far more laps than any sane frame; keeps a tiny spline at a huge speed from firing without end.
    private const int MAX_LAPS_PER_MOVE = 100;

    private Spline? _spline;
    private double _percent;
    private bool _follow;
    // Sample interval of the last move, so the next one rarely searches.
    private int _sampleHint = -1;

    internal int SystemSlot = -1;

    /// <summary>The spline it rides; setting attaches (as <see cref="AttachSpline"/>) or, with null, detaches.</summary>
    public Spline? Spline
    {
        get => _spline;
        set
        {
            if (value is null)
                DetachSpline();
            else
                AttachSpline(value);
        }
    }

    /// <summary>Moves with the spline each frame when true; switching it off leaves the object where it is.</summary>
    public bool Follow
    {
        get => _follow;
        set
        {
            if (_follow == value)
                return;
            _follow = value;
            if (!value)
                MoveStamp++;
        }
    }

    /// <summary>World units per second along the spline; negative runs towards lower percents, 0 stands still.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>Where it is on its spline: 0..1, below 1 on a closed spline; kept while detached.</summary>
    public double Percent => _percent;

    /// <summary>Index of the trigger group whose triggers it fires; -1 fires none. Starts at 0.</summary>
    public int TriggerGroup { get; set; }

    /// <summary>Offset of the object from the spline in the sample's frame (x right, y up, z forward).</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>Rotation applied after the spline's own rotation.</summary>
    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    /// <summary>When false only the position follows the spline and the object keeps its rotation.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>Changes whenever the follower is moved, stopped, attached or detached from outside its own step.</summary>
    internal int MoveStamp { get; private set; }

    /// <summary>
    /// Attaches to a spline and takes as its percent the projection of the object's present position, without
    /// moving the object (it may still be on its way to the spline). Attaching again re-projects.
    /// </summary>
    public void AttachSpline(Spline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        _spline = spline;
        _percent = spline.Project(Transform.Position).Percent;
        MoveStamp++;
    }

    /// <summary>Leaves its spline; the object stays where it is and the percent is kept. Does nothing when detached.</summary>
    public void DetachSpline()
    {
        if (_spline is null)
            return;
        _spline = null;
        MoveStamp++;
    }

    /// <summary>
    /// Puts the follower at percent and places the object there. With fireTriggers the group's triggers between the
    /// old and the new percent fire as if it had moved straight there (forward when the new percent is higher),
    /// never across the seam. Without a spline only the percent is stored (clamped to 0..1).
    /// </summary>
    public void SetPercent(double percent, bool fireTriggers = false)
    {
        MoveStamp++;
        if (_spline is null)
        {
            _percent = double.IsNaN(percent) ? 0 : Math.Clamp(percent, 0, 1);
            return;
        }
        double from = _percent;
        _percent = _spline.NormalizeForQuery(percent);
        Place();
        if (!fireTriggers || from == _percent)
            return;
        var group = _spline.FindTriggerGroup(TriggerGroup);
        if (group is null)
            return;
        var direction = _percent > from ? SplineDirection.Forward : SplineDirection.Backward;
        group.FireCrossed(this, from, _percent, false, direction, MoveStamp);
    }

    /// <summary>Rebuilds its spline's samples now and, while following, re-places the object at its percent.</summary>
    public void RebuildImmediate()
    {
        if (_spline is null)
            return;
        _spline.RebuildImmediate();
        if (_follow)
            Place();
    }

    /// <summary>The spline's point at the follower's percent; default when detached.</summary>
    public SplineSample Evaluate() => _spline?.Evaluate(_percent) ?? default;

    protected internal override void OnEnabled() => Engine.GetSystem<SplineSystem>().Register(this);

    protected internal override void OnDisabled() => Engine.FindSystem<SplineSystem>()?.Unregister(this);

    /// <summary>One frame of following: move by speed x dt, place the object, fire the triggers crossed.</summary>
    // Kept out of the system's loop: inlined there, the loop ran out of the compiler's inlining budget and left
    // small helpers of the step (quaternion length, offsets, distance lookup) as calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Advance(float deltaTime)
    {
        var spline = _spline;
        if (!_follow || spline is null || FollowSpeed == 0 || deltaTime <= 0)
            return;
        double length = spline.PrepareAndGetLength();
        if (length <= 0)
            return;

        double from = _percent;
        double distance = (double)FollowSpeed * deltaTime;
        double target = spline.DistanceAtNormalized(from) + distance;
        int laps = 0;
        if (spline.Closed)
        {
            // Laps = seam crossings: forward each time the distance reaches a multiple of the length, backward
            // each time it drops below one.
            double turns = Math.Floor(target / length);
            laps = (int)Math.Min(Math.Abs(turns), MAX_LAPS_PER_MOVE);
            target -= turns * length;
            if (target >= length)
                target = 0;
        }
        else
            target = Math.Clamp(target, 0, length);

        _percent = spline.PercentAtDistanceNormalized(target, ref _sampleHint);
        PlaceOnBuilt(spline);

        var group = spline.FindTriggerGroup(TriggerGroup);
        if (group is null)
            return;
        FireCrossed(group, from, _percent, laps, distance > 0 ? SplineDirection.Forward : SplineDirection.Backward);
    }

    // Fires the triggers crossed from one percent to another over laps seam crossings: to the seam, round each
    // whole lap, then from the seam on.
    private void FireCrossed(SplineTriggerGroup group, double from, double to, int laps, SplineDirection direction)
    {
        int stamp = MoveStamp;
        if (laps == 0)
        {
            group.FireCrossed(this, from, to, false, direction, stamp);
            return;
        }
        // The seam is 1 ahead and 0 behind a forward move, the other way round for a backward one.
        double seamAhead = direction == SplineDirection.Forward ? 1 : 0, seamBehind = 1 - seamAhead;
        if (!group.FireCrossed(this, from, seamAhead, false, direction, stamp))
            return;
        for (int lap = 1; lap < laps; lap++)
        {
            if (!group.FireCrossed(this, seamBehind, seamAhead, true, direction, stamp))
                return;
        }
        group.FireCrossed(this, seamBehind, to, true, direction, stamp);
    }

    private void Place()
    {
        if (_spline is null)
            return;
        _spline.PrepareAndGetLength();
        PlaceOnBuilt(_spline);
    }

    // Compiled on its own for the same reason as Advance: the frame, the quaternion and the transform write inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PlaceOnBuilt(Spline spline)
    {
        var sample = spline.EvaluateBuilt(_percent);
        // Belt riders mostly sit on the curve unturned: skip the offset and the product with identity.
        var offset = PositionOffset;
        var position = offset == Vector3.Zero ? sample.Position : sample.Offset(offset);
        if (ApplyRotation)
        {
            var rotationOffset = RotationOffset;
            Transform.SetPositionAndRotation(position, rotationOffset.IsIdentity ? sample.Rotation : sample.Rotation * rotationOffset);
        }
        else
            Transform.Position = position;
    }
}
