using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Wasomi;

/// <summary>
/// One meal on a plate, with what a client pays for it. It comes from the pool with its plate's filling and goes
/// back with its plate; going back kills its running tweens without completing them, so a jump that a client
/// started never lands in the meal's next life.
/// </summary>
public class BaseMeal : Component, IPoolable
{
    private const long DEFAULT_PRICE = 100;

    /// <summary>What a client pays for this meal; the plate sets it from the meal's configuration.</summary>
    public long Price { get; set; } = DEFAULT_PRICE;

    /// <summary>Returns the meal to the pool at once.</summary>
    public virtual void Remove() => Engine.GetSystem<ObjectPool>().Despawn(SceneObject);

    /// <summary>The pool's spawn notification; a meal needs nothing.</summary>
    public virtual void OnSpawn() { }

    /// <summary>The pool's despawn notification: kills every tween of the meal's transform without completing it.</summary>
    public virtual void OnDespawn() => Transform.KillTweens(complete: false);

    void IPoolable.OnSpawned() => OnSpawn();

    void IPoolable.OnDespawned() => OnDespawn();
}
