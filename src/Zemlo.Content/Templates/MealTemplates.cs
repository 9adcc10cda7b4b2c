using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Templates;

/// <summary>
/// Recipes of the meals a chef puts on a plate, built from a few simple shapes (a roll, a slice on rice, a boat of
/// nori, a cone, a bowl, a dumpling) in the colours of the meal's look. <see cref="RegisterAll"/> hands one to the
/// scene's prefabs for every meal look of the game data.
/// </summary>
public static class MealTemplates
{
    /// <summary>The template of one meal; its id is "meal-" and the meal's name.</summary>
    public static Template<BaseMeal> Meal(string name, MealShape shape, Color wrap, Color topping) =>
        new("meal-" + name, engine => Build(engine, name, shape, wrap, topping));

    /// <summary>The template of the meal a look describes.</summary>
    public static Template<BaseMeal> Meal(MealLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return Meal(look.Meal, look.Shape, ColorData.ToColor(look.Wrap), ColorData.ToColor(look.Topping));
    }

    /// <summary>Registers the template of every look under its meal's name (a later look of the same name wins).</summary>
    public static void RegisterAll(RestaurantPrefabs prefabs, IEnumerable<MealLook> looks)
    {
        ArgumentNullException.ThrowIfNull(prefabs);
        ArgumentNullException.ThrowIfNull(looks);
        foreach (var look in looks)
            prefabs.SetMealPrefab(look.Meal, Meal(look));
    }

    private static SceneObject Build(Engine engine, string name, MealShape shape, Color wrap, Color topping)
    {
        var root = engine.CreateObject("Meal " + name);
        root.SetActive(false);
        switch (shape)
        {
            case MealShape.Maki:
                Part(engine, root, "Roll", "cylinder", new Vector3(0f, 0.06f, 0f), new Vector3(0.18f, 0.12f, 0.18f), wrap);
                Part(engine, root, "Rice", "cylinder", new Vector3(0f, 0.121f, 0f), new Vector3(0.15f, 0.01f, 0.15f), Palette.Rice);
                Part(engine, root, "Filling", "cylinder", new Vector3(0f, 0.125f, 0f), new Vector3(0.07f, 0.01f, 0.07f), topping);
                break;
            case MealShape.Nigiri:
                Part(engine, root, "Rice", "box", new Vector3(0f, 0.04f, 0f), new Vector3(0.12f, 0.08f, 0.2f), wrap);
                Part(engine, root, "Topping", "box", new Vector3(0f, 0.095f, 0f), new Vector3(0.14f, 0.03f, 0.24f), topping);
                break;
            case MealShape.Gunkan:
                Part(engine, root, "Boat", "cylinder", new Vector3(0f, 0.055f, 0f), new Vector3(0.14f, 0.11f, 0.2f), wrap);
                Part(engine, root, "Rice", "cylinder", new Vector3(0f, 0.08f, 0f), new Vector3(0.12f, 0.06f, 0.18f), Palette.Rice);
                Part(engine, root, "Topping", "sphere", new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.07f, 0.17f), topping);
                break;
            case MealShape.Temaki:
                var cone = Part(engine, root, "Cone", "capsule", new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.24f, 0.1f), wrap);
                cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
                Part(engine, root, "Rice", "sphere", new Vector3(0f, 0.11f, 0.09f), new Vector3(0.1f, 0.06f, 0.08f), Palette.Rice);
                Part(engine, root, "Filling", "sphere", new Vector3(0f, 0.13f, 0.1f), new Vector3(0.07f, 0.05f, 0.06f), topping);
                break;
            case MealShape.Bowl:
                Part(engine, root, "Bowl", "cylinder", new Vector3(0f, 0.07f, 0f), new Vector3(0.26f, 0.14f, 0.26f), wrap);
                Part(engine, root, "Soup", "cylinder", new Vector3(0f, 0.141f, 0f), new Vector3(0.22f, 0.01f, 0.22f), topping);
                break;
            default:
                Part(engine, root, "Piece", "capsule", new Vector3(0f, 0.06f, 0f), new Vector3(0.12f, 0.1f, 0.22f), topping);
                break;
        }
        root.AddComponent<BaseMeal>();
        return root;
    }

    private static SceneObject Part(Engine engine, SceneObject root, string name, string mesh, Vector3 position, Vector3 scale, Color color)
    {
        var part = engine.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent(new Renderer { Mesh = mesh }).Material.Color = color;
        return part;
    }
}
