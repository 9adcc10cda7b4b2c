using ZEMLO.ConveyorSystem;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Wasomi;

/// <summary>
/// Puts a client's tip coin on the belt on request (<see cref="TrySpawnTip"/>), only where the landing stretch is
/// free; it never spawns on a timer. Activated or not it works the same; activation only keeps its check zone in
/// step with the belt's speed.
/// </summary>
public class TipsSpawner : ConveyorSpawner
{
    protected float _despawnTimeout;

    private Action<float>? _onSpeedUpdate;

    /// <summary>The lifetime in seconds of the coins this spawner puts on the belt.</summary>
    public float DespawnTimeout => _despawnTimeout;

    /// <summary>Takes the belt of the client on the same object.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        var client = SceneObject.GetComponent<ConveyorCatcher>();
        if (client is not null && client.Conveyor is not null)
            _conveyor = client.Conveyor;
    }

    /// <summary>Sets the lifetime of the coins to come.</summary>
    public virtual void Init(float despawnTimeout) => _despawnTimeout = despawnTimeout;

    /// <summary>Sets the belt the coins go on.</summary>
    public virtual void SetConveyor(ConveyorController conveyor) => _conveyor = conveyor;

    /// <summary>
    /// Puts a coin worth value on the belt when the stretch where it would land, worked out for the belt's present
    /// speed, is free, and returns true; returns false and spawns nothing when it is busy.
    /// </summary>
    public virtual bool TrySpawnTip(long value)
    {
        var conveyor = RequiredConveyor;
        var spawnPoint = RequiredSpawnPoint;
        _checkZone = conveyor.CalculateSpawnOffsetpoint(spawnPoint);
        bool free = conveyor.CheckSpawnAvailability(_checkZone.Left, _checkZone.Right);
        if (free)
        {
            var prefab = _objectPrefab ?? throw new InvalidOperationException($"{Name}: the tip spawner has no coin to put out.");
            var coin = conveyor.Spawn(prefab, spawnPoint) as ConveyorTip
                ?? throw new InvalidOperationException($"{Name}: the template '{prefab.Id}' is not a tip coin.");
            coin.Init(value, _despawnTimeout);
        }
        return free;
    }

    /// <summary>Keeps the check zone in step with the belt's speed; starts no spawning.</summary>
    public override void OnActivate()
    {
        _conveyor?.OnSpeedUpdate.AddListener(_onSpeedUpdate ??= OnSpeedUpdate);
        _isActivated = true;
    }

    public override void OnDeactivate()
    {
        _isActivated = false;
        if (_onSpeedUpdate is not null)
            _conveyor?.OnSpeedUpdate.RemoveListener(_onSpeedUpdate);
    }

    /// <summary>Recomputes the check zone only; a tip spawner has no interval.</summary>
    public override void OnSpeedUpdate(float value)
    {
        if (_conveyor is not null && SpawnPoint is not null)
            _checkZone = _conveyor.CalculateSpawnOffsetpoint(SpawnPoint);
    }
}
