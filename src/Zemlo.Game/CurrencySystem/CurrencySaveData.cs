using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.CurrencySystem;

/// <summary>The stored balance of one currency. A negative balance is never saved, so a file holding one is damaged.</summary>
public sealed class CurrencySaveData : SaveDataInSO, IStoredRecord
{
    public long CurrencyCount;

    /// <inheritdoc />
    public string? Fault() => CurrencyCount < 0 ? $"{nameof(CurrencyCount)} is negative ({CurrencyCount})" : null;
}
