namespace ZEMLO.Autoplay;

/// <summary>
/// One game second of the economy: the balance at its end, the money earned during it by source (the offline earnings collected in it last), the money spent on
/// purchases and how many purchases were made.
/// </summary>
public readonly record struct EconomySample(
    long Second,
    long Balance,
    long Meals,
    long Tips,
    long PassiveIncome,
    long BigClient,
    long Spent,
    int Purchases,
    long Offline = 0)
{
    /// <summary>Money the restaurant earned in this second, every source together.</summary>
    public long Income => Meals + Tips + PassiveIncome + BigClient + Offline;
}
