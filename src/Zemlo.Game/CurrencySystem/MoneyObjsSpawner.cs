namespace ZEMLO.CurrencySystem;

/// <summary>The scene's single place for money objects; it carries no behaviour.</summary>
public sealed class MoneyObjsSpawner : SingleReference<MoneyObjsSpawner>
{
}
