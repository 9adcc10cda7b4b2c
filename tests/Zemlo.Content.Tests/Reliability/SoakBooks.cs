using System.Numerics;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// The money books of one engine's life, kept apart from the game's own counters so they can be checked against
/// them. Every rise of the balance must be explained as it happens: in the tween step by a floating amount that is
/// due to credit exactly that amount, elsewhere by a bought map off screen whose passive income is that amount.
/// The floating amounts started are told apart by who paid them (a seat, a seat's big client, a collected tip), and
/// <see cref="Check"/> holds those sums against the seats' profit counters, the tip coins the player collected, the
/// prices of the rungs bought and the balance itself, to the unit.
/// </summary>
public sealed class SoakBooks : EngineSystem
{
    /// <summary>Faults kept word for word; later ones are only counted.</summary>
    public const int FAULTS_KEPT = 20;

    // A rise lands within the frame its tween ends; its age is read from frame times, so a frame either side is allowed.
    private const double FRAME_SLACK = 2.0 / 60.0;

    // An amount still rising this long after it started will never credit.
    private const double OVERDUE_SECONDS = SoakFloatingAmount.RISE_SECONDS + 0.25;

    // A floating amount starts where its payer stands; positions are copied, so equal within rounding.
    private const float SAME_PLACE = 1e-3f;

    private readonly List<SoakFloatingAmount> _rising = new();
    private readonly List<string> _faults = new();
    private readonly long[] _startedBy = new long[Enum.GetValues<SoakPayer>().Length];
    private readonly List<Client> _seats = new();
    private readonly List<UpgradeableVarSO> _ladders = new();
    private readonly Action<long> _onIncrease;
    private readonly Action<long> _onDecrease;
    private LevelsManager? _levels;
    private CurrencySSO? _currency;
    private Func<long>? _tipsCollected;
    private long _tipsAtStart;
    private long _profitAtStart;
    private long _boughtAtStart;
    private bool _inTweenStep;

    public SoakBooks()
    {
        _onIncrease = OnIncrease;
        _onDecrease = amount => Decreases += amount;
    }

    // Before the tween manager, so the flag is up when floating amounts credit.
    public override int Order => -1000;

    /// <summary>The balance when the books were opened.</summary>
    public long StartBalance { get; private set; }

    /// <summary>Every rise of the balance since the books were opened.</summary>
    public long Increases { get; private set; }

    /// <summary>Every fall of the balance since the books were opened.</summary>
    public long Decreases { get; private set; }

    /// <summary>Rises matched with the floating amount that credited them.</summary>
    public long CreditedByFloatingAmounts { get; private set; }

    /// <summary>Rises matched with the passive income of a bought map off screen.</summary>
    public long PassiveIncome { get; private set; }

    /// <summary>Faults seen, all of them counted.</summary>
    public int FaultCount { get; private set; }

    /// <summary>The first <see cref="FAULTS_KEPT"/> faults in words.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>What floating amounts started by payer were asked to pay.</summary>
    public long StartedBy(SoakPayer payer) => _startedBy[(int)payer];

    /// <summary>
    /// Opens the books on the maps of levels, their currency and every ladder given; tipsCollected tells what the
    /// player has collected in paying tip coins so far.
    /// </summary>
    public void Open(LevelsManager levels, CurrencySSO currency, IEnumerable<UpgradeableVarSO> ladders, Func<long> tipsCollected)
    {
        _levels = levels;
        _currency = currency;
        _tipsCollected = tipsCollected;
        _ladders.AddRange(ladders);
        foreach (var level in levels.Levels)
            if (level.Clients is { } clients)
                _seats.AddRange(clients.Clients);
        StartBalance = currency.CurrencyCount;
        _tipsAtStart = tipsCollected();
        _profitAtStart = SeatsProfit();
        _boughtAtStart = RungsBought();
        currency.OnCurrencyIncrease.AddListener(_onIncrease);
        currency.OnCurrencyDecrease.AddListener(_onDecrease);
    }

    /// <summary>A floating amount started: whoever stands where it rises paid it.</summary>
    public void OnFloatingStarted(SoakFloatingAmount floating)
    {
        if (_currency is null)
        {
            Fault($"a floating amount of {floating.Amount} started before the books were opened");
            return;
        }
        floating.Payer = PayerAt(floating.Transform.Position);
        _startedBy[(int)floating.Payer] += floating.Amount;
        if (!floating.IsCredited)
            _rising.Add(floating);
    }

    /// <summary>A floating amount went back to the pool: it must have credited what it showed.</summary>
    public void OnFloatingPutAway(SoakFloatingAmount floating)
    {
        if (!floating.IsCredited && _rising.Remove(floating))
            Fault($"a floating amount of {floating.Amount} from a {floating.Payer} was put away without crediting it");
    }

    /// <summary>Holds every sum against the game's own counters; returns the faults found now.</summary>
    public int Check(string when, long bigClientsSummoned)
    {
        int before = FaultCount;
        long balance = _currency!.CurrencyCount;
        Expect(when, "balance against its rises and falls", StartBalance + Increases - Decreases, balance);
        Expect(when, "falls against the prices of the rungs bought", RungsBought() - _boughtAtStart, Decreases);
        Expect(when, "rises against the amounts credited and the passive income", CreditedByFloatingAmounts + PassiveIncome, Increases);
        long rising = 0;
        double now = Engine.Time.TimeAsDouble;
        foreach (var floating in _rising)
        {
            rising += floating.Amount;
            if (now - floating.SetupTime > OVERDUE_SECONDS)
                Fault($"{when}: a floating amount of {floating.Amount} started at {floating.SetupTime:0.00} s has not credited");
        }
        long started = _startedBy.Sum();
        Expect(when, "floating amounts started against those credited and still rising", CreditedByFloatingAmounts + rising, started);
        Expect(when, "seat payments against the seats' profit counters", SeatsProfit() - _profitAtStart, StartedBy(SoakPayer.Seat));
        Expect(when, "tip payments against the tip coins collected", _tipsCollected!() - _tipsAtStart, StartedBy(SoakPayer.Tip));
        if (StartedBy(SoakPayer.BigClient) > 0 && bigClientsSummoned == 0)
            Fault($"{when}: a big client paid {StartedBy(SoakPayer.BigClient)} but none was summoned");
        return FaultCount - before;
    }

    /// <summary>Lets go of the currency; the books stay readable.</summary>
    public void Close()
    {
        _currency?.OnCurrencyIncrease.RemoveListener(_onIncrease);
        _currency?.OnCurrencyDecrease.RemoveListener(_onDecrease);
    }

    /// <summary>Records a fault found outside the books.</summary>
    public void Fault(string text)
    {
        FaultCount++;
        if (_faults.Count < FAULTS_KEPT)
            _faults.Add(text);
    }

    protected override void OnAnimate() => _inTweenStep = true;

    protected override void OnLateUpdate() => _inTweenStep = false;

    protected override void OnApplicationQuit() => Close();

    private void OnIncrease(long amount)
    {
        Increases += amount;
        if (_inTweenStep)
        {
            var floating = DueFloating(amount);
            if (floating is null)
            {
                Fault($"a rise of {amount} at {Engine.Time.TimeAsDouble:0.000} s in the tween step that no floating amount was due to credit");
                return;
            }
            floating.IsCredited = true;
            _rising.Remove(floating);
            CreditedByFloatingAmounts += amount;
        }
        else if (EarnsPassively(amount))
            PassiveIncome += amount;
        else
            Fault($"a rise of {amount} at {Engine.Time.TimeAsDouble:0.000} s that is neither a floating amount nor passive income");
    }

    // The oldest floating amount of that amount whose rise has run its time.
    private SoakFloatingAmount? DueFloating(long amount)
    {
        double now = Engine.Time.TimeAsDouble;
        for (int i = 0; i < _rising.Count; i++)
        {
            var floating = _rising[i];
            if (floating.Amount == amount && now - floating.SetupTime >= SoakFloatingAmount.RISE_SECONDS - FRAME_SLACK)
                return floating;
        }
        return null;
    }

    private bool EarnsPassively(long amount)
    {
        foreach (var level in _levels!.Levels)
        {
            if (level is { IsInited: true, IsPurchased: true, IsSelected: false, IsActivated: false }
                && level.PassiveIncomeValue == amount)
                return true;
        }
        return false;
    }

    private SoakPayer PayerAt(Vector3 position)
    {
        foreach (var seat in _seats)
        {
            if (seat.CurrencySpawnPoint is { } point && Vector3.Distance(point.Transform.Position, position) < SAME_PLACE)
                return seat.IsBigChar ? SoakPayer.BigClient : SoakPayer.Seat;
        }
        return SoakPayer.Tip;
    }

    private long SeatsProfit()
    {
        long sum = 0;
        foreach (var seat in _seats)
            sum += seat.ProfitTotal;
        return sum;
    }

    private long RungsBought()
    {
        long sum = 0;
        foreach (var ladder in _ladders)
            sum += ladder.AllBoughtUpgradesPrice;
        return sum;
    }

    private void Expect(string when, string what, long expected, long actual)
    {
        if (expected != actual)
            Fault($"{when}: {what}: expected {expected}, found {actual} ({actual - expected:+#;-#;0})");
    }
}
