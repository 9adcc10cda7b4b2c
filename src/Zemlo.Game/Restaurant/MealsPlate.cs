using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Wasomi;

/// <summary>
/// A plate of meals on the belt. A chef fills it once per life (<see cref="AddMeals"/>) while it jumps on; a
/// client eats it and calls <see cref="Remove"/>, which shrinks it back into the pool; going back to the pool
/// returns its meals with it and empties the list. Its <see cref="Price"/> counts every meal it was filled with,
/// eaten or not.
/// </summary>
public class MealsPlate : ConveyorObject
{
    private const float JUMP_HEIGHT = 0.2f;
    private const float DESPAWN_PARTICLES_DELAY = 0.1f;
    private const float DESPAWN_PARTICLES_LIFETIME = 1f;

    protected readonly List<Transform> _twoMeals = new();
    protected readonly List<Transform> _threeMeals = new();
    protected readonly List<Transform> _fourMeals = new();
    protected readonly List<BaseMeal> _meals = new();

    private static readonly Wait DespawnParticlesWait = Wait.Seconds(DESPAWN_PARTICLES_DELAY);

    private readonly Stack<ReusableDelay> _freeDelays = new();
    private Action? _playDespawnParticles;
    private Action? _despawnSelf;

    /// <summary>The meals on the plate, in the order they were added; eaten ones stay on the list.</summary>
    public IReadOnlyList<BaseMeal> Meals => _meals;

    /// <summary>The sum of the prices of every meal on the list, eaten ones included; 0 for an empty plate.</summary>
    public long Price
    {
        get
        {
            long price = 0;
            for (int i = 0; i < _meals.Count; i++)
                price += _meals[i].Price;
            return price;
        }
    }

    /// <summary>The parent of the meals on the plate; the plate itself when none is set.</summary>
    public Transform? MealsHolder { get; init; }

    /// <summary>The slot of a plate that carries one meal; a slot gives only its local position.</summary>
    public Transform? SingleMeal { get; init; }

    /// <summary>The slots of a plate that carries two meals, in meal order.</summary>
    public IReadOnlyList<Transform> TwoMeals { get => _twoMeals; init => Fill(_twoMeals, value); }

    /// <summary>The slots of a plate that carries three meals, in meal order.</summary>
    public IReadOnlyList<Transform> ThreeMeals { get => _threeMeals; init => Fill(_threeMeals, value); }

    /// <summary>The slots of a plate that carries four meals, in meal order.</summary>
    public IReadOnlyList<Transform> FourMeals { get => _fourMeals; init => Fill(_fourMeals, value); }

    /// <summary>
    /// Puts one pooled copy of each meal's model on the plate, in order, priced from its configuration and laid on
    /// the slot for that number of meals; with five or more meals (or a slot missing from the template) a copy
    /// keeps the position the pool gave it.
    /// Appends to the plate's meals without emptying them first.
    /// </summary>
    public virtual void AddMeals(List<MealConfig> meals)
    {
        ArgumentNullException.ThrowIfNull(meals);
        var pool = Engine.GetSystem<ObjectPool>();
        var prefabs = Engine.GetSystem<RestaurantPrefabs>();
        var holder = MealsHolder ?? Transform;
        int count = meals.Count;
        for (int index = 0; index < count; index++)
        {
            var config = meals[index];
            var meal = pool.Spawn(prefabs.MealPrefabOf(config), holder);
            meal.Price = config.Price;
            var slot = SlotFor(count, index) ?? meal.Transform;
            meal.Transform.LocalPosition = slot.LocalPosition;
            _meals.Add(meal);
        }
    }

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

    /// <summary>Shrinks the plate back into the pool, with its despawn effect 0.1 s later; nothing while it is off.</summary>
    public override void Remove()
    {
        if (!IsActiveAndEnabled)
            return;
        if (DespawnParticles is not null)
            StartRoutine(ReusableDelay.Take(_freeDelays, DespawnParticlesWait, _playDespawnParticles ??= PlayDespawnParticles));
        Transform.DoScale(Vector3.Zero, OffConveyorTime)
            .SetEase(Ease.InOutSine)
            .OnComplete(_despawnSelf ??= DespawnSelf);
    }

    /// <summary>Returns every meal to the pool, empties the list, then leaves the belt's follower.</summary>
    public override void OnDespawn()
    {
        for (int i = 0; i < _meals.Count; i++)
            _meals[i].Remove();
        _meals.Clear();
        base.OnDespawn();
    }

    private Transform? SlotFor(int count, int index) => count switch
    {
        1 => SingleMeal,
        2 => SlotAt(_twoMeals, index),
        3 => SlotAt(_threeMeals, index),
        4 => SlotAt(_fourMeals, index),
        _ => null,
    };

    private static Transform? SlotAt(List<Transform> slots, int index) => index < slots.Count ? slots[index] : null;

    // Spawned where the plate stands when the delay ends, with no rotation and no parent.
    private void PlayDespawnParticles()
    {
        if (DespawnParticles is null)
            return;
        var pool = Engine.GetSystem<ObjectPool>();
        var effect = pool.Spawn(DespawnParticles, Transform.Position, Quaternion.Identity);
        effect.Play();
        pool.Despawn(effect, DESPAWN_PARTICLES_LIFETIME);
    }


    private void DespawnSelf() => Engine.GetSystem<ObjectPool>().Despawn(SceneObject);

    private static void Fill(List<Transform> slots, IReadOnlyList<Transform> from)
    {
        slots.Clear();
        slots.AddRange(from);
    }
}
