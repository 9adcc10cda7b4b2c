using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>A spawn point of amounts that records when each floating amount starts and what it carries.</summary>
internal sealed class ClientPayProbe : CurrencySpawnPoint
{
    public List<(double Time, long Amount)> Spawned { get; } = new();

    public override void SpawnCurrencyFloat(CurrencySSO currency, long amount)
    {
        Spawned.Add((Engine.Time.TimeAsDouble, amount));
        base.SpawnCurrencyFloat(currency, amount);
    }
}
