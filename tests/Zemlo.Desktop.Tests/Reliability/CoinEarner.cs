using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>Earns one coin of the currency every frame, as a restaurant that never stops serving would.</summary>
public sealed class CoinEarner : Component
{
    public CurrencySSO? Currency { get; set; }

    protected override void OnUpdate()
    {
        if (Currency is not null)
            Currency.CurrencyCount += 1;
    }
}
