using ZEMLO.Platform.Pooling;

namespace ZEMLO.Wasomi;

/// <summary>
/// The templates that a map's configuration stands for: the plate of each map and the model of each meal, found
/// by the meal's name. The content registers them when it builds a scene; a chef and a plate look them up here.
/// Reach it with engine.GetSystem&lt;RestaurantPrefabs&gt;(). A map given its plate here (or <see cref="Attach"/>ed)
/// answers <see cref="LevelConfig.PlatePrefab"/>, and each meal of its stations <see cref="MealConfig.Prefab"/>, from
/// these prefabs: the game data names a meal's model, it does not hold it.
/// </summary>
public sealed class RestaurantPrefabs : EngineSystem
{
    private readonly Dictionary<string, Template<BaseMeal>> _meals = new(StringComparer.Ordinal);
    private readonly Dictionary<LevelConfig, Template<MealsPlate>> _plates = new();

    /// <summary>The plate of every map that has none of its own; null until set.</summary>
    public Template<MealsPlate>? DefaultPlatePrefab { get; set; }

    /// <summary>Names the model of the meal called mealName; a second call for the same name replaces the first.</summary>
    public void SetMealPrefab(string mealName, Template<BaseMeal> prefab)
    {
        if (string.IsNullOrWhiteSpace(mealName))
            throw new ArgumentException("A meal model needs the non-blank name of its meal.", nameof(mealName));
        _meals[mealName] = prefab ?? throw new ArgumentNullException(nameof(prefab));
    }

    /// <summary>Gives one map its own plate and <see cref="Attach"/>es the map; a second call for the same map replaces the first plate.</summary>
    public void SetPlatePrefab(LevelConfig config, Template<MealsPlate> prefab)
    {
        ArgumentNullException.ThrowIfNull(config);
        _plates[config] = prefab ?? throw new ArgumentNullException(nameof(prefab));
        Attach(config);
    }

    /// <summary>
    /// Lets the map and every meal of its stations read their templates from these prefabs (the map's own plate or
    /// the default one, each meal's model by its name), as they stand at each read. Attaching again, to these or to
    /// another engine's prefabs, moves the link.
    /// </summary>
    public void Attach(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config._prefabs = this;
        foreach (var set in config.ChefSets)
        {
            if (set is null)
                continue;
            foreach (var meal in set.Sets)
            {
                if (meal is not null)
                    meal._prefabs = this;
            }
        }
    }

    /// <summary>True when a model is registered under the meal's name.</summary>
    public bool HasMealPrefab(MealConfig meal) => meal is not null && _meals.ContainsKey(meal.Name);

    /// <summary>True when the map has a plate of its own or a default one exists.</summary>
    public bool HasPlatePrefab(LevelConfig config) => config is not null && (_plates.ContainsKey(config) || DefaultPlatePrefab is not null);

    /// <summary>The model registered under the meal's name; null when there is none.</summary>
    internal Template<BaseMeal>? FindMealPrefab(MealConfig meal) => _meals.GetValueOrDefault(meal.Name);

    /// <summary>The map's own plate, else the default one; null when there is neither.</summary>
    internal Template<MealsPlate>? FindPlatePrefab(LevelConfig config) => _plates.GetValueOrDefault(config) ?? DefaultPlatePrefab;

    /// <summary>The model of the meal; a meal whose name has no model is a content fault and raises a clear error.</summary>
    public Template<BaseMeal> MealPrefabOf(MealConfig meal)
    {
        ArgumentNullException.ThrowIfNull(meal);
        if (_meals.TryGetValue(meal.Name, out var prefab))
            return prefab;
        throw new InvalidOperationException($"The meal \"{meal.Name}\" has no model: register one with {nameof(SetMealPrefab)} before plates are filled.");
    }

    /// <summary>The map's own plate, else the default one; a map with neither raises a clear error.</summary>
    public Template<MealsPlate> PlatePrefabOf(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_plates.TryGetValue(config, out var prefab))
            return prefab;
        return DefaultPlatePrefab
            ?? throw new InvalidOperationException($"The map {config} has no plate: set {nameof(DefaultPlatePrefab)} or call {nameof(SetPlatePrefab)}.");
    }
}
