using ZEMLO.SaveSystem;

namespace ZEMLO.CurrencySystem;

/// <summary>The stored balance of one currency.</summary>
public class CurrencySaveData : SaveDataInSO
{
    public long CurrencyCount;
}
