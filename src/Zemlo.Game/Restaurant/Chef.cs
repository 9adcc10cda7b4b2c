using System.Collections;
using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Routines;
using ZEMLO.Platform.Tweens;
using ZEMLO.StationSystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The cook of one chef station: a belt spawner that, while active, waits one second of real time, then puts a
/// plate on the belt every base interval / belt speed seconds whenever the landing stretch is free, and fills it
/// with the meals its meal ladder selects. Activation reads the ladder afresh and follows its rises (punch and
/// particles); deactivation stops the cooking and the listening. The chef counts as hired while its station is
/// unlocked.
/// </summary>
public class Chef : ConveyorSpawner
{
    private static readonly Vector3 UPGRADE_PUNCH = new(0.3f, 0.3f, 0.3f);
    private const float UPGRADE_PUNCH_DURATION = 0.3f;

    protected readonly List<ParticleEffect> _speedUpParticles = new();
    protected int _mealIndex;
    protected ChefSet? _mealSet;
    protected Tween _upgradeTween;

    // Reused for every plate: the plate copies what it needs out of the list.
    private readonly List<MealConfig> _plateMeals = new();
    private readonly Stack<ReusableDelay> _freeDelays = new();
    private Action? _playSpawnParticles;
    private Action? _playOffConveyorParticles;
    // The belt's offset does not change, so each wait is made once.
    private readonly KeptWait _spawnParticlesWait = new();
    private readonly KeptWait _offConveyorParticlesWait = new();
    private Action? _onMealUpgrade;
    private Action<ConveyorController>? _putOutPlate;

    /// <summary>Where a new meal rung is reported; set by the map builder; null reports nothing.</summary>
    public IPlayReports? Reports { get; set; }

    /// <summary>The station's meal ladder; set by <see cref="Init"/>.</summary>
    public IntUSO? MealUpgrades { get; set; }

    /// <summary>The chef's station; the chef counts as hired while it is unlocked.</summary>
    public Station? Station { get; init; }

    /// <summary>True while the station is unlocked; a chef without a station is never hired.</summary>
    public bool IsUnlocked => Station is not null && Station.IsUnlocked;

    /// <summary>The meal index the next plate is filled by.</summary>
    public int MealIndex => _mealIndex;

    /// <summary>The station's meal set; set by <see cref="Init"/>.</summary>
    public ChefSet? MealSet => _mealSet;

    /// <summary>The chef's body, punched when the meal ladder rises; none skips the punch.</summary>
    public SceneObject? Content { get; init; }

    /// <summary>Played <see cref="ConveyorController.Offset"/> / 3 seconds after a plate is spawned.</summary>
    public ParticleEffect? SpawnParticles { get; init; }

    /// <summary>Played <see cref="ConveyorController.Offset"/> × 0.5 seconds after a plate is spawned.</summary>
    public ParticleEffect? OffConveyorParticles { get; init; }

    /// <summary>Played when the meal ladder rises.</summary>
    public ParticleEffect? UpgradeParticles { get; init; }

    /// <summary>Kept as part of the chef's data so a map can give its chef one more effect; nothing plays it.</summary>
    public ParticleEffect? TapSpeedUp { get; init; }

    /// <summary>The tap effects; one of them, picked at random, plays on a tap.</summary>
    public IReadOnlyList<ParticleEffect> SpeedUpParticles
    {
        get => _speedUpParticles;
        init
        {
            _speedUpParticles.Clear();
            _speedUpParticles.AddRange(value);
        }
    }

    /// <summary>Hands the chef its station's meals, its base plate interval and the map's plate.</summary>
    public virtual void Init(ChefSet mealSet, float initialTimeout, Template objPrefab)
    {
        ArgumentNullException.ThrowIfNull(mealSet);
        base.Init(initialTimeout, objPrefab);
        _mealSet = mealSet;
        MealUpgrades = mealSet.Upgrades
            ?? throw new InvalidOperationException($"{Name}: the chef's meal set has no meal ladder.");
        _mealIndex = MealUpgrades.CurrentValue;
    }

    /// <summary>Follows the meal ladder (read afresh now), then starts cooking.</summary>
    public override void OnActivate()
    {
        var ladder = RequireMealUpgrades();
        ladder.OnUpgrade.AddListener(_onMealUpgrade ??= OnMealUpgrade);
        _mealIndex = ladder.CurrentValue;
        base.OnActivate();
    }

    /// <summary>Stops cooking, then stops following the meal ladder.</summary>
    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_onMealUpgrade is not null)
            MealUpgrades?.OnUpgrade.RemoveListener(_onMealUpgrade);
    }

    /// <summary>Plays one of the tap effects, picked at random; nothing when there are none.</summary>
    public virtual void PlayTapEffects()
    {
        if (_speedUpParticles.Count == 0)
            return;
        HelperMethods.PickRandom(_speedUpParticles).Play();
    }

    /// <summary>
    /// Fills meals (emptied first) with the meals of one plate for the meal index: index + 1 meals of the first
    /// kind while the index is below the plate size, then a full plate whose first (index mod size) + 1 meals are
    /// of kind index / size and the others of the kind before.
    /// </summary>
    public static void SelectMeals(ChefSet mealSet, int mealIndex, List<MealConfig> meals)
    {
        ArgumentNullException.ThrowIfNull(mealSet);
        ArgumentNullException.ThrowIfNull(meals);
        meals.Clear();
        int size = mealSet.Size;
        if (size <= 0 || mealIndex < 0)
            return;
        int kind = mealIndex / size;
        int upgraded = mealIndex % size;
        var sets = mealSet.Sets;
        for (int i = 0; i < size; i++)
        {
            if (i <= upgraded)
                meals.Add(sets[kind]);
            else if (mealIndex >= size)
                meals.Add(sets[kind - 1]);
        }
    }

    /// <summary>Follows a rise of the meal ladder: the next plate uses the new index; a reset to 0 shows nothing.</summary>
    protected virtual void OnMealUpgrade()
    {
        _mealIndex = RequireMealUpgrades().CurrentValue;
        if (_mealIndex == 0)
            return;
        if (_upgradeTween.IsAlive)
        {
            _upgradeTween.Complete();
            _upgradeTween.Restart(includeDelay: true);
        }
        else if (Content is not null)
        {
            // Kept past its completion so that every later rise replays the same punch.
            _upgradeTween = Engine.GetSystem<TweenManager>()
                .PunchScale(Content.Transform, UPGRADE_PUNCH, UPGRADE_PUNCH_DURATION, 1, 0f)
                .SurviveCompletion();
        }
        UpgradeParticles?.Play();
        Reports?.SushiUpgraded();
    }

    /// <summary>
    /// The cooking routine: one second of real time, then interval and zone from the belt's present speed, then for
    /// ever: when the zone is free, the two effects are scheduled, a plate is put out and filled by the present
    /// meal index and the interval is waited (scaled); otherwise the zone is tested again at the next physics step.
    /// </summary>
    public override IEnumerator TimedSpawn() => SpawnWhileFree(_putOutPlate ??= PutOutPlate);

    private void PutOutPlate(ConveyorController conveyor)
    {
        StartRoutine(ReusableDelay.Take(_freeDelays, _spawnParticlesWait.For(conveyor.Offset / 3f),
            _playSpawnParticles ??= PlaySpawnParticles));
        StartRoutine(ReusableDelay.Take(_freeDelays, _offConveyorParticlesWait.For(conveyor.Offset * 0.5f),
            _playOffConveyorParticles ??= PlayOffConveyorParticles));
        var plate = conveyor.Spawn(_objectPrefab ?? throw new InvalidOperationException($"{Name}: the chef has no plate to put out."), RequiredSpawnPoint);
        SelectMeals(_mealSet!, _mealIndex, _plateMeals);
        if (plate is MealsPlate mealsPlate)
            mealsPlate.AddMeals(_plateMeals);
    }

    private void PlaySpawnParticles() => SpawnParticles?.Play();

    private void PlayOffConveyorParticles() => OffConveyorParticles?.Play();

    private IntUSO RequireMealUpgrades() =>
        MealUpgrades ?? throw new InvalidOperationException($"{Name}: the chef has no meal ladder; call {nameof(Init)} first.");
}
