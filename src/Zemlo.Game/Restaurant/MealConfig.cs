using ZEMLO.Platform.Data;

namespace ZEMLO.Wasomi;

/// <summary>A meal a chef station can cook and what a client pays for it.</summary>
public sealed class MealConfig
{
    /// <summary>The meal's name as designers know it (the data's label for the meal).</summary>
    public string Name = "";

    /// <summary>What a client pays for this meal; the data gives it for every meal.</summary>
    [DataNumber(Required = true, Min = 0, Fault = "a meal's price must not be negative")]
    public long Price = 100;
}
