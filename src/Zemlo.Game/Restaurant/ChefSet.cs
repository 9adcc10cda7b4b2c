using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>One chef station: the meals its chef can cook, the plate size and the meal ladder that picks among them.</summary>
public sealed class ChefSet
{
    /// <summary>The meals this station's chef can cook.</summary>
    public List<MealConfig> Sets = new();

    /// <summary>The most meals one plate of this station carries.</summary>
    public int Size = 4;

    /// <summary>The station's meal ladder; its current value is the meal index ("upgrades": its id in the data).</summary>
    public IntUSO? Upgrades;
}
