using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Events;
using ZEMLO.Wasomi;

namespace ZEMLO.Managers;

/// <summary>
/// Earnings while the game was closed. Order: at its first run it bounds the uncollected coins by what every map
/// could earn (a record holding more is refused as damaged, <see cref="LastSeenSSO.MaxIncomePerSecond"/>), works out
/// what the bought maps would have earned since the last save (their passive income per second, before its
/// truncation to whole coins, times the seconds away, <see cref="OfflineCredit"/>), adds it to what is still
/// uncollected, stamps the time and raises <see cref="OnEarningsReady"/>; <see cref="Collect"/> pays it into the main
/// currency. While the game runs it stamps the last-seen time once a second (the save passes write it), and at a
/// pause or quit it writes it at once; a quit also pays what is still uncollected, so closing the game with the popup
/// open loses nothing. The time comes from the engine's UTC clock, which a headless run takes from its simulation.
/// </summary>
public class OfflineEarnings : Component
{
    private readonly GameEvent _onEarningsReady = new();
    private readonly GameEvent<long> _onCollect = new();
    private long _lastStampSecond = -1;
    private bool _started;

    /// <summary>The last-seen record with the limits of the credit. Set by the welcome-back popup's builder.</summary>
    public LastSeenSSO? LastSeen { get; set; }

    /// <summary>The levels manager whose bought maps earn. Set by the welcome-back popup's builder; null earns nothing.</summary>
    public LevelsManager? Levels { get; set; }

    /// <summary>The currency the earnings are paid in. Set by the welcome-back popup's builder.</summary>
    public CurrencySSO? MainCurrency { get; set; }

    /// <summary>The credit worked out at this start; <see cref="OfflineCredit.None"/> before and when nothing was earned.</summary>
    public OfflineCredit LastCredit { get; private set; } = OfflineCredit.None;

    /// <summary>Coins waiting to be collected (this start's credit and any left from a start that crashed).</summary>
    public long Uncollected => LastSeen?.UncollectedCoins ?? 0;

    /// <summary>What collecting pays now: the uncollected coins with the currency's bonus (the renown's) on them.</summary>
    public long ToCollect => MainCurrency is { } currency ? currency.WithBonus(Uncollected) : Uncollected;

    /// <summary>The seconds away the uncollected coins pay for.</summary>
    public double UncollectedSeconds => LastSeen?.UncollectedSeconds ?? 0;

    /// <summary>Raised at the start when there are coins to collect (the welcome-back popup shows them).</summary>
    public GameEvent OnEarningsReady => _onEarningsReady;

    /// <summary>Raised just before a collect pays, with what it adds to the balance (<see cref="ToCollect"/>).</summary>
    public GameEvent<long> OnCollect => _onCollect;

    /// <summary>The passive income per second of every bought map together, each truncated to whole coins as a map pays it off screen.</summary>
    public long IncomePerSecond => (long)SumOverBoughtMaps(static config => Math.Max(0, config.PassiveIncome));

    /// <summary>
    /// What every bought map together earns a second while the game is closed: each map's completion times its
    /// passive income at completion, without the truncation to whole coins a second that <see cref="IncomePerSecond"/>
    /// has. The credit truncates once, on the whole span, so a map that earns less than a coin a second still pays.
    /// </summary>
    public double OfflineIncomePerSecond =>
        SumOverBoughtMaps(static config => Math.Max(0.0, config.Complition * config.MaxPassiveIncome));

    /// <summary>What every map, bought or not, would earn a second while the game is closed with all its upgrades bought.</summary>
    public double MostOfflineIncomePerSecond
    {
        get
        {
            var levels = Levels;
            double sum = 0;
            for (int i = 0; levels is not null && i < levels.Levels.Count; i++)
            {
                if (levels.Levels[i].Config is { } config)
                    sum += MostIncomePerSecond(config);
            }
            return sum;
        }
    }

    /// <summary>What one map earns a second while the game is closed with all its upgrades bought; never below 0.</summary>
    public static double MostIncomePerSecond(LevelConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return Math.Max(0, config.MaxPassiveIncome);
    }

    /// <summary>Pays the uncollected coins into the main currency (saved at once) and clears them; false when there were none.</summary>
    public bool Collect()
    {
        var record = LastSeen;
        if (record is null || MainCurrency is null)
            return false;
        long coins = record.UncollectedCoins;
        if (coins <= 0)
            return false;
        _onCollect.Invoke(ToCollect);
        MainCurrency.Credit(coins, IncomeSource.Offline);
        // Both at once: a crash between the two must neither lose the coins nor pay them twice.
        MainCurrency.TrySave(true);
        record.UncollectedSeconds = 0;
        record.UncollectedCoins = 0;
        return true;
    }

    protected override void OnStart()
    {
        var record = LastSeen;
        if (record is null || Levels is null)
            return;
        // Before anything reads the uncollected coins: a record holding more than the maps could have paid is refused.
        record.MaxIncomePerSecond = MostOfflineIncomePerSecond;
        var now = Engine.Clock.UtcNow;
        LastCredit = OfflineCredit.For(record.LastSeenUtc, now, OfflineIncomePerSecond, record.MinOfflineSeconds, record.MaxOfflineSeconds);
        if (!LastCredit.IsEmpty)
        {
            long before = record.UncollectedCoins;
            record.UncollectedSeconds += LastCredit.SecondsCredited;
            record.UncollectedCoins = before > long.MaxValue - LastCredit.Coins ? long.MaxValue : before + LastCredit.Coins;
        }
        Stamp(now, instant: true);
        _started = true;
        if (record.UncollectedCoins > 0)
            _onEarningsReady.Invoke();
    }

    protected override void OnUpdate()
    {
        if (!_started)
            return;
        long second = (long)Time.RealtimeSinceStartup;
        if (second == _lastStampSecond)
            return;
        _lastStampSecond = second;
        Stamp(Engine.Clock.UtcNow, instant: false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_started)
            Stamp(Engine.Clock.UtcNow, instant: true);
    }

    protected override void OnApplicationQuit()
    {
        if (!_started)
            return;
        Collect();
        Stamp(Engine.Clock.UtcNow, instant: true);
    }

    private double SumOverBoughtMaps(Func<LevelConfig, double> income)
    {
        var levels = Levels;
        if (levels is null)
            return 0;
        int bought = levels.LevelsSo.CurrentValue;
        double sum = 0;
        for (int i = 0; i < levels.Levels.Count && i <= bought; i++)
        {
            if (levels.Levels[i].Config is { } config)
                sum += income(config);
        }
        return sum;
    }

    private void Stamp(DateTime now, bool instant)
    {
        var record = LastSeen!;
        record.LastSeenUtc = now;
        if (instant)
            record.TrySave(true);
    }
}
