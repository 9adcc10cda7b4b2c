namespace ZEMLO.CurrencySystem;

/// <summary>A marker for a stack of coins in the scene; it carries no behaviour.</summary>
public sealed class CurrencyStack : Component
{
}
