using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Events;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Scripts.Wasomi;

/// <summary>
/// A tip coin riding the belt: catchers pass it by, the player collects it (<see cref="Pickup"/>), which pays its
/// amount through a floating amount, or it times out after its lifetime and shrinks away unpaid. A coin the belt
/// clears shrinks away unpaid; its pending time-out goes with the coin's object when it is put back in the pool.
/// </summary>
public class ConveyorTip : ConveyorObject, IPointerTarget
{
    private const float JUMP_HEIGHT = 0.2f;
    private const float DEFAULT_TIMEOUT = 10f;
    private const string TIMED_OUT = nameof(OnTimedOut);
    private static readonly Vector3 PAYOUT_OFFSET = new(0f, 1.3f, 0f);

    protected long _heldCurrencyAmount;
    protected float _timeout = DEFAULT_TIMEOUT;
    protected bool _isTimedOut;

    private Action? _despawnSelf;

    /// <summary>The currency the coin pays into; a coin without one pays nothing.</summary>
    public CurrencySSO? TargetCurrency { get; init; }

    /// <summary>The amount the coin pays when collected.</summary>
    public long HeldCurrencyAmount => _heldCurrencyAmount;

    /// <summary>The coin's lifetime in seconds, from <see cref="Init(long, float)"/>.</summary>
    public float Timeout => _timeout;

    /// <summary>True once the lifetime ran out: the coin pays nothing.</summary>
    public bool IsTimedOut => _isTimedOut;

    /// <summary>Raised when the coin leaves the belt paying (the player collected it); never for a coin timed out or cleared.</summary>
    public GameEvent OnCollected { get; } = new();

    /// <summary>Gives the coin its amount and starts its lifetime of timeout seconds of scaled time.</summary>
    public virtual void Init(long value, float timeout)
    {
        _heldCurrencyAmount = value;
        _timeout = timeout;
        _isTimedOut = false;
        Invoke(TIMED_OUT, timeout);
    }

    /// <summary>The player collects the coin: its time-out is cancelled and it leaves the belt paying its amount; nothing once caught or timed out.</summary>
    public virtual void Pickup()
    {
        CancelInvoke(TIMED_OUT);
        _conveyor?.Remove(this, Transform);
    }

    /// <summary>A coin still riding, not caught nor timed out, takes the player's click.</summary>
    public bool AcceptsPointer => !_isCatched && !_isTimedOut && IsActiveAndEnabled;

    /// <summary>A click on the coin collects it.</summary>
    public void OnPointerClick() => Pickup();

    /// <summary>
    /// Turns to the sample at once and grows from nothing while it hops onto it in time seconds; on landing the
    /// follower is set to the sample's percent (firing no trigger) and starts following.
    /// </summary>
    public override void MoveToConveyor(SplineSample splinePoint, float time)
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.DoScale(Vector3.One, time).SetEase(Ease.InOutSine);
        HopOnto(splinePoint, time, JUMP_HEIGHT, Ease.InOutSine);
    }

    /// <summary>Leaves the belt where it stands (no jump), pays unless timed out, and shrinks away; only once per life.</summary>
    public override void MoveOffConveyor(Transform worldPoint, float time)
    {
        if (!TryLeaveConveyor())
            return;
        if (!_isTimedOut && TargetCurrency is not null)
        {
            CurrencyUISpawner.Instance?.SpawnCurrencyNum(TargetCurrency, Transform.Position + PAYOUT_OFFSET, _heldCurrencyAmount);
            OnCollected.Invoke();
        }
        Remove();
    }

    /// <summary>Shrinks the coin back into the pool; nothing while it is off.</summary>
    public override void Remove()
    {
        if (!IsActiveAndEnabled)
            return;
        Transform.DoScale(Vector3.Zero, OffConveyorTime)
            .SetEase(Ease.InOutSine)
            .OnComplete(_despawnSelf ??= DespawnSelf);
    }

    // Reached by the delayed call "OnTimedOut".
    private void OnTimedOut()
    {
        _isTimedOut = true;
        _conveyor?.Remove(this, Transform);
    }

    private void DespawnSelf() => Engine.GetSystem<ObjectPool>().Despawn(SceneObject);
}
