namespace ZEMLO.Managers;

/// <summary>
/// What a span away earns: the income per second times the whole seconds away, capped, truncated once to whole coins
/// (a rate of 0.4 coins a second pays 1440 for an hour, not 0). The clock is guarded: no
/// credit without a last-seen time, for a clock that went back, or for a span shorter than the minimum; a clock
/// that jumped years ahead earns the cap and no more, and an amount too large for a long stops at its largest value.
/// </summary>
public readonly record struct OfflineCredit(double SecondsAway, double SecondsCredited, long Coins)
{
    /// <summary>Nothing earned.</summary>
    public static readonly OfflineCredit None = new(0, 0, 0);

    /// <summary>Whether anything is credited.</summary>
    public bool IsEmpty => Coins <= 0;

    /// <summary>Whether the span away was longer than what it was paid for.</summary>
    public bool IsCapped => SecondsAway > SecondsCredited;

    /// <summary>
    /// The credit for the time from lastSeen to now at incomePerSecond (a negative or not finite income counts as 0),
    /// paying at most maxSeconds and nothing for less than minSeconds.
    /// </summary>
    public static OfflineCredit For(DateTime? lastSeen, DateTime now, double incomePerSecond, double minSeconds, double maxSeconds)
    {
        if (lastSeen is not { } seen)
            return None;
        double away = (now - seen).TotalSeconds;
        if (!double.IsFinite(away) || away < 0 || away < minSeconds || !(incomePerSecond > 0) || double.IsInfinity(incomePerSecond) || maxSeconds <= 0)
            return away > 0 && double.IsFinite(away) ? new OfflineCredit(away, 0, 0) : None;
        double credited = Math.Floor(Math.Min(away, maxSeconds));
        double coins = credited * incomePerSecond;
        long amount = coins >= long.MaxValue ? long.MaxValue : (long)coins;
        return new OfflineCredit(away, credited, amount);
    }
}
