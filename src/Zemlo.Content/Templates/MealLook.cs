using ZEMLO.Platform.Data;

namespace ZEMLO.Content.Templates;

/// <summary>How one meal of the game data looks on a plate: its shape, its wrap (rice or nori) and its topping colour.</summary>
public sealed class MealLook : DataAsset
{
    /// <summary>The meal's name, as the map configurations call it.</summary>
    public string Meal = "";

    public MealShape Shape = MealShape.Nigiri;

    /// <summary>The rice or nori the meal is built on, [r, g, b].</summary>
    public int[] Wrap = [245, 245, 240];

    /// <summary>The topping or filling, [r, g, b].</summary>
    public int[] Topping = [250, 128, 90];

    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (string.IsNullOrWhiteSpace(Meal))
            validation.Error("meal", "a meal look needs the name of its meal");
        ColorData.Check(validation, "wrap", Wrap);
        ColorData.Check(validation, "topping", Topping);
    }
}
