namespace ZEMLO.CurrencySystem;

/// <summary>A marker whose world position is where currency feedback starts.</summary>
public class CurrencySpawnPoint : Component
{
    /// <summary>Starts a floating amount here; it credits the amount when its rise ends.</summary>
    public virtual void SpawnCurrencyFloat(CurrencySSO currency, long amount) =>
        CurrencyUIFloating.Spawn(Engine, currency, Transform.Position, amount);

    /// <summary>Starts visualAmount flying icons here through the central spawner; nothing with visualAmount of 0 or less.</summary>
    public virtual void SpawnCurrencyOnCanvas(CurrencySSO currencySSO, int amount, int visualAmount) =>
        CurrencyUISpawner.Instance?.SpawnCurrencyIcons(currencySSO, Transform.Position, amount, visualAmount);
}
