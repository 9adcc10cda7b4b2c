using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Renown;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Autoplay;

/// <summary>
/// Records how the economy of a run goes, whoever plays: once the levels manager is in a loaded scene it follows the
/// main balance (earnings counted by source through the <see cref="EarningsLedger"/> it brings, spending), every
/// ladder of every map and the bought-maps ladder (each rise is a purchase, a fall a reset), and at the end of every
/// frame that completes a game second it makes an <see cref="EconomySample"/> of that second, hands it to each sink
/// added (<see cref="AddSink"/>) and to its <see cref="BigClientPhases"/>, and keeps no sample itself, so its memory
/// does not grow with the length of the run. In a game with new chains it notes each chain opened (what the reset
/// took off the balance is no spending) and each chain played through, and numbers every purchase with its chain;
/// with the game's play statistics there it keeps their figures at the start, so the report can show the run's own.
/// Nothing here changes the game; the report is written from what it and its sinks hold.
/// </summary>
public class EconomyRecorder : Component
{
    private const double SECOND_EPSILON = 1e-6;

    private readonly List<IEconomySampleSink> _sinks = new();
    private readonly BigClientPhases _bigClientPhases = new();
    // Per map: the big client's time and the time for one plate, from the map's data.
    private (float Phase, float Plate)[] _phaseTimes = [];
    private readonly List<PurchaseRecord> _purchases = new();
    private readonly List<LadderRecord> _ladders = new();
    private readonly long[] _earnedAtLastSample = new long[Enum.GetValues<EarningSource>().Length];
    private readonly Action<long> _onDecrease;
    private readonly List<(UpgradeableVarSO Ladder, LadderRecord Record, Action Listener)> _listeners = new();
    private readonly List<ChainRecord> _chains = new();
    private readonly List<ChainCompletion> _completions = new();
    private readonly Action _onChainOpened;
    private NewChainFlow? _newChain;
    private PlayStatisticsSSO? _statistics;
    private long _stars;
    // The last fall of the balance, in which frame, and whether it left the starting balance: a new chain's reset.
    private long _lastFall;
    private long _lastFallFrame = -1;
    private bool _lastFallLeftStart;
    private EarningsLedger? _ledger;
    private LevelsManager? _levels;
    private CurrencySSO? _currency;
    private long _spentSinceSample;
    private int _purchasesSinceSample;
    private long _lastSecond;

    public EconomyRecorder()
    {
        _onDecrease = amount =>
        {
            _spentSinceSample += amount;
            Spent += amount;
            _lastFall = amount;
            _lastFallFrame = Time.FrameCount;
            _lastFallLeftStart = _currency!.CurrencyCount == GameManager.STARTING_BALANCE;
        };
        _onChainOpened = OnChainOpened;
    }

    /// <summary>The earnings by source; there from creation.</summary>
    public EarningsLedger Ledger => _ledger ?? throw new InvalidOperationException($"{Name}: the recorder is not created yet.");

    /// <summary>True once the levels manager was found and the recording runs.</summary>
    public bool IsRecording => _levels is not null;

    /// <summary>The balance followed; null until the recording runs.</summary>
    public CurrencySSO? Currency => _currency;

    /// <summary>Game seconds at which the recording started.</summary>
    public double StartTime { get; private set; }

    /// <summary>The balance when the recording started.</summary>
    public long StartBalance { get; private set; }

    /// <summary>Money spent on purchases since the recording started.</summary>
    public long Spent { get; private set; }

    /// <summary>Money the resets of new chains took off the balance (each set it back to the start).</summary>
    public long SetBack { get; private set; }

    /// <summary>The chain under way when the recording started: 1 for the first.</summary>
    public int StartChain { get; private set; } = 1;

    /// <summary>The chain under way: 1 for the first, one more for each new chain opened before or during the recording.</summary>
    public int Chain { get; private set; } = 1;

    /// <summary>Whether the game lets the player open new chains (a game without them ends once played through).</summary>
    public bool HasNewChains => _newChain is not null;

    /// <summary>Every new chain opened during the recording, in order.</summary>
    public IReadOnlyList<ChainRecord> Chains => _chains;

    /// <summary>Each chain played through during the recording (by a purchase), once, in order.</summary>
    public IReadOnlyList<ChainCompletion> Completions => _completions;

    /// <summary>The game's play statistics followed; null in a game without them.</summary>
    public PlayStatisticsSSO? Statistics => _statistics;

    /// <summary>The figures of the play statistics when the recording started; null without them.</summary>
    public PlayFigures? StatisticsAtStart { get; private set; }

    /// <summary>The renown stars held now; 0 in a game without new chains.</summary>
    public long Stars => _newChain?.Renown.Stars ?? 0;

    /// <summary>
    /// Whether the game is played through now: every map bought and every ladder of the last map on its last rung. The
    /// earlier maps may keep rungs unbought: a player moves on once the next map opens and rarely goes back.
    /// </summary>
    public bool IsPlayedThrough
    {
        get
        {
            int last = -1;
            for (int i = 0; i < _ladders.Count; i++)
                last = Math.Max(last, _ladders[i].Map);
            if (last < 0)
                return false;
            for (int i = 0; i < _ladders.Count; i++)
            {
                var ladder = _ladders[i];
                if ((ladder.Map < 0 || ladder.Map == last) && ladder.Level < ladder.Rungs - 1)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The big-client phases of the recording, with those paid for longer than their time plus one plate.</summary>
    public BigClientPhases BigClientPhases => _bigClientPhases;

    /// <summary>Every rung bought, in order.</summary>
    public IReadOnlyList<PurchaseRecord> Purchases => _purchases;

    /// <summary>The bought-maps ladder first, then each map's ladders (speed, size, chefs, seats, meal ladders).</summary>
    public IReadOnlyList<LadderRecord> Ladders => _ladders;

    /// <summary>The balance now; the start balance before the recording runs.</summary>
    public long Balance => _currency?.CurrencyCount ?? StartBalance;

    /// <summary>Hands sink every sample from the next whole second on; adding the same sink twice hands it each sample once.</summary>
    public void AddSink(IEconomySampleSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    /// <summary>Stops handing sink the samples; one never added is ignored.</summary>
    public void RemoveSink(IEconomySampleSink sink) => _sinks.Remove(sink);

    protected override void OnCreated() => _ledger = Engine.GetSystem<EarningsLedger>();

    protected override void OnLateUpdate()
    {
        if (_levels is null && !TryStart())
            return;
        long second = (long)Math.Floor(Time.TimeAsDouble + SECOND_EPSILON);
        if (second > _lastSecond)
        {
            _lastSecond = second;
            AddSample(second);
        }
    }

    protected override void OnDestroyed()
    {
        _currency?.OnCurrencyDecrease.RemoveListener(_onDecrease);
        _newChain?.OnChainOpened.RemoveListener(_onChainOpened);
        foreach (var (ladder, _, listener) in _listeners)
            ladder.OnUpgrade.RemoveListener(listener);
        _listeners.Clear();
    }

    private bool TryStart()
    {
        // Looked up without the singleton, which would log an error every frame while the loading scene runs.
        var levels = Engine.FindFirstObjectByType<LevelsManager>();
        if (levels is null || levels.Levels.Count == 0)
            return false;
        var currency = levels.LevelsSo.UpgradeCurrency ?? levels.Levels[0].Config?.MainCurrency;
        if (currency is null)
            return false;
        _levels = levels;
        _currency = currency;
        StartTime = Time.TimeAsDouble;
        StartBalance = currency.CurrencyCount;
        _lastSecond = (long)Math.Floor(StartTime + SECOND_EPSILON);
        Ledger.Attach(levels, currency);
        currency.OnCurrencyDecrease.AddListener(_onDecrease);
        _newChain = Engine.FindFirstObjectByType<NewChainFlow>();
        if (_newChain is not null)
        {
            Chain = StartChain = _newChain.Renown.Chains + 1;
            _stars = _newChain.Renown.Stars;
            _newChain.OnChainOpened.AddListener(_onChainOpened);
        }
        _statistics = Engine.FindFirstObjectByType<PlayTracker>()?.Statistics;
        if (_statistics is not null)
            StatisticsAtStart = PlayFigures.Of(_statistics);
        Follow(-1, levels.LevelsSo);
        _phaseTimes = new (float, float)[levels.Levels.Count];
        for (int map = 0; map < levels.Levels.Count; map++)
        {
            if (levels.Levels[map].Config is not { } config)
                continue;
            _phaseTimes[map] = (config.SumoActiveTimeout, config.InitialTimeForOnePlate);
            Follow(map, config.SpeedUpgrades);
            Follow(map, config.SizeUpgrades);
            Follow(map, config.ChefsUpgrades);
            Follow(map, config.ClientsUpgrades);
            foreach (var set in config.ChefSets)
                Follow(map, set.Upgrades);
        }
        return true;
    }

    private void Follow(int map, UpgradeableVarSO? ladder)
    {
        if (ladder is null || ladder.UpgradesCount == 0)
            return;
        for (int i = 0; i < _listeners.Count; i++)
        {
            if (ReferenceEquals(_listeners[i].Ladder, ladder))
                return;
        }
        int last = ladder.UpgradesCount - 1;
        var record = new LadderRecord(map, ladder.Id, ladder.UpgradesCount) { Level = ladder.UpgradeLevel };
        record.WasAtLastRungAtStart = record.Level == last;
        _ladders.Add(record);
        Action listener = () => OnLadderChanged(record, ladder);
        ladder.OnUpgrade.AddListener(listener);
        _listeners.Add((ladder, record, listener));
    }

    private void OnLadderChanged(LadderRecord record, UpgradeableVarSO ladder)
    {
        int level = ladder.UpgradeLevel;
        int last = ladder.UpgradesCount - 1;
        double now = Time.TimeAsDouble;
        for (int rung = record.Level + 1; rung <= level; rung++)
        {
            _purchases.Add(new PurchaseRecord(now, record.Map, record.Ladder, rung, LadderPrices.PriceOf(ladder, rung), rung == last, Chain));
            _purchasesSinceSample++;
        }
        bool rose = level > record.Level;
        if (level == last && rose && record.LastRungTime is null)
            record.LastRungTime = now;
        record.Level = level;
        if (level == last && rose && (_completions.Count == 0 || _completions[^1].Chain != Chain) && IsPlayedThrough)
            _completions.Add(new ChainCompletion(Chain, now));
    }

    // A new chain sets every ladder back without telling (so each is read again, or the first rung bought after would
    // pass for no purchase) and the balance to the start, which is no spending.
    private void OnChainOpened()
    {
        var renown = _newChain!.Renown;
        long setBack = 0;
        if (_lastFallFrame == Time.FrameCount && _lastFallLeftStart)
        {
            setBack = _lastFall;
            Spent -= setBack;
            _spentSinceSample -= setBack;
            SetBack += setBack;
            _lastFallFrame = -1;
        }
        Chain = renown.Chains + 1;
        _chains.Add(new ChainRecord(Time.TimeAsDouble, Chain, renown.Stars - _stars, renown.Stars, setBack));
        _stars = renown.Stars;
        foreach (var (ladder, record, _) in _listeners)
            record.Level = ladder.UpgradeLevel;
    }

    private void AddSample(long second)
    {
        var ledger = Ledger;
        var sample = new EconomySample(
            second,
            _currency!.CurrencyCount,
            Take(ledger, EarningSource.Meals),
            Take(ledger, EarningSource.Tips),
            Take(ledger, EarningSource.PassiveIncome),
            Take(ledger, EarningSource.BigClient),
            _spentSinceSample,
            _purchasesSinceSample,
            Take(ledger, EarningSource.Offline));
        Take(ledger, EarningSource.Other);
        Take(ledger, EarningSource.Unmatched);
        _spentSinceSample = 0;
        _purchasesSinceSample = 0;
        int map = _levels!.CurrentLevelIndex;
        var (phase, plate) = map >= 0 && map < _phaseTimes.Length ? _phaseTimes[map] : (0f, 0f);
        _bigClientPhases.Add(sample, phase, plate);
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Add(sample);
    }

    private long Take(EarningsLedger ledger, EarningSource source)
    {
        long total = ledger.Earned(source);
        long delta = total - _earnedAtLastSample[(int)source];
        _earnedAtLastSample[(int)source] = total;
        return delta;
    }
}
