using System.Collections;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Splines;

namespace ZEMLO.ConveyorSystem;

/// <summary>
/// Puts belt objects down at its spawn point every <see cref="InitialTimeout"/> / belt speed seconds, and only
/// when the stretch of belt where the object will land is free. Activation listens to the belt's speed and
/// starts <see cref="TimedSpawn"/> (a real-time second first, then spawning passes); deactivation stops both.
/// Settings: see README.md of this folder.
/// </summary>
public class ConveyorSpawner : Component, IActivableComponent
{
    public const float FIRST_SPAWN_REAL_DELAY = 1f;

    private static readonly Wait FirstSpawnWait = Wait.RealSeconds(FIRST_SPAWN_REAL_DELAY);

    protected float _initialTimeout = 3f;
    protected Template? _objectPrefab;
    // A field behind its init property: the tip spawner writes it itself when it is given its belt.
    protected ConveyorController? _conveyor;
    protected SplineSample _offsetPoint;
    protected float _timeout;
    protected ConveyorCheckZone _checkZone;
    protected bool _isActivated;
    protected RoutineHandle? _spawnerCoroutine;

    private readonly Action<float> _speedListener;
    private WaitForSeconds? _intervalWait;
    private Action<ConveyorController>? _spawnTemplate;

    public ConveyorSpawner() => _speedListener = OnSpeedUpdate;

    /// <summary>Spawn interval in seconds at belt speed 1.</summary>
    public virtual float InitialTimeout { get => _initialTimeout; set => _initialTimeout = value; }

    /// <summary>The template spawned; its root must carry a <see cref="ConveyorObject"/>.</summary>
    public virtual Template? ObjectPrefab { get => _objectPrefab; set => _objectPrefab = value; }

    /// <summary>Where objects start their jump onto the belt.</summary>
    public Transform? SpawnPoint { get; init; }

    /// <summary>The belt the spawner puts objects on.</summary>
    public ConveyorController? Conveyor { get => _conveyor; init => _conveyor = value; }

    /// <summary>The present spawn interval in seconds; infinite at belt speed 0.</summary>
    public float Timeout => _timeout;

    /// <summary>The stretch that must be free, worked out at the last speed change (not at every pass).</summary>
    public ConveyorCheckZone CheckZone => _checkZone;

    public bool IsActivated => _isActivated;

    public IActivableComponent AsIActivable => this;

    protected ConveyorController RequiredConveyor =>
        _conveyor ?? throw new InvalidOperationException($"{Name}: the spawner has no belt.");

    protected Transform RequiredSpawnPoint =>
        SpawnPoint ?? throw new InvalidOperationException($"{Name}: the spawner has no spawn point.");

    /// <summary>Sets the base interval and the template (a chef takes both from its map).</summary>
    public virtual void Init(float initialTimeout, Template objPrefab)
    {
        _initialTimeout = initialTimeout;
        _objectPrefab = objPrefab;
    }

    /// <summary>Listens to the belt's speed and starts the routine of <see cref="TimedSpawn"/>.</summary>
    public virtual void OnActivate()
    {
        RequiredConveyor.OnSpeedUpdate.AddListener(_speedListener);
        _spawnerCoroutine = StartRoutine(TimedSpawn());
        _isActivated = true;
    }

    /// <summary>Stops listening and stops the spawn routine.</summary>
    public virtual void OnDeactivate()
    {
        _isActivated = false;
        _conveyor?.OnSpeedUpdate.RemoveListener(_speedListener);
        if (_spawnerCoroutine is { } routine)
            StopRoutine(routine);
        _spawnerCoroutine = null;
    }

    /// <summary>
    /// The spawn routine: one second of real time, then interval and zone taken from the belt's present speed,
    /// then for ever: spawn and wait the interval (scaled) when the zone is free, else test again at the next physics step.
    /// </summary>
    public virtual IEnumerator TimedSpawn() => SpawnWhileFree(_spawnTemplate ??= SpawnTemplate);

    /// <summary>
    /// The routine of <see cref="TimedSpawn"/> with its own spawn step: one second of real time, interval and zone
    /// from the belt's present speed, then for ever the step and the interval (scaled) when the zone is free, else
    /// a test again at the next physics step. Pass a cached delegate, so that a restart allocates no new one.
    /// </summary>
    protected IEnumerator SpawnWhileFree(Action<ConveyorController> spawn)
    {
        yield return FirstSpawnWait;
        var conveyor = RequiredConveyor;
        OnSpeedUpdate(conveyor.CurrentSpeed);
        while (true)
        {
            _offsetPoint = _checkZone.Center;
            if (conveyor.CheckSpawnAvailability(_checkZone.Left, _checkZone.Right))
            {
                spawn(conveyor);
                yield return IntervalWait(_timeout);
            }
            else
                yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Belt speed listener: interval = base interval / speed (infinite at 0) and the check zone for that speed.</summary>
    public virtual void OnSpeedUpdate(float value)
    {
        _timeout = _initialTimeout / value;
        _checkZone = RequiredConveyor.CalculateSpawnOffsetpoint(RequiredSpawnPoint);
    }

    private void SpawnTemplate(ConveyorController conveyor) =>
        conveyor.Spawn(_objectPrefab ?? throw new InvalidOperationException($"{Name}: the spawner has no template to spawn."), RequiredSpawnPoint);

    // The interval changes only with the speed, so one wait object serves until it does.
    protected Wait IntervalWait(float seconds)
    {
        if (_intervalWait is null)
            _intervalWait = Wait.Seconds(seconds);
        else
            _intervalWait.Duration = seconds;
        return _intervalWait;
    }
}
