using ZEMLO.Platform.Data;
using ZEMLO.Platform.Pooling;

namespace ZEMLO.Wasomi;

/// <summary>A meal a chef station can cook and what a client pays for it.</summary>
public sealed class MealConfig
{
    /// <summary>The meal's name as designers know it (the data's label for the meal).</summary>
    public string Name = "";

    // The scene's prefabs, set when the map cooking this meal is attached to them; the data only names the model.
    internal RestaurantPrefabs? _prefabs;

    /// <summary>
    /// The meal's model placed on a plate: the template registered under <see cref="Name"/> in the prefabs its map is
    /// attached to; null before the map is attached or while no model has that name.
    /// </summary>
    public Template<BaseMeal>? Prefab => _prefabs?.FindMealPrefab(this);

    /// <summary>What a client pays for this meal; the data gives it for every meal.</summary>
    [DataNumber(Required = true, Min = 0, Fault = "a meal's price must not be negative")]
    public long Price = 100;
}
