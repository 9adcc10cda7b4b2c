using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The economy of one map: its currency, its ladders, base timings and tip and big-client settings, with the
/// figures derived from the ladders' present levels (computed anew on each call). Not saved itself; its ladders are.
/// The counted ladders are speed, chefs, clients and every station's meal ladder; the size ladder is not counted.
/// </summary>
public class LevelConfig : DataAsset
{
    private bool _nextLevelLockOnSpent;
    private long _targetSpentCurrency = 10000;
    private CurrencySSO? _mainCurrency;
    private long _maxPassiveIncome = 10;
    private FloatUSO? _speedUpgrades;
    private IntUSO? _sizeUpgrades;
    private float _tapSpeedUp = 3f;
    private float _initialTimeForOnePlate = 1f;
    private IntUSO? _chefsUpgrades;
    private List<ChefSet> _chefSets = new();
    private float _initialTimeForOneMeal = 1f;
    private float _sumoScheduleTimeout = 60f;
    private float _sumoActiveTimeout = 10f;
    private int _platesForTip = 1;
    private float _tipTimeout = 10f;
    private double _tipSize = 0.1;
    private IntUSO? _clientsUpgrades;

    /// <summary>The next map may be bought only once this map's bought upgrades cost <see cref="TargetSpentCurrency"/>.</summary>
    public bool NextLevelLockOnSpent { get => _nextLevelLockOnSpent; init => _nextLevelLockOnSpent = value; }

    /// <summary>The spending that opens the next map when the lock is on.</summary>
    public long TargetSpentCurrency { get => _targetSpentCurrency; init => _targetSpentCurrency = value; }

    /// <summary>The currency earned and spent on this map.</summary>
    public CurrencySSO? MainCurrency { get => _mainCurrency; init => _mainCurrency = value; }

    /// <summary>The passive income per second when every counted ladder is at its last rung.</summary>
    public long MaxPassiveIncome { get => _maxPassiveIncome; init => _maxPassiveIncome = value; }

    /// <summary>The belt's speed ladder.</summary>
    public FloatUSO? SpeedUpgrades { get => _speedUpgrades; init => _speedUpgrades = value; }

    /// <summary>The belt's size ladder (not counted in the prices).</summary>
    public IntUSO? SizeUpgrades { get => _sizeUpgrades; init => _sizeUpgrades = value; }

    /// <summary>The belt's extra speed while a tap speeds it up.</summary>
    public float TapSpeedUp { get => _tapSpeedUp; init => _tapSpeedUp = value; }

    /// <summary>Each chef's base time, in seconds, to put out one plate.</summary>
    public float InitialTimeForOnePlate { get => _initialTimeForOnePlate; init => _initialTimeForOnePlate = value; }

    /// <summary>The chefs ladder: the number of hired chefs, counted from 1.</summary>
    public IntUSO? ChefsUpgrades { get => _chefsUpgrades; init => _chefsUpgrades = value; }

    /// <summary>One entry per chef station, in station order.</summary>
    public IReadOnlyList<ChefSet> ChefSets
    {
        get => _chefSets;
        init => _chefSets = value is null ? new List<ChefSet>() : new List<ChefSet>(value);
    }

    /// <summary>Each client's base time, in seconds, to eat one meal.</summary>
    public float InitialTimeForOneMeal { get => _initialTimeForOneMeal; init => _initialTimeForOneMeal = value; }

    /// <summary>Seconds a new big client takes to become ready.</summary>
    public float SumoScheduleTimeout { get => _sumoScheduleTimeout; init => _sumoScheduleTimeout = value; }

    /// <summary>Seconds a big client stays big.</summary>
    public float SumoActiveTimeout { get => _sumoActiveTimeout; init => _sumoActiveTimeout = value; }

    /// <summary>Plates a client eats per tip.</summary>
    public int PlatesForTip { get => _platesForTip; init => _platesForTip = value; }

    /// <summary>Seconds until a tip coin on the belt times out.</summary>
    public float TipTimeout { get => _tipTimeout; init => _tipTimeout = value; }

    /// <summary>A tip as a fraction of the price of the plate just eaten.</summary>
    public double TipSize { get => _tipSize; init => _tipSize = value; }

    /// <summary>The clients ladder: the number of open seats.</summary>
    public IntUSO? ClientsUpgrades { get => _clientsUpgrades; init => _clientsUpgrades = value; }

    /// <summary>The meal ladder of the newest chef: station (chefs ladder's value − 1).</summary>
    public IntUSO CurrentSushiUpgrade
    {
        get
        {
            int station = Required(_chefsUpgrades, nameof(ChefsUpgrades)).CurrentValue - 1;
            if (station < 0 || station >= _chefSets.Count)
                throw new InvalidOperationException($"{this}: the chefs ladder counts {station + 1} chefs but there are {_chefSets.Count} chef stations.");
            return MealLadder(station);
        }
    }

    /// <summary>The total price of the counted ladders' rungs.</summary>
    public long AllUpgradesPrice
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < CountedLadderCount; i++)
                sum += CountedLadder(i).AllUpgradesPrice;
            return sum;
        }
    }

    /// <summary>The price of the counted ladders' rungs up to their present levels.</summary>
    public long AllBoughtUpgradesPrice
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < CountedLadderCount; i++)
                sum += CountedLadder(i).AllBoughtUpgradesPrice;
            return sum;
        }
    }

    /// <summary>The share of the counted ladders' total price already bought, 0 to 1; 0 when they cost nothing.</summary>
    public double Complition
    {
        get
        {
            long total = AllUpgradesPrice;
            return total == 0 ? 0.0 : (double)AllBoughtUpgradesPrice / total;
        }
    }

    /// <summary>The completion times <see cref="MaxPassiveIncome"/>, truncated toward zero; 0 when the ladders cost nothing.</summary>
    public long PassiveIncome
    {
        get
        {
            long total = AllUpgradesPrice;
            if (total == 0)
                return 0;
            double ratio = (double)AllBoughtUpgradesPrice / total;
            return (long)(ratio * _maxPassiveIncome);
        }
    }

    /// <summary>True without the spending lock; with it, once the bought upgrades cost at least the target.</summary>
    public bool NextLevelReady => !_nextLevelLockOnSpent || AllBoughtUpgradesPrice >= _targetSpentCurrency;

    /// <summary>
    /// Resets every ladder of the map to rung 0, each raising its event: speed, size, clients, every meal ladder
    /// in station order, then the newest chef's meal ladder's event again (worked out before the chefs reset), then chefs.
    /// </summary>
    public void ResetAll()
    {
        _speedUpgrades?.ResetSaveInv();
        _sizeUpgrades?.ResetSaveInv();
        _clientsUpgrades?.ResetSaveInv();
        foreach (var set in _chefSets)
            set.Upgrades?.ResetSaveInv();
        CurrentSushiUpgrade.OnUpgrade.Invoke();
        _chefsUpgrades?.ResetSaveInv();
    }

    /// <summary>The most seats a map can hold: the belt has room for no more, and the start would build them all.</summary>
    public const int MAX_SEATS = 32;

    /// <summary>The most chef stations a map can hold.</summary>
    public const int MAX_CHEF_STATIONS = 16;

    /// <summary>The most meals one plate can carry.</summary>
    public const int MAX_PLATE_SIZE = 16;

    /// <summary>
    /// Reports missing ladders or currency, a chefs ladder that counts more chefs than there are stations, and
    /// numbers a map cannot play with: negative meal prices, seat counts outside 1 to <see cref="MAX_SEATS"/>, a tip
    /// after fewer than one plate, plate and meal times that are not above zero, and sizes beyond the limits above.
    /// </summary>
    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        ValidatePlayableNumbers(validation);
        if (_mainCurrency is null)
            validation.Error("mainCurrency", "a map needs its main currency");
        if (_speedUpgrades is null)
            validation.Error("speedUpgrades", "a map needs its speed ladder");
        if (_sizeUpgrades is null)
            validation.Error("sizeUpgrades", "a map needs its size ladder");
        if (_clientsUpgrades is null)
            validation.Error("clientsUpgrades", "a map needs its clients ladder");
        if (_chefSets.Count == 0)
            validation.Error("chefSets", "a map needs at least one chef station");
        for (int i = 0; i < _chefSets.Count; i++)
        {
            var set = _chefSets[i];
            if (set?.Upgrades is null)
            {
                validation.Error($"chefSets[{i}].upgrades", "a chef station needs its meal ladder");
                continue;
            }
            if (set.Size < 1 || set.Sets.Count == 0)
            {
                validation.Error($"chefSets[{i}]", "a chef station needs a plate size of at least 1 and at least one meal");
                continue;
            }
            // A meal index picks meal kind index / size: beyond size x kinds there is no meal to cook.
            int top = set.Size * set.Sets.Count - 1;
            for (int rung = 0; rung < set.Upgrades.Upgrades.Count; rung++)
            {
                int value = set.Upgrades.Upgrades[rung].Value;
                if (value < 0 || value > top)
                    validation.Error($"chefSets[{i}].upgrades", $"rung {rung} of \"{set.Upgrades.Name}\" is meal index {value}; it must be 0 to {top} (plate size {set.Size} x {set.Sets.Count} meals)");
            }
        }
        if (_chefsUpgrades is null)
        {
            validation.Error("chefsUpgrades", "a map needs its chefs ladder");
            return;
        }
        for (int i = 0; i < _chefsUpgrades.Upgrades.Count; i++)
        {
            int chefs = _chefsUpgrades.Upgrades[i].Value;
            if (chefs < 1 || chefs > _chefSets.Count)
                validation.Error("chefsUpgrades", $"rung {i} of \"{_chefsUpgrades.Name}\" counts {chefs} chefs; it must be 1 to {_chefSets.Count}, the number of chef stations");
        }
    }

    private void ValidatePlayableNumbers(AssetValidation validation)
    {
        if (!(_initialTimeForOnePlate > 0f) || !float.IsFinite(_initialTimeForOnePlate))
            validation.Error("initialTimeForOnePlate", $"a chef's time for one plate must be above 0 seconds (found {_initialTimeForOnePlate})");
        if (!(_initialTimeForOneMeal > 0f) || !float.IsFinite(_initialTimeForOneMeal))
            validation.Error("initialTimeForOneMeal", $"a client's time for one meal must be above 0 seconds (found {_initialTimeForOneMeal})");
        if (_platesForTip < 1)
            validation.Error("platesForTip", $"a tip comes after at least 1 plate (found {_platesForTip})");
        if (_chefSets.Count > MAX_CHEF_STATIONS)
            validation.Error("chefSets", $"a map holds at most {MAX_CHEF_STATIONS} chef stations (found {_chefSets.Count})");
        for (int i = 0; i < _chefSets.Count; i++)
        {
            var set = _chefSets[i];
            if (set is null)
                continue;
            if (set.Size > MAX_PLATE_SIZE)
                validation.Error($"chefSets[{i}].size", $"a plate carries at most {MAX_PLATE_SIZE} meals (found {set.Size})");
            for (int m = 0; m < set.Sets.Count; m++)
                if (set.Sets[m] is { Price: < 0 } meal)
                    validation.Error($"chefSets[{i}].sets[{m}].price", $"a meal's price must not be negative (found {meal.Price})");
        }
        if (_clientsUpgrades is null)
            return;
        for (int i = 0; i < _clientsUpgrades.Upgrades.Count; i++)
        {
            int seats = _clientsUpgrades.Upgrades[i].Value;
            if (seats < 1 || seats > MAX_SEATS)
                validation.Error("clientsUpgrades", $"rung {i} of \"{_clientsUpgrades.Name}\" opens {seats} seats; it must be 1 to {MAX_SEATS}");
        }
    }

    // Speed, chefs, clients, then every station's meal ladder. Indexed rather than enumerated: the HUD and the
    // passive income ask for the sums on every balance change, and this must not allocate.
    private int CountedLadderCount => 3 + _chefSets.Count;

    private UpgradeableVarSO CountedLadder(int index) => index switch
    {
        0 => Required(_speedUpgrades, nameof(SpeedUpgrades)),
        1 => Required(_chefsUpgrades, nameof(ChefsUpgrades)),
        2 => Required(_clientsUpgrades, nameof(ClientsUpgrades)),
        _ => MealLadder(index - 3),
    };

    private IntUSO MealLadder(int station) =>
        _chefSets[station].Upgrades ?? throw new InvalidOperationException($"{this} has no {nameof(ChefSets)}[{station}].{nameof(ChefSet.Upgrades)}.");

    private T Required<T>(T? ladder, string name) where T : class =>
        ladder ?? throw new InvalidOperationException($"{this} has no {name}.");
}
