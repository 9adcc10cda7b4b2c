using ZEMLO.Platform.Pooling;

namespace ZEMLO.Wasomi;

/// <summary>
/// The templates that a map's configuration stands for: the plate of each map and the model of each meal, found
/// by the meal's name. The content registers them when it builds a scene; a chef and a plate look them up here.
/// Reach it with engine.GetSystem&lt;RestaurantPrefabs&gt;().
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

    /// <summary>Gives one map its own plate.</summary>
    public void SetPlatePrefab(LevelConfig config, Template<MealsPlate> prefab)
    {
        ArgumentNullException.ThrowIfNull(config);
        _plates[config] = prefab ?? throw new ArgumentNullException(nameof(prefab));
    }

    /// <summary>True when a model is registered under the meal's name.</summary>
    public bool HasMealPrefab(MealConfig meal) => meal is not null && _meals.ContainsKey(meal.Name);

    /// <summary>True when the map has a plate of its own or a default one exists.</summary>
    public bool HasPlatePrefab(LevelConfig config) => config is not null && (_plates.ContainsKey(config) || DefaultPlatePrefab is not null);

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
