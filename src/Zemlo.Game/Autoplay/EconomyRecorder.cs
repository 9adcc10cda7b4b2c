using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Autoplay;

/// <summary>
/// Records how the economy of a run goes, whoever plays: once the levels manager is in a loaded scene it follows the
/// main balance (earnings counted by source through the <see cref="EarningsLedger"/> it brings, spending), every
/// ladder of every map and the bought-maps ladder (each rise is a purchase, a fall a reset), and at the end of every
/// frame that completes a game second it makes an <see cref="EconomySample"/> of that second, hands it to each sink
/// added (<see cref="AddSink"/>) and to its <see cref="BigClientPhases"/>, and keeps no sample itself, so its memory
/// does not grow with the length of the run. Nothing here changes the game; the report is written from what it and
/// its sinks hold.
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
    private readonly List<(UpgradeableVarSO Ladder, Action Listener)> _listeners = new();
    private EarningsLedger? _ledger;
    private LevelsManager? _levels;
    private CurrencySSO? _currency;
    private long _spentSinceSample;
    private int _purchasesSinceSample;
    private long _lastSecond;

    public EconomyRecorder() => _onDecrease = amount =>
    {
        _spentSinceSample += amount;
        Spent += amount;
    };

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
        foreach (var (ladder, listener) in _listeners)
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
        _listeners.Add((ladder, listener));
    }

    private void OnLadderChanged(LadderRecord record, UpgradeableVarSO ladder)
    {
        int level = ladder.UpgradeLevel;
        int last = ladder.UpgradesCount - 1;
        double now = Time.TimeAsDouble;
        for (int rung = record.Level + 1; rung <= level; rung++)
        {
            _purchases.Add(new PurchaseRecord(now, record.Map, record.Ladder, rung, LadderPrices.PriceOf(ladder, rung), rung == last));
            _purchasesSinceSample++;
        }
        if (level == last && level > record.Level && record.LastRungTime is null)
            record.LastRungTime = now;
        record.Level = level;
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
