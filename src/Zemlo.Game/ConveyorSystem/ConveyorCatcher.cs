using ZEMLO.Platform.Events;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// Sits beside a belt with a trigger on its spline and takes passing objects off it while idle. Order of use:
/// <see cref="Init"/> once (makes the trigger for good), then <see cref="OnActivate"/> / <see cref="OnDeactivate"/>
/// through <see cref="AsIActivable"/>. It catches whenever its object is active and enabled, whether activated or
/// not. After a belt size change it is placed on the new shape at once and, one physics step later, its trigger
/// moves to its catch point and its position is fixed. Settings: see README.md of this folder.
/// </summary>
public class ConveyorCatcher : Component, IActivableComponent
{
    // Written by Init as well as by the map builder, so it stays a field behind its init property.
    protected Transform? _catchPoint;
    private readonly GameEvent<ConveyorObject> _onCatched = new();
    protected float _timeout;
    protected bool _isBusy;
    protected ConveyorObject? _catchedObject;
    protected bool _isActivated;
    protected SplineTrigger? _trigger;

    private readonly Action _updatePositionListener;
    private readonly Action<SplineFollower> _triggerListener;
    private readonly Action _afterShapeApplied;
    private readonly Action _releaseHeld;

    public ConveyorCatcher()
    {
        _updatePositionListener = UpdatePosition;
        _triggerListener = OnTriggerCrossed;
        _afterShapeApplied = () =>
        {
            if (_trigger is not null)
                RequiredConveyor.UpdateTrigger(_trigger, RequiredCatchPoint);
            LockPosition();
        };
        _releaseHeld = ReleaseHeld;
    }

    /// <summary>Where caught objects jump to; the catcher's own transform when none is set before <see cref="Init"/>.</summary>
    public Transform? CatchPoint { get => _catchPoint; init => _catchPoint = value; }

    /// <summary>The belt the catcher takes objects from.</summary>
    public ConveyorController? Conveyor { get; init; }

    /// <summary>Places the catcher's object at the nearest point of the belt while it has a target.</summary>
    public SplineProjector? SplineProjector { get; init; }

    /// <summary>Kept as part of the catcher's events for listeners a scene may add; no builder wires it and no operation of the belt raises it.</summary>
    public GameEvent<ConveyorObject> OnCatched => _onCatched;

    /// <summary>The catcher holds an object, or is deciding about one.</summary>
    public bool IsBusy => _isBusy;

    /// <summary>The object held; null while idle.</summary>
    public ConveyorObject? CatchedObject => _catchedObject;

    /// <summary>The trigger made by <see cref="Init"/>; null before.</summary>
    public SplineTrigger? Trigger => _trigger;

    /// <summary>How long a base catcher holds an object before it returns it to the pool.</summary>
    public float Timeout => _timeout;

    public bool IsActivated => _isActivated;

    public IActivableComponent AsIActivable => this;

    protected ConveyorController RequiredConveyor =>
        Conveyor ?? throw new InvalidOperationException($"{Name}: the catcher has no belt.");

    protected Transform RequiredCatchPoint => _catchPoint ?? Transform;

    /// <summary>
    /// Once before the first activation: sets the hold time, makes the trigger at the catcher's own projection and
    /// listens to it. A further call adds another trigger.
    /// </summary>
    public virtual void Init(float timeout)
    {
        _timeout = timeout;
        _isBusy = false;
        _catchPoint ??= Transform;
        _trigger = RequiredConveyor.CreateCatcherTrigger(Transform, CrossingType.Both);
        _trigger.OnCross.AddListener(_triggerListener);
    }

    /// <summary>Follows the belt's size and takes its place on the present shape.</summary>
    public virtual void OnActivate()
    {
        RequiredConveyor.OnSizeUpdate.AddListener(_updatePositionListener);
        UpdatePosition();
        _isActivated = true;
    }

    /// <summary>Stops following the size, removes the object it holds and is idle again.</summary>
    public virtual void OnDeactivate()
    {
        _isActivated = false;
        Conveyor?.OnSizeUpdate.RemoveListener(_updatePositionListener);
        _catchedObject?.Remove();
        _catchedObject = null;
        _isBusy = false;
    }

    /// <summary>
    /// Size listener: places the catcher on the belt's present shape, then at the next physics step moves the
    /// trigger to the catch point's projection and fixes the position. Nothing while switched off or disabled.
    /// </summary>
    public virtual void UpdatePosition()
    {
        if (!IsActiveAndEnabled)
            return;
        StickToConveyor();
        StartRoutine(HelperMethods.WaitUpdateAndDo(_afterShapeApplied));
    }

    /// <summary>The projector takes the catcher's own object as its target.</summary>
    public void StickToConveyor()
    {
        if (SplineProjector is not null)
            SplineProjector.Target = Transform;
    }

    /// <summary>Places the catcher once more and lets it go: it stays where the projector put it.</summary>
    public void LockPosition()
    {
        if (SplineProjector is null)
            return;
        SplineProjector.RebuildImmediate();
        SplineProjector.Target = null;
    }

    /// <summary>
    /// A follower crossed the trigger: an idle, active and enabled catcher takes a belt object that is neither
    /// caught nor a pick-up off the belt to its catch point and hands it to <see cref="HandleConveyorObject"/>;
    /// anything else rides on and leaves the catcher as it was.
    /// </summary>
    protected virtual void OnTriggerCrossed(SplineFollower follower)
    {
        if (_isBusy || !IsActiveAndEnabled)
            return;
        var obj = follower.SceneObject.GetComponent<ConveyorObject>();
        if (obj is null)
            return;
        _isBusy = true;
        _catchedObject = obj;
        if (!obj.IsCatched && !obj.IsPickup)
        {
            RequiredConveyor.Remove(obj, RequiredCatchPoint);
            HandleConveyorObject();
            return;
        }
        _catchedObject = null;
        _isBusy = false;
    }

    /// <summary>Base handling: holds the object for <see cref="Timeout"/> scaled seconds, then returns it to the pool directly and is idle again.</summary>
    protected virtual void HandleConveyorObject()
    {
        if (_isBusy && _catchedObject is not null)
            StartRoutine(HelperMethods.WaitAndDo(_timeout, _releaseHeld));
    }

    private void ReleaseHeld()
    {
        if (_catchedObject is { } held)
            Engine.GetSystem<ObjectPool>().Despawn(held.SceneObject);
        _catchedObject = null;
        _isBusy = false;
    }
}
