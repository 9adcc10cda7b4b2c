namespace ZEMLO.Content.Templates;

/// <summary>The shape a meal is built from.</summary>
public enum MealShape
{
    /// <summary>A short roll of rice wrapped in nori, its filling on top.</summary>
    Maki,
    /// <summary>A slice of topping on a block of rice.</summary>
    Nigiri,
    /// <summary>A nori-wrapped oval of rice with its topping heaped in the open top.</summary>
    Gunkan,
    /// <summary>A cone of nori with rice and filling showing at its wide end.</summary>
    Temaki,
    /// <summary>A dark bowl with its soup or noodles showing.</summary>
    Bowl,
    /// <summary>A fried or steamed piece lying on its side.</summary>
    Dumpling,
}
