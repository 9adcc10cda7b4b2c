using System.Numerics;
using ZEMLO.Platform.Physics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Routines;

namespace ZEMLO.CurrencySystem;

/// <summary>
/// A pooled world coin holding an amount of one currency. It cannot be collected for a moment after it is
/// spawned, may fall and bounce under physics, and pays its amount into the balance when collected.
/// </summary>
public class CurrencyComponent : Component, IPoolable
{
    private int _heldCurrencyAmount;
    private bool _isCollectable;

    private RoutineHandle _collectableRoutine;
    private Action? _becomeCollectable;

    /// <summary>The currency the coin pays. Set by the coin templates.</summary>
    public CurrencySSO? TargetCurrency { get; set; }

    /// <summary>The coin's size. Set by the coin templates.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Seconds after spawning during which the coin cannot be collected (0 or less: none). Set by the coin templates.</summary>
    public float UncollectableTime { get; set; } = 1f;

    /// <summary>The amount paid on collection.</summary>
    public int HeldCurrencyAmount => _heldCurrencyAmount;

    /// <summary>The coin's body. Set by the coin templates.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>The coin's collider. Set by the coin templates.</summary>
    public Collider? Collider { get; set; }

    /// <summary>Whether a magnet may take the coin now.</summary>
    public bool IsCollectable => _isCollectable;

    /// <summary>
    /// True when the collider is enabled, or the body is dynamic, or gravity pulls it. Writing true makes the body
    /// dynamic with gravity and enables the collider; false makes it kinematic without gravity, collider off.
    /// </summary>
    public bool HasPhysics
    {
        get => (Collider?.Enabled ?? false) || (Rigidbody is not null && (!Rigidbody.IsKinematic || Rigidbody.UseGravity));
        set
        {
            if (Rigidbody is not null)
            {
                Rigidbody.IsKinematic = !value;
                Rigidbody.UseGravity = value;
            }
            if (Collider is not null)
                Collider.Enabled = value;
        }
    }

    /// <summary>Arms a spawned coin; an amount of 0 or less logs "Wrong currency amount!" and changes nothing.</summary>
    public virtual void Init(int currencyAmount, bool withPhysics)
    {
        if (currencyAmount <= 0)
        {
            Log.Warning("Wrong currency amount!");
            return;
        }
        _heldCurrencyAmount = currencyAmount;
        HasPhysics = withPhysics;
    }

    /// <summary>Marks the coin as taken so no magnet takes it again.</summary>
    public virtual void StartPullingToMagnet() => _isCollectable = false;

    /// <summary>Pays the held amount into the coin's currency and puts the coin back in the pool at once.</summary>
    public virtual void Collect()
    {
        TargetCurrency?.Credit(_heldCurrencyAmount);
        Engine.GetSystem<ObjectPool>().Despawn(SceneObject);
    }

    /// <summary>The pool's spawn notification: not collectable now, collectable once the uncollectable time has passed (at once for 0 or less).</summary>
    public virtual void OnSpawn()
    {
        _isCollectable = false;
        if (UncollectableTime <= 0)
        {
            _isCollectable = true;
            return;
        }
        _becomeCollectable ??= () => _isCollectable = true;
        _collectableRoutine = StartRoutine(HelperMethods.WaitAndDo(UncollectableTime, _becomeCollectable));
    }

    /// <summary>The pool's despawn notification: the pending wait ends and the coin is not collectable.</summary>
    public virtual void OnDespawn()
    {
        StopRoutine(_collectableRoutine);
        _isCollectable = false;
    }

    void IPoolable.OnSpawned() => OnSpawn();

    void IPoolable.OnDespawned() => OnDespawn();
}
