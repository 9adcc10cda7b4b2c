using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;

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
        // Sizes in mesh units: sphere, box and disc span 1; a cylinder of scale 1 is 1 wide and 2 tall; a cone stands 1
        // tall on its base. Layers sit a hundredth apart, so nothing fights over the same depth.
        switch (shape)
        {
            case MealShape.Maki:
                Part(engine, root, "Roll", "cylinder", new Vector3(0f, 0.08f, 0f), new Vector3(0.28f, 0.08f, 0.28f), wrap);
                Part(engine, root, "Rice", "disc", new Vector3(0f, 0.17f, 0f), new Vector3(0.22f, 1f, 0.22f), Palette.Rice);
                Part(engine, root, "Filling", "disc", new Vector3(0f, 0.18f, 0f), new Vector3(0.1f, 1f, 0.1f), topping);
                break;
            case MealShape.Nigiri:
                Part(engine, root, "Rice", "sphere", new Vector3(0f, 0.055f, 0f), new Vector3(0.17f, 0.11f, 0.27f), wrap);
                Part(engine, root, "Topping", "box", new Vector3(0f, 0.115f, 0f), new Vector3(0.19f, 0.04f, 0.31f), topping);
                break;
            case MealShape.Gunkan:
                Part(engine, root, "Boat", "cylinder", new Vector3(0f, 0.065f, 0f), new Vector3(0.22f, 0.065f, 0.28f), wrap);
                Part(engine, root, "Rice", "disc", new Vector3(0f, 0.14f, 0f), new Vector3(0.19f, 1f, 0.25f), Palette.Rice);
                Part(engine, root, "Topping", "sphere", new Vector3(0f, 0.145f, 0f), new Vector3(0.17f, 0.09f, 0.22f), topping);
                break;
            case MealShape.Temaki:
                // A cone lying tip down towards the front, its open end up with the rice and filling heaped in it.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI - 0.6f);
                var axis = Vector3.Transform(Vector3.UnitY, tilt);
                var mouth = new Vector3(0f, 0.27f, -0.09f);
                var cone = Part(engine, root, "Cone", "cone", mouth, new Vector3(0.22f, 0.32f, 0.22f), wrap);
                cone.Transform.LocalRotation = tilt;
                Part(engine, root, "Rice", "sphere", mouth - axis * 0.01f, new Vector3(0.19f, 0.09f, 0.17f), Palette.Rice);
                Part(engine, root, "Filling", "sphere", mouth - axis * 0.035f, new Vector3(0.11f, 0.08f, 0.1f), topping);
                break;
            case MealShape.Bowl:
                Part(engine, root, "Bowl", "cylinder", new Vector3(0f, 0.08f, 0f), new Vector3(0.32f, 0.08f, 0.32f), wrap);
                Part(engine, root, "Soup", "disc", new Vector3(0f, 0.15f, 0f), new Vector3(0.27f, 1f, 0.27f), topping);
                break;
            default:
                Part(engine, root, "Piece", "sphere", new Vector3(0f, 0.06f, 0f), new Vector3(0.2f, 0.12f, 0.3f), topping);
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
