using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Templates;

/// <summary>
/// Recipes of the meals a chef puts on a plate, one per meal name of the game data, built from a few simple shapes
/// (a roll, a slice on rice, a bowl, a dumpling). <see cref="RegisterAll"/> hands them to the scene's prefabs.
/// </summary>
public static class MealTemplates
{
    /// <summary>The shape a meal is built from.</summary>
    public enum MealShape
    {
        /// <summary>A short roll of rice wrapped in nori, its filling on top.</summary>
        Maki,
        /// <summary>A slice of topping on a block of rice.</summary>
        Nigiri,
        /// <summary>A dark bowl with its soup or noodles showing.</summary>
        Bowl,
        /// <summary>A fried or steamed piece lying on its side.</summary>
        Dumpling,
    }

    private static readonly Color Rice = Rgb(245, 245, 240);
    private static readonly Color Nori = Rgb(30, 50, 35);
    private static readonly Color Salmon = Rgb(250, 128, 90);
    private static readonly Color Tuna = Rgb(200, 40, 60);
    private static readonly Color Egg = Rgb(250, 210, 80);
    private static readonly Color Cucumber = Rgb(110, 190, 90);
    private static readonly Color Eel = Rgb(120, 70, 40);
    private static readonly Color Toro = Rgb(240, 150, 160);
    private static readonly Color Bowl = Rgb(90, 60, 40);
    private static readonly Color Miso = Rgb(200, 150, 80);
    private static readonly Color Noodles = Rgb(250, 220, 150);
    private static readonly Color Fried = Rgb(230, 170, 70);
    private static readonly Color Dough = Rgb(240, 225, 190);

    /// <summary>Every meal of the game data: its name, shape and topping colour.</summary>
    public static IReadOnlyList<(string Name, MealShape Shape, Color Topping)> Meals { get; } =
    [
        ("cucumber maki", MealShape.Maki, Cucumber),
        ("salmon maki", MealShape.Maki, Salmon),
        ("tuna maki", MealShape.Maki, Tuna),
        ("dragon roll", MealShape.Maki, Eel),
        ("egg nigiri", MealShape.Nigiri, Egg),
        ("salmon nigiri", MealShape.Nigiri, Salmon),
        ("eel nigiri", MealShape.Nigiri, Eel),
        ("toro nigiri", MealShape.Nigiri, Toro),
        ("miso soup", MealShape.Bowl, Miso),
        ("ramen", MealShape.Bowl, Noodles),
        ("gyoza", MealShape.Dumpling, Dough),
        ("tempura", MealShape.Dumpling, Fried),
    ];

    /// <summary>The template of one meal; its id is "meal-" and the meal's name.</summary>
    public static Template<BaseMeal> Meal(string name, MealShape shape, Color topping) =>
        new("meal-" + name, engine => Build(engine, name, shape, topping));

    /// <summary>Registers a template for every meal of <see cref="Meals"/> under the meal's name.</summary>
    public static void RegisterAll(RestaurantPrefabs prefabs)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        foreach (var (name, shape, topping) in Meals)
            prefabs.SetMealPrefab(name, Meal(name, shape, topping));
    }

    private static SceneObject Build(Engine engine, string name, MealShape shape, Color topping)
    {
        var root = engine.CreateObject("Meal " + name);
        root.SetActive(false);
        switch (shape)
        {
            case MealShape.Maki:
                Part(engine, root, "Roll", "cylinder", new Vector3(0f, 0.06f, 0f), new Vector3(0.18f, 0.12f, 0.18f), Nori);
                Part(engine, root, "Rice", "cylinder", new Vector3(0f, 0.121f, 0f), new Vector3(0.15f, 0.01f, 0.15f), Rice);
                Part(engine, root, "Filling", "cylinder", new Vector3(0f, 0.125f, 0f), new Vector3(0.07f, 0.01f, 0.07f), topping);
                break;
            case MealShape.Nigiri:
                Part(engine, root, "Rice", "box", new Vector3(0f, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.2f), Rice);
                Part(engine, root, "Topping", "box", new Vector3(0f, 0.095f, 0f), new Vector3(0.14f, 0.03f, 0.24f), topping);
                break;
            case MealShape.Bowl:
                Part(engine, root, "Bowl", "cylinder", new Vector3(0f, 0.07f, 0f), new Vector3(0.26f, 0.14f, 0.26f), Bowl);
                Part(engine, root, "Soup", "cylinder", new Vector3(0f, 0.141f, 0f), new Vector3(0.22f, 0.01f, 0.22f), topping);
                break;
            default:
                Part(engine, root, "Piece", "capsule", new Vector3(0f, 0.06f, 0f), new Vector3(0.12f, 0.1f, 0.22f), topping);
                break;
        }
        root.AddComponent<BaseMeal>();
        return root;
    }

    private static void Part(Engine engine, SceneObject root, string name, string mesh, Vector3 position, Vector3 scale, Color color)
    {
        var part = engine.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent(new Renderer { Mesh = mesh }).Material.Color = color;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
