using System.Numerics;
using ZEMLO.ConveyorSystem;
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.ConveyorSystem.Fixtures;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Effects;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Splines;
using ZEMLO.PopupSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.StationSystem;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>
/// A headless belt with what rides it: a plate template with known slots, three meal kinds, a tip coin paying into
/// the belt's currency through a floating amount, and helpers for chefs, chef stations and tip spawners.
/// </summary>
internal sealed class PlatesScene
{
    public const float OFF_CONVEYOR_TIME = 0.3f;
    public static readonly Vector3 MealTemplatePlace = new(0f, 0.25f, 0f);
    public static readonly Vector3 SingleSlot = new(0f, 0.1f, 0f);
    public static readonly Vector3[] TwoSlots = [new(-0.2f, 0.1f, 0f), new(0.2f, 0.1f, 0f)];
    public static readonly Vector3[] ThreeSlots = [new(0f, 0.1f, 0.2f), new(-0.2f, 0.1f, -0.1f), new(0.2f, 0.1f, -0.1f)];
    public static readonly Vector3[] FourSlots = [new(-0.2f, 0.1f, 0.2f), new(0.2f, 0.1f, 0.2f), new(-0.2f, 0.1f, -0.2f), new(0.2f, 0.1f, -0.2f)];

    public PlatesScene(bool withCrumbs = false, float[]? speeds = null, int[]? sizes = null, float spacing = 0.5f)
    {
        Belt = new BeltScene(spacing: spacing, speeds: speeds, sizes: sizes);
        Crumbs = new Template<ParticleEffect>("crumbs", e =>
        {
            var obj = e.CreateObject("Crumbs");
            obj.AddComponent<ParticleEffect>().AddBurst(3);
            return obj;
        });
        Plate = new Template<MealsPlate>("meals-plate", e => BuildPlate(e, withCrumbs ? Crumbs : null));
        Coin = new Template<ConveyorTip>("tip-coin", BuildCoin);
        Salmon = MealKind("salmon", 10);
        Tuna = MealKind("tuna", 25);
        Egg = MealKind("egg", 40);
        Prefabs.DefaultPlatePrefab = Plate;

        Coins.LinkTemplates(floating: CurrencyTemplates.FloatingAmount());
        Engine.CreateObject("Currency feedback").AddComponent<CurrencyUISpawner>();
        Coins.OnCurrencyIncrease.AddListener(amount => Credits.Add((Engine.Time.TimeAsDouble, amount)));
    }

    public BeltScene Belt { get; }
    public Engine Engine => Belt.Engine;
    public ConveyorController Conveyor => Belt.Belt;
    public CurrencySSO Coins => Belt.Coins;
    public ObjectPool Pool => Engine.GetSystem<ObjectPool>();
    public RestaurantPrefabs Prefabs => Engine.GetSystem<RestaurantPrefabs>();
    public Template<MealsPlate> Plate { get; }
    public Template<ConveyorTip> Coin { get; }
    public Template<ParticleEffect> Crumbs { get; }
    public MealConfig Salmon { get; }
    public MealConfig Tuna { get; }
    public MealConfig Egg { get; }

    /// <summary>Every increase of the belt's currency, with the game time it came at.</summary>
    public List<(double Time, long Amount)> Credits { get; } = new();

    public int SpawnedMeals => Pool.CountSpawned(Prefabs.MealPrefabOf(Salmon)) + Pool.CountSpawned(Prefabs.MealPrefabOf(Tuna)) + Pool.CountSpawned(Prefabs.MealPrefabOf(Egg));

    /// <summary>A meal configuration whose model is registered under its name.</summary>
    public MealConfig MealKind(string name, long price)
    {
        var meal = new MealConfig { Name = name, Price = price };
        Prefabs.SetMealPrefab(name, new Template<BaseMeal>("meal-" + name, e =>
        {
            var obj = e.CreateObject("Meal " + name);
            obj.Transform.LocalPosition = MealTemplatePlace;
            obj.AddComponent<BaseMeal>();
            return obj;
        }));
        return meal;
    }

    /// <summary>A plate spawned onto the belt at the point nearest angle degrees round it, not yet landed.</summary>
    public MealsPlate SpawnPlate(float degrees = 0f) =>
        Conveyor.Spawn(Plate, Belt.Point("Plate spawn", BeltScene.At(degrees, Belt.Radii[0] + 1f)));

    /// <summary>A meal ladder of the given meal indices (free rungs), starting at rung 0.</summary>
    public IntUSO MealLadder(string id, params int[] indices) => Belt.Economy.Ladder(id, Coins, indices, new long[indices.Length]);

    /// <summary>A lockable station with a pop animation, on its own object.</summary>
    public Station AddStation(string name, bool unlocked = false, Transform? parent = null)
    {
        var station = new Station { IsUnlocked = unlocked, TweenPrefab = PopupTweenTemplate.Pop() };
        Engine.CreateObject(name, parent).AddComponent(station);
        return station;
    }

    /// <summary>
    /// A chef inside its (locked) station, spawning at angle degrees round the belt, with its body, effects and
    /// two tap effects.
    /// </summary>
    public Chef AddChef(string name, float degrees = 0f)
    {
        var station = AddStation(name + " station");
        var obj = Engine.CreateObject(name, station.Transform);
        var body = Engine.CreateObject(name + " body", obj.Transform);
        var chef = obj.AddComponent(new Chef
        {
            Conveyor = Conveyor,
            SpawnPoint = Belt.Point(name + " spawn point", BeltScene.At(degrees, Belt.Radii[0] + 1f)),
            Station = station,
            Content = body,
            SpawnParticles = Effect(obj, "spawn"),
            OffConveyorParticles = Effect(obj, "off conveyor"),
            UpgradeParticles = Effect(obj, "upgrade"),
            SpeedUpParticles = [Effect(obj, "tap 1"), Effect(obj, "tap 2")],
        });
        return chef;
    }

    /// <summary>A tip spawner on a seat at angle degrees round the belt, its coins living timeout seconds.</summary>
    public TipsSpawner AddTipsSpawner(float degrees = 90f, float timeout = 10f)
    {
        var obj = Engine.CreateObject("Seat");
        var spawner = obj.AddComponent(new TipsSpawner
        {
            SpawnPoint = Belt.Point("Tip spawn point", BeltScene.At(degrees, Belt.Radii[0] + 1f)),
        });
        spawner.SetConveyor(Conveyor);
        spawner.ObjectPrefab = Coin;
        spawner.Init(timeout);
        return spawner;
    }

    /// <summary>Steps frame by frame until the condition holds (at most the given seconds of game time).</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (double end = Engine.Time.TimeAsDouble + seconds; Engine.Time.TimeAsDouble < end;)
        {
            if (condition())
                return true;
            Engine.Step();
        }
        return condition();
    }

    private static ParticleEffect Effect(SceneObject parent, string name)
    {
        var effect = parent.Engine.CreateObject(name, parent.Transform).AddComponent<ParticleEffect>();
        effect.AddBurst(1);
        return effect;
    }

    private static SceneObject BuildPlate(Engine engine, Template<ParticleEffect>? crumbs)
    {
        var root = engine.CreateObject("Plate");
        root.AddComponent<SplineFollower>().TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
        var holder = engine.CreateObject("Meals", root.Transform).Transform;
        Transform Slot(Vector3 at)
        {
            var slot = engine.CreateObject("Slot", holder).Transform;
            slot.LocalPosition = at;
            return slot;
        }
        root.AddComponent(new MealsPlate
        {
            OffConveyorTime = OFF_CONVEYOR_TIME,
            DespawnParticles = crumbs,
            MealsHolder = holder,
            SingleMeal = Slot(SingleSlot),
            TwoMeals = TwoSlots.Select(Slot).ToArray(),
            ThreeMeals = ThreeSlots.Select(Slot).ToArray(),
            FourMeals = FourSlots.Select(Slot).ToArray(),
        });
        return root;
    }

    private SceneObject BuildCoin(Engine engine)
    {
        var root = engine.CreateObject("Coin");
        root.AddComponent<SplineFollower>().TriggerGroup = ConveyorController.CATCHER_TRIGGER_GROUP;
        root.AddComponent(new ConveyorTip { IsPickup = true, OffConveyorTime = OFF_CONVEYOR_TIME, TargetCurrency = Coins });
        return root;
    }
}
