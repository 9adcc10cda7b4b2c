namespace ZEMLO.CurrencySystem;

/// <summary>A marker whose world position is where currency feedback starts.</summary>
public class CurrencySpawnPoint : Component
{
    /// <summary>What the floating amounts started here are paid for; their owner sets it before each payment.</summary>
    public IncomeSource Source { get; set; } = IncomeSource.Meals;

    /// <summary>Starts a floating amount here; it credits the amount, as paid for <see cref="Source"/>, when its rise ends.</summary>
    public virtual void SpawnCurrencyFloat(CurrencySSO currency, long amount) =>
        CurrencyUIFloating.Spawn(Engine, currency, Transform.Position, amount, Source);

    /// <summary>Starts visualAmount flying icons here through the central spawner; nothing with visualAmount of 0 or less.</summary>
    public virtual void SpawnCurrencyOnCanvas(CurrencySSO currencySSO, int amount, int visualAmount) =>
        CurrencyUISpawner.Instance?.SpawnCurrencyIcons(currencySSO, Transform.Position, amount, visualAmount);
}
