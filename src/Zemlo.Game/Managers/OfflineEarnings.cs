using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Events;
using ZEMLO.Wasomi;

namespace ZEMLO.Managers;

/// <summary>
/// Earnings while the game was closed. Order: at its first run it works out what the bought maps would have earned
/// since the last save (their passive income per second, before its truncation to whole coins, times the seconds
/// away, <see cref="OfflineCredit"/>), adds
/// it to what is still uncollected, stamps the time and raises <see cref="OnEarningsReady"/>; <see cref="Collect"/>
/// pays it into the main currency. While the game runs it stamps the last-seen time once a second (the save passes
/// write it), and at a pause or quit it writes it at once; a quit also pays what is still uncollected, so closing
/// the game with the popup open loses nothing. The time comes from the engine's UTC clock, which a headless run
/// takes from its simulation.
/// </summary>
public class OfflineEarnings : Component
{
    private LastSeenSSO? _lastSeen;
    private LevelsManager? _levels;
    private CurrencySSO? _mainCurrency;
    private readonly GameEvent _onEarningsReady = new();
    private readonly GameEvent<long> _onCollect = new();
    private long _lastStampSecond = -1;
    private bool _started;

    /// <summary>Editor reference: the last-seen record with the limits of the credit.</summary>
    public LastSeenSSO? LastSeen { get => _lastSeen; set => _lastSeen = value; }

    /// <summary>Editor reference: the levels manager whose bought maps earn; null finds the scene's one.</summary>
    public LevelsManager? Levels { get => _levels; set => _levels = value; }

    /// <summary>Editor reference: the currency the earnings are paid in.</summary>
    public CurrencySSO? MainCurrency { get => _mainCurrency; set => _mainCurrency = value; }

    /// <summary>The credit worked out at this start; <see cref="OfflineCredit.None"/> before and when nothing was earned.</summary>
    public OfflineCredit LastCredit { get; private set; } = OfflineCredit.None;

    /// <summary>Coins waiting to be collected (this start's credit and any left from a start that crashed).</summary>
    public long Uncollected => _lastSeen?.UncollectedCoins ?? 0;

    /// <summary>The seconds away the uncollected coins pay for.</summary>
    public double UncollectedSeconds => _lastSeen?.UncollectedSeconds ?? 0;

    /// <summary>Raised at the start when there are coins to collect (the welcome-back popup shows them).</summary>
    public GameEvent OnEarningsReady => _onEarningsReady;

    /// <summary>Raised with the amount just before a collect pays it.</summary>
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

    /// <summary>Pays the uncollected coins into the main currency (saved at once) and clears them; false when there were none.</summary>
    public bool Collect()
    {
        var record = _lastSeen;
        if (record is null || _mainCurrency is null)
            return false;
        long coins = record.UncollectedCoins;
        if (coins <= 0)
            return false;
        _onCollect.Invoke(coins);
        long balance = _mainCurrency.CurrencyCount;
        _mainCurrency.CurrencyCount = balance > long.MaxValue - coins ? long.MaxValue : balance + coins;
        // Both at once: a crash between the two must neither lose the coins nor pay them twice.
        _mainCurrency.TrySave(true);
        record.UncollectedSeconds = 0;
        record.UncollectedCoins = 0;
        return true;
    }

    protected override void OnStart()
    {
        _levels ??= LevelsManager.Instance;
        var record = _lastSeen;
        if (record is null || _levels is null)
            return;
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
        var levels = _levels;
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
        var record = _lastSeen!;
        record.LastSeenUtc = now;
        if (instant)
            record.TrySave(true);
    }
}
