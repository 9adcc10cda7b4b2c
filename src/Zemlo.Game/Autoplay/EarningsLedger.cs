using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Wasomi;

namespace ZEMLO.Autoplay;

/// <summary>
/// Counts every rise of the main balance by where it came from, without touching the game's rules. The game credits
/// earnings in two places: the floating amounts of meals, tips and the big client credit when their rise ends, inside
/// the tween step of the frame, and a bought map off screen adds its passive income from its own routine, earlier in
/// the frame. So a rise during the tween step is a floating amount: it is matched, by amount, with the payments seen
/// being made — a seat's profit counter rising (meals; the plate a seat finishes at once on turning big counts for the
/// big client), the whole plates a big client pays (<see cref="Client.OnWholePlatePaid"/>) and the tip coins the player
/// collects (<see cref="ExpectTip"/>). One that matches none is counted apart as <see cref="EarningSource.Unmatched"/>
/// (a fault of this bookkeeping, never guessed to be any source). The offline earnings announce their collect just before they pay. A rise at any other
/// moment is passive income when a
/// map that earns it right now earns that amount, else <see cref="EarningSource.Other"/>. Two payments of the same
/// amount may swap their sources, which leaves the totals as they are.
/// </summary>
public sealed class EarningsLedger : EngineSystem
{
    /// <summary>A payment that has not credited within this many seconds never will (its floating amount was put away).</summary>
    public const double PENDING_LIFETIME = 3;

    private readonly long[] _totals = new long[Enum.GetValues<EarningSource>().Length];
    private readonly List<Pending> _pending = new();
    private readonly List<Client> _seats = new();
    private readonly List<long> _seatProfits = new();
    // Seats whose profit changed since the last look, so a frame visits only those and not every seat of every map.
    private readonly List<Action> _seatListeners = new();
    private readonly List<int> _changedSeats = new();
    private bool[] _seatChanged = Array.Empty<bool>();
    private readonly Action<long> _onIncrease;
    private readonly Action<long> _onWholePlate;
    private readonly Action<long> _onOfflineCollect;
    private OfflineEarnings? _offline;
    private long _offlineExpected;
    private LevelsManager? _levels;
    private CurrencySSO? _currency;
    private bool _inFeedback;
    private int _unmatchedPayments;

    public EarningsLedger()
    {
        _onIncrease = OnIncrease;
        _onWholePlate = ExpectWholePlate;
        // The popup tells the coins before the renown bonus; the balance rises by them with it.
        _onOfflineCollect = amount => _offlineExpected += _currency?.WithBonus(amount) ?? amount;
    }

    // Before the tween manager, so the flag is up when the floating amounts credit.
    public override int Order => -1000;

    /// <summary>The currency followed; null until <see cref="Attach"/>.</summary>
    public CurrencySSO? Currency => _currency;

    /// <summary>Money counted so far from source.</summary>
    public long Earned(EarningSource source) => _totals[(int)source];

    /// <summary>
    /// Money counted so far from the restaurant by its source: every source but <see cref="EarningSource.Other"/>
    /// and <see cref="EarningSource.Unmatched"/>.
    /// </summary>
    public long EarnedByRestaurant
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _totals.Length; i++)
                if (i != (int)EarningSource.Other && i != (int)EarningSource.Unmatched)
                    sum += _totals[i];
            return sum;
        }
    }

    /// <summary>How many floating amounts credited without a payment seen to match them; 0 in a sound run.</summary>
    public int UnmatchedPayments => _unmatchedPayments;

    /// <summary>Starts counting the rises of currency over the maps of levels; a second call moves to the new pair.</summary>
    public void Attach(LevelsManager levels, CurrencySSO currency)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(currency);
        _currency?.OnCurrencyIncrease.RemoveListener(_onIncrease);
        _offline?.OnCollect.RemoveListener(_onOfflineCollect);
        StopListeningToSeats();
        _offline = Engine.FindFirstObjectByType<OfflineEarnings>();
        _offline?.OnCollect.AddListener(_onOfflineCollect);
        _offlineExpected = 0;
        _levels = levels;
        _currency = currency;
        _pending.Clear();
        foreach (var level in levels.Levels)
        {
            if (level.Clients is not { } clients)
                continue;
            foreach (var seat in clients.Clients)
            {
                int index = _seats.Count;
                Action listener = () => MarkChanged(index);
                seat.OnProfitChange.AddListener(listener);
                seat.OnWholePlatePaid.AddListener(_onWholePlate);
                _seats.Add(seat);
                _seatProfits.Add(seat.ProfitTotal);
                _seatListeners.Add(listener);
            }
        }
        _seatChanged = new bool[_seats.Count];
        currency.OnCurrencyIncrease.AddListener(_onIncrease);
    }

    /// <summary>The player collected a paying tip coin of amount: its floating amount will credit it.</summary>
    public void ExpectTip(long amount)
    {
        if (amount > 0)
            _pending.Add(new Pending(amount, EarningSource.Tips, Engine.Time.TimeAsDouble));
    }

    private void ExpectWholePlate(long amount)
    {
        if (amount > 0)
            _pending.Add(new Pending(amount, EarningSource.BigClient, Engine.Time.TimeAsDouble));
    }

    protected override void OnInput()
    {
        if (_levels is null)
            return;
        double now = Engine.Time.TimeAsDouble;
        // In seat order, as a walk over every seat would meet them.
        if (_changedSeats.Count > 1)
            _changedSeats.Sort();
        for (int c = 0; c < _changedSeats.Count; c++)
        {
            int i = _changedSeats[c];
            _seatChanged[i] = false;
            var seat = _seats[i];
            long profit = seat.ProfitTotal;
            long paid = profit - _seatProfits[i];
            if (paid == 0)
                continue;
            _seatProfits[i] = profit;
            if (paid > 0)
                _pending.Add(new Pending(paid, seat.IsBecomingBig ? EarningSource.BigClient : EarningSource.Meals, now));
        }
        _changedSeats.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (now - _pending[i].Since > PENDING_LIFETIME)
                _pending.RemoveAt(i);
        }
    }

    protected override void OnAnimate() => _inFeedback = true;

    protected override void OnLateUpdate() => _inFeedback = false;

    protected override void OnApplicationQuit()
    {
        _currency?.OnCurrencyIncrease.RemoveListener(_onIncrease);
        _offline?.OnCollect.RemoveListener(_onOfflineCollect);
    }

    private void MarkChanged(int seat)
    {
        if (_seatChanged[seat])
            return;
        _seatChanged[seat] = true;
        _changedSeats.Add(seat);
    }

    private void StopListeningToSeats()
    {
        for (int i = 0; i < _seats.Count; i++)
        {
            _seats[i].OnProfitChange.RemoveListener(_seatListeners[i]);
            _seats[i].OnWholePlatePaid.RemoveListener(_onWholePlate);
        }
        _seats.Clear();
        _seatProfits.Clear();
        _seatListeners.Clear();
        _changedSeats.Clear();
        _seatChanged = Array.Empty<bool>();
    }

    private void OnIncrease(long amount) => _totals[(int)Classify(amount)] += amount;

    private EarningSource Classify(long amount)
    {
        if (_inFeedback)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_currency!.WithBonus(_pending[i].Amount) != amount)
                    continue;
                var source = _pending[i].Source;
                _pending.RemoveAt(i);
                return source;
            }
            // A seat's profit can rise by two meals between two looks (as a summoned seat turns big) while each meal
            // floats up on its own: such an amount is a part of a larger payment seen, and what is left of it stays.
            for (int i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Amount <= amount)
                    continue;
                _pending[i] = _pending[i] with { Amount = _pending[i].Amount - amount };
                return _pending[i].Source;
            }
            _unmatchedPayments++;
            return EarningSource.Unmatched;
        }
        // The welcome-back popup says what it is about to pay just before it pays it.
        if (_offlineExpected > 0 && amount <= _offlineExpected)
        {
            _offlineExpected -= amount;
            return EarningSource.Offline;
        }
        return IsPassiveIncome(amount) ? EarningSource.PassiveIncome : EarningSource.Other;
    }

    private bool IsPassiveIncome(long amount)
    {
        var levels = _levels!.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level is { IsInited: true, IsPurchased: true, IsSelected: false, IsActivated: false }
                && _currency!.WithBonus(level.PassiveIncomeValue) == amount)
                return true;
        }
        return false;
    }

    private readonly record struct Pending(long Amount, EarningSource Source, double Since);
}
