using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Events;
using ZEMLO.PopupSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Statistics;

/// <summary>
/// Counts play into the statistics from the game's own events while enabled: every credit of the currency (by
/// source), taps that reached a running restaurant, big clients arriving, once a second the plates the seats finished, game time played
/// and the days it was played on, with the income of the last hour (<see cref="History"/>) and the best minute's
/// income per second. A settings reset of the game forgets the statistics. Handed its parts by the scene builder.
/// </summary>
public sealed class PlayTracker : Component
{
    private readonly List<Client> _seats = new();
    private readonly List<int> _seatPlates = new();
    private double _sincePlates;
    private readonly List<PopupBase> _bigClients = new();
    private Action<Income>? _onIncome;
    private Action? _onTap;
    private Action? _onBigClient;
    private Action? _onReset;
    private DateTime _day;

    /// <summary>The statistics counted into.</summary>
    public required PlayStatisticsSSO Statistics { get; init; }

    /// <summary>The currency whose credits count as income.</summary>
    public required CurrencySSO Currency { get; init; }

    /// <summary>The levels manager whose taps and maps' seats are followed.</summary>
    public required LevelsManager Levels { get; init; }

    /// <summary>The game session whose settings reset forgets the statistics; null: never forgotten here.</summary>
    public GameManager? Game { get; init; }

    /// <summary>The income of the last hour, minute by minute (offline earnings left out).</summary>
    public IncomeHistory History { get; } = new();

    protected override void OnEnabled()
    {
        if (_onIncome is null)
            Prepare();
        Currency.OnIncome.AddListener(_onIncome!);
        Levels.OnTapped.AddListener(_onTap!);
        ReadPlates(count: false);
        foreach (var big in _bigClients)
            big.OnShowStart.AddListener(_onBigClient!);
        Game?.OnGameReset.AddListener(_onReset!);
        MarkDay();
    }

    protected override void OnDisabled()
    {
        if (_onIncome is null)
            return;
        Currency.OnIncome.RemoveListener(_onIncome);
        Levels.OnTapped.RemoveListener(_onTap!);
        foreach (var big in _bigClients)
            big.OnShowStart.RemoveListener(_onBigClient!);
        Game?.OnGameReset.RemoveListener(_onReset!);
    }

    protected override void OnUpdate()
    {
        double seconds = Time.DeltaTime;
        Statistics.AddSeconds(seconds);
        _sincePlates += seconds;
        if (_sincePlates >= 1)
        {
            _sincePlates = 0;
            ReadPlates(count: true);
        }
        if (History.Advance(seconds, out long minute))
        {
            Statistics.OfferIncomePerSecond(minute / IncomeHistory.BUCKET_SECONDS);
            MarkDay();
        }
    }

    // The seats and big clients are looked up once, when the maps are complete; the listeners are made once.
    private void Prepare()
    {
        _onIncome = OnIncome;
        _onTap = Statistics.AddTap;
        _onBigClient = Statistics.AddBigClient;
        _onReset = () =>
        {
            Statistics.ResetSave();
            History.Clear();
            _day = default;
            MarkDay();
        };
        var clients = new List<Client>();
        foreach (var level in Levels.Levels)
        {
            clients.Clear();
            level.SceneObject.GetComponentsInChildren(clients, includeInactive: true);
            foreach (var client in clients)
            {
                _seats.Add(client);
                _seatPlates.Add(client.EatenPlatesTotal);
                if (client.BigChar?.SceneObject.GetComponent<PopupBase>() is { } big)
                    _bigClients.Add(big);
            }
        }
    }

    // The seats count the plates they finished; a second's new ones are counted here (a seat set up afresh starts
    // its count again, which counts nothing).
    private void ReadPlates(bool count)
    {
        for (int i = 0; i < _seats.Count; i++)
        {
            int plates = _seats[i].EatenPlatesTotal;
            if (count && plates > _seatPlates[i])
                Statistics.AddPlates(plates - _seatPlates[i]);
            _seatPlates[i] = plates;
        }
    }

    private void OnIncome(Income income)
    {
        Statistics.AddIncome(income);
        // A lump for hours away is no rate of play.
        if (income.Source != IncomeSource.Offline)
            History.Add(income.Amount);
    }

    private void MarkDay()
    {
        var today = Engine.Clock.UtcNow.Date;
        if (today == _day)
            return;
        _day = today;
        Statistics.MarkDayPlayed(today);
    }
}
