using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The samples of a stretch of game seconds taken together: what was earned by source, spent and bought in them, and
/// the balance at the first, lowest, highest and last of them with the seconds they came at. Empty while
/// <see cref="Samples"/> is 0.
/// </summary>
public struct SampleBucket
{
    public int Samples { readonly get; private set; }
    public long Meals { readonly get; private set; }
    public long Tips { readonly get; private set; }
    public long PassiveIncome { readonly get; private set; }
    public long BigClient { readonly get; private set; }
    public long Offline { readonly get; private set; }
    public long Spent { readonly get; private set; }
    public int Purchases { readonly get; private set; }
    public long FirstSecond { readonly get; private set; }
    public long FirstBalance { readonly get; private set; }
    public long LowSecond { readonly get; private set; }
    public long LowBalance { readonly get; private set; }
    public long HighSecond { readonly get; private set; }
    public long HighBalance { readonly get; private set; }
    public long LastSecond { readonly get; private set; }
    public long LastBalance { readonly get; private set; }

    /// <summary>Money earned in these seconds, every source together.</summary>
    public readonly long Income => Meals + Tips + PassiveIncome + BigClient + Offline;

    /// <summary>Adds the next sample (a later second than every one in the bucket).</summary>
    public void Add(in EconomySample s)
    {
        Meals += s.Meals;
        Tips += s.Tips;
        PassiveIncome += s.PassiveIncome;
        BigClient += s.BigClient;
        Offline += s.Offline;
        Spent += s.Spent;
        Purchases += s.Purchases;
        if (Samples == 0)
        {
            (FirstSecond, FirstBalance) = (s.Second, s.Balance);
            (LowSecond, LowBalance) = (s.Second, s.Balance);
            (HighSecond, HighBalance) = (s.Second, s.Balance);
        }
        else if (s.Balance < LowBalance)
        {
            (LowSecond, LowBalance) = (s.Second, s.Balance);
        }
        else if (s.Balance > HighBalance)
        {
            (HighSecond, HighBalance) = (s.Second, s.Balance);
        }
        (LastSecond, LastBalance) = (s.Second, s.Balance);
        Samples++;
    }

    /// <summary>The bucket of both stretches; later holds later seconds than this one.</summary>
    public readonly SampleBucket Merge(in SampleBucket later)
    {
        if (later.Samples == 0)
            return this;
        if (Samples == 0)
            return later;
        var merged = this;
        merged.Samples += later.Samples;
        merged.Meals += later.Meals;
        merged.Tips += later.Tips;
        merged.PassiveIncome += later.PassiveIncome;
        merged.BigClient += later.BigClient;
        merged.Offline += later.Offline;
        merged.Spent += later.Spent;
        merged.Purchases += later.Purchases;
        if (later.LowBalance < LowBalance)
            (merged.LowSecond, merged.LowBalance) = (later.LowSecond, later.LowBalance);
        if (later.HighBalance > HighBalance)
            (merged.HighSecond, merged.HighBalance) = (later.HighSecond, later.HighBalance);
        (merged.LastSecond, merged.LastBalance) = (later.LastSecond, later.LastBalance);
        return merged;
    }
}
