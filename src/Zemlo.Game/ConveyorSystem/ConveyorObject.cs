using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// Base of everything that rides a belt (plates, tip coins). Its life: spawned from the pool (not caught) →
/// <see cref="Init"/> (attached to the belt's spline, not following) → <see cref="MoveToConveyor"/> (jumps on, then
/// follows at the belt's speed) → <see cref="MoveOffConveyor"/> (caught once, detached, jumps to a target) →
/// <see cref="Remove"/> → back in the pool (<see cref="OnDespawn"/>: detached, its pending jumps killed).
/// Needs a <see cref="SplineFollower"/> on the same object. Settings: see README.md of this folder.
/// </summary>
public class ConveyorObject : Component, IPoolable
{
    public const float JUMP_ON_POWER = 2f;
    public const float JUMP_OFF_POWER = 0.2f;

    protected ConveyorController? _conveyor;
    protected SplineFollower? _follower;
    protected float _speed = 1f;
    protected bool _isCatched;

    private SplineSample _landingSample;
    private Tween _landing;
    private readonly Action _startFollowing;

    public ConveyorObject() => _startFollowing = StartFollowing;

    /// <summary>Kept as part of the object's data so a template can carry its own jump time; nothing reads it, as the jump onto the belt takes the belt's <see cref="ConveyorController.Offset"/>.</summary>
    public float ToConveyorTime { get; init; } = 0.3f;

    /// <summary>Seconds of the shrink with which a plate or coin leaves the scene.</summary>
    public float OffConveyorTime { get; init; } = 0.3f;

    /// <summary>Collected by the player, never caught by a catcher.</summary>
    public bool IsPickup { get; init; }

    /// <summary>Effect spawned when a plate is removed; null for none.</summary>
    public Template<ParticleEffect>? DespawnParticles { get; init; }

    /// <summary>Taken off the belt since it was last spawned; set only by <see cref="MoveOffConveyor"/>.</summary>
    public bool IsCatched => _isCatched;

    /// <summary>The belt given to <see cref="Init"/>; null before.</summary>
    public ConveyorController? Conveyor => _conveyor;

    /// <summary>The last speed handed to the object (1 until the belt gives one).</summary>
    public float Speed => _speed;

    /// <summary>The follower's present percent on its spline; 0 when it has no spline.</summary>
    public virtual double SplinePos => Follower.Percent;

    /// <summary>The percent the object lands on (or landed on last).</summary>
    public double LandingPos => _landingSample.Percent;

    /// <summary>Seconds of scaled time until the object lands on the belt (where <see cref="SplinePos"/> stands meanwhile); 0 once it follows the belt.</summary>
    public float LandingSecondsLeft => _landing.IsPlaying ? Math.Max(0f, _landing.Duration() - _landing.Elapsed()) : 0f;

    /// <summary>The follower on the same object that carries it along the belt.</summary>
    protected SplineFollower Follower =>
        _follower ??= GetComponent<SplineFollower>()
            ?? throw new InvalidOperationException($"{Name} rides a belt but has no {nameof(SplineFollower)}.");

    protected override void OnCreated() => _follower = GetComponent<SplineFollower>();

    void IPoolable.OnSpawned() => OnSpawn();

    void IPoolable.OnDespawned() => OnDespawn();

    /// <summary>Pool notification: a copy back in play is never caught, whatever its last life was.</summary>
    public virtual void OnSpawn() => _isCatched = false;

    /// <summary>Attaches the object to the belt's spline at the belt's present speed, standing until it lands.</summary>
    public virtual void Init(ConveyorController conveyor)
    {
        _conveyor = conveyor;
        var follower = Follower;
        follower.Follow = false;
        follower.Spline = conveyor.Spline;
        UpdateSpeed(conveyor.CurrentSpeed);
    }

    /// <summary>
    /// Turns to the sample at once and jumps onto it in time seconds; on landing the follower is set to the
    /// sample's percent (firing no trigger) and starts following at the last speed given.
    /// </summary>
    public virtual void MoveToConveyor(SplineSample splinePoint, float time) =>
        HopOnto(splinePoint, time, JUMP_ON_POWER, Ease.InSine);

    /// <summary>
    /// Turns to the sample at once and jumps onto it in time seconds; on landing the follower is set to the sample's
    /// percent (firing no trigger) and starts following. The landing of every kind of belt object.
    /// </summary>
    protected Tween HopOnto(SplineSample splinePoint, float time, float jumpPower, Ease ease)
    {
        _landingSample = splinePoint;
        Transform.Rotation = splinePoint.Rotation;
        return _landing = Transform.DoJump(splinePoint.Position, jumpPower, 1, time)
            .SetEase(ease)
            .OnComplete(_startFollowing);
    }

    /// <summary>
    /// Takes the object off the belt once: stops and detaches the follower and jumps to worldPoint's present
    /// position in time seconds, where it stays. A second call does nothing.
    /// </summary>
    public virtual void MoveOffConveyor(Transform worldPoint, float time)
    {
        if (!TryLeaveConveyor())
            return;
        Transform.DoJump(worldPoint.Position, JUMP_OFF_POWER, 1, time).SetEase(Ease.InSine);
    }

    /// <summary>
    /// Marks the object caught and stops and detaches its follower, where it stands; false (and nothing done) when
    /// it has left the belt already in this life. Each way off the belt starts with it.
    /// </summary>
    protected bool TryLeaveConveyor()
    {
        if (_isCatched)
            return false;
        _isCatched = true;
        var follower = Follower;
        follower.Follow = false;
        follower.Spline = null;
        return true;
    }

    /// <summary>Returns the object to the pool at once; nothing when it is switched off or disabled.</summary>
    public virtual void Remove()
    {
        if (!IsActiveAndEnabled)
            return;
        Engine.GetSystem<ObjectPool>().Despawn(SceneObject);
    }

    /// <summary>The speed the follower carries the object at, also the one it will use once it lands.</summary>
    public virtual void UpdateSpeed(float speed)
    {
        _speed = speed;
        Follower.FollowSpeed = speed;
    }

    /// <summary>Pool notification: stops and detaches the follower and kills the object's tweens uncompleted, so no landing runs later.</summary>
    public virtual void OnDespawn()
    {
        var follower = Follower;
        follower.Follow = false;
        follower.Spline = null;
        Transform.KillTweens(complete: false);
    }

    private void StartFollowing()
    {
        var follower = Follower;
        // No rebuild of the belt here: placing the follower brings the spline's cache up to date when the belt
        // changed shape, and a rebuild of an unchanged belt at every landing was the bulk of a landing's cost.
        follower.SetPercent(_landingSample.Percent, fireTriggers: false);
        follower.Follow = true;
    }
}
