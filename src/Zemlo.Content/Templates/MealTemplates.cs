using ZEMLO.Platform.Pooling;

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

    // Which of the meal's colours a piece takes.
    private enum Tint { Wrap, Topping, Rice }

    /// <summary>One piece of a meal: its mesh, where it sits, its size, its colour and, for a piece lying down, its turn.</summary>
    private readonly record struct MealPiece(string Name, string Mesh, Vector3 Position, Vector3 Scale, Tint Tint, Quaternion? Rotation = null);

    // The temaki's cone lies tip down towards the front, its open end up with the rice and filling heaped in it.
    private static readonly Quaternion TemakiTilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI - 0.6f);
    private static readonly Vector3 TemakiAxis = Vector3.Transform(Vector3.UnitY, TemakiTilt);
    private static readonly Vector3 TemakiMouth = new(0f, 0.27f, -0.09f);

    // Sizes in mesh units: sphere, box and disc span 1; a cylinder of scale 1 is 1 wide and 2 tall; a cone stands 1
    // tall on its base. Layers sit a hundredth apart, so nothing fights over the same depth.
    private static readonly Dictionary<MealShape, MealPiece[]> Recipes = new()
    {
        [MealShape.Maki] =
        [
            new("Roll", "cylinder", new(0f, 0.08f, 0f), new(0.28f, 0.08f, 0.28f), Tint.Wrap),
            new("Rice", "disc", new(0f, 0.17f, 0f), new(0.22f, 1f, 0.22f), Tint.Rice),
            new("Filling", "disc", new(0f, 0.18f, 0f), new(0.1f, 1f, 0.1f), Tint.Topping),
        ],
        [MealShape.Nigiri] =
        [
            new("Rice", "sphere", new(0f, 0.055f, 0f), new(0.17f, 0.11f, 0.27f), Tint.Wrap),
            new("Topping", "box", new(0f, 0.115f, 0f), new(0.19f, 0.04f, 0.31f), Tint.Topping),
        ],
        [MealShape.Gunkan] =
        [
            new("Boat", "cylinder", new(0f, 0.065f, 0f), new(0.22f, 0.065f, 0.28f), Tint.Wrap),
            new("Rice", "disc", new(0f, 0.14f, 0f), new(0.19f, 1f, 0.25f), Tint.Rice),
            new("Topping", "sphere", new(0f, 0.145f, 0f), new(0.17f, 0.09f, 0.22f), Tint.Topping),
        ],
        [MealShape.Temaki] =
        [
            new("Cone", "cone", TemakiMouth, new(0.22f, 0.32f, 0.22f), Tint.Wrap, TemakiTilt),
            new("Rice", "sphere", TemakiMouth - TemakiAxis * 0.01f, new(0.19f, 0.09f, 0.17f), Tint.Rice),
            new("Filling", "sphere", TemakiMouth - TemakiAxis * 0.035f, new(0.11f, 0.08f, 0.1f), Tint.Topping),
        ],
        [MealShape.Bowl] =
        [
            new("Bowl", "cylinder", new(0f, 0.08f, 0f), new(0.32f, 0.08f, 0.32f), Tint.Wrap),
            new("Soup", "disc", new(0f, 0.15f, 0f), new(0.27f, 1f, 0.27f), Tint.Topping),
        ],
        [MealShape.Dumpling] =
        [
            new("Piece", "sphere", new(0f, 0.06f, 0f), new(0.2f, 0.12f, 0.3f), Tint.Topping),
        ],
    };

    // A shape the data names but no recipe knows is served as a dumpling.
    private static SceneObject Build(Engine engine, string name, MealShape shape, Color wrap, Color topping)
    {
        var root = engine.CreateObject("Meal " + name);
        root.SetActive(false);
        foreach (var piece in Recipes.GetValueOrDefault(shape) ?? Recipes[MealShape.Dumpling])
        {
            var color = piece.Tint switch { Tint.Wrap => wrap, Tint.Topping => topping, _ => Palette.Rice };
            MeshPiece.Add(engine, root.Transform, piece.Name, piece.Mesh, piece.Position, piece.Scale, color, piece.Rotation);
        }
        root.AddComponent<BaseMeal>();
        return root;
    }
}
