/*
 * Spawns each meal shape from its template through the object pool and inspects the renderers it
 * is made of. Pieces does the spawning; the tests then judge a meal by the number, colours, names
 * and placement of its pieces.
 */
using ZEMLO.Content.Templates;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Mathematics;
using ZEMLO.Platform.Pooling;
using ZEMLO.Platform.Rendering;

namespace ZEMLO.Content.Tests.Templates;

public class MealTemplatesTests
{
    /// <summary>
    /// Wrap and Topping differ from each other, so a colour found on a piece tells which of the two
    /// arguments it came from.
    /// </summary>
    private static readonly Color Wrap = Color.FromBytes(10, 200, 30);
    private static readonly Color Topping = Color.FromBytes(220, 20, 90);

    /// <summary>
    /// Takes inactive pieces too, so the counts cover the whole template and not only what is
    /// switched on.
    /// </summary>
    private static List<Renderer> Pieces(MealShape shape)
    {
        var engine = new Engine(seed: 1);
        var meal = engine.GetSystem<ObjectPool>().Spawn(MealTemplates.Meal("test", shape, Wrap, Topping), parent: null);
        return meal.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
    }

    [Theory]
    [InlineData(MealShape.Maki, 3, true)]
    [InlineData(MealShape.Nigiri, 2, false)]
    [InlineData(MealShape.Gunkan, 3, true)]
    [InlineData(MealShape.Temaki, 3, true)]
    [InlineData(MealShape.Bowl, 2, false)]
    public void Every_meal_shows_its_wrap_and_its_topping_and_the_rice_where_it_has_some(MealShape shape, int pieces, bool rice)
    {
        var colors = Pieces(shape).Select(r => r.Material.Color).ToList();

        Assert.Equal(pieces, colors.Count);
        Assert.Contains(Wrap, colors);
        Assert.Contains(Topping, colors);
        // Checked both ways: a shape marked false must have no piece in the rice colour.
        Assert.Equal(rice, colors.Contains(Palette.Rice));
    }

    /// <summary>
    /// 99 is cast to stand for a value without a recipe, which must fall back to a single piece
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(MealShape.Dumpling)]
    [InlineData((MealShape)99)]
    public void A_dumpling_and_a_shape_no_recipe_knows_are_one_piece_in_the_topping_colour(MealShape shape)
    {
        var piece = Assert.Single(Pieces(shape));

        Assert.Equal(Topping, piece.Material.Color);
    }

    [Fact]
    public void The_temaki_cone_lies_tilted_with_its_filling_inside_the_mouth()
    {
        var pieces = Pieces(MealShape.Temaki);
        var cone = pieces.Single(p => p.SceneObject.Name == "Cone").Transform;
        var filling = pieces.Single(p => p.SceneObject.Name == "Filling").Transform;

        Assert.NotEqual(System.Numerics.Quaternion.Identity, cone.LocalRotation);
        // The lower bound rules out both pieces sharing one point, the upper one a filling that
        // floats away from the cone.
        Assert.InRange(System.Numerics.Vector3.Distance(cone.LocalPosition, filling.LocalPosition), 0.01f, 0.1f);
    }
}
