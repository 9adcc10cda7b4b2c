using System.Globalization;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Pooling;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The economy of one map: its currency, its ladders, base timings and tip and big-client settings, with the
/// figures derived from the ladders' present levels (computed anew on each call). Not saved itself; its ladders are.
/// The counted ladders are speed, chefs, clients and every station's meal ladder; the size ladder is not counted.
/// </summary>
public class LevelConfig : DataAsset
{
    private List<ChefSet> _chefSets = new();

    // The scene's prefabs, set when they are given this map's plate; the data holds no templates.
    internal RestaurantPrefabs? _prefabs;

    /// <summary>The next map may be bought only once this map's bought upgrades cost <see cref="TargetSpentCurrency"/>.</summary>
    public bool NextLevelLockOnSpent { get; init; }

    /// <summary>The spending that opens the next map when the lock is on.</summary>
    [DataNumber(Min = 0, Fault = "the spending that opens the next map must not be negative")]
    public long TargetSpentCurrency { get; init; } = 10000;

    /// <summary>The currency earned and spent on this map.</summary>
    public CurrencySSO? MainCurrency { get; init; }

    /// <summary>The passive income per second when every counted ladder is at its last rung; the data gives it for every map.</summary>
    [DataNumber(Required = true, Min = 0, Fault = "the passive income must not be negative")]
    public long MaxPassiveIncome { get; init; } = 10;

    /// <summary>The belt's speed ladder.</summary>
    public FloatUSO? SpeedUpgrades { get; init; }

    /// <summary>The belt's size ladder (not counted in the prices).</summary>
    public IntUSO? SizeUpgrades { get; init; }

    /// <summary>The belt's extra speed while a tap speeds it up.</summary>
    [DataNumber(Min = 0, Fault = "a tap's extra speed must not be negative")]
    public float TapSpeedUp { get; init; } = 3f;

    /// <summary>Each chef's base time, in seconds, to put out one plate.</summary>
    [DataNumber(Min = 0, AboveMin = true, Fault = "a chef's time for one plate must be above 0 seconds")]
    public float InitialTimeForOnePlate { get; init; } = 1f;

    /// <summary>
    /// The plate the chefs put on the belt: this map's own plate in the prefabs it is attached to, else their default
    /// plate; null before the map is attached or while the prefabs have neither.
    /// </summary>
    public Template<MealsPlate>? PlatePrefab => _prefabs?.FindPlatePrefab(this);

    /// <summary>The chefs ladder: the number of hired chefs, counted from 1.</summary>
    public IntUSO? ChefsUpgrades { get; init; }

    /// <summary>One entry per chef station, in station order.</summary>
    public IReadOnlyList<ChefSet> ChefSets
    {
        get => _chefSets;
        init => _chefSets = value is null ? new List<ChefSet>() : new List<ChefSet>(value);
    }

    /// <summary>Each client's base time, in seconds, to eat one meal.</summary>
    [DataNumber(Min = 0, AboveMin = true, Fault = "a client's time for one meal must be above 0 seconds")]
    public float InitialTimeForOneMeal { get; init; } = 1f;

    /// <summary>Seconds a new big client takes to become ready.</summary>
    [DataNumber(Min = 0, Fault = "the wait for a big client must not be negative")]
    public float SumoScheduleTimeout { get; init; } = 60f;

    /// <summary>Seconds a big client stays big.</summary>
    [DataNumber(Min = 0, Fault = "the time a big client stays big must not be negative")]
    public float SumoActiveTimeout { get; init; } = 10f;

    /// <summary>Plates a client eats per tip.</summary>
    [DataNumber(Min = 1, Fault = "a tip comes after at least 1 plate")]
    public int PlatesForTip { get; init; } = 1;

    /// <summary>Seconds until a tip coin on the belt times out.</summary>
    [DataNumber(Min = 0, Fault = "a tip coin's time on the belt must not be negative")]
    public float TipTimeout { get; init; } = 10f;

    /// <summary>A tip as a fraction of the price of the plate just eaten.</summary>
    [DataNumber(Min = 0, Fault = "a tip must not be negative")]
    public double TipSize { get; init; } = 0.1;

    /// <summary>The clients ladder: the number of open seats.</summary>
    public IntUSO? ClientsUpgrades { get; init; }

    /// <summary>The meal ladder of the newest chef: station (chefs ladder's value − 1).</summary>
    public IntUSO CurrentSushiUpgrade
    {
        get
        {
            int station = Required(ChefsUpgrades, nameof(ChefsUpgrades)).CurrentValue - 1;
            if (station < 0 || station >= _chefSets.Count)
                throw new InvalidOperationException($"{this}: the chefs ladder counts {station + 1} chefs but there are {_chefSets.Count} chef stations.");
            return MealLadder(station);
        }
    }

    /// <summary>The total price of the counted ladders' rungs.</summary>
    public long AllUpgradesPrice => SumOverCountedLadders(static ladder => ladder.AllUpgradesPrice);

    /// <summary>The price of the counted ladders' rungs up to their present levels.</summary>
    public long AllBoughtUpgradesPrice => SumOverCountedLadders(static ladder => ladder.AllBoughtUpgradesPrice);

    // The static lambdas above are cached once, so summing allocates nothing.
    private long SumOverCountedLadders(Func<UpgradeableVarSO, long> price)
    {
        long sum = 0;
        for (int i = 0; i < CountedLadderCount; i++)
            sum += price(CountedLadder(i));
        return sum;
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
            return (long)(ratio * MaxPassiveIncome);
        }
    }

    /// <summary>True without the spending lock; with it, once the bought upgrades cost at least the target.</summary>
    public bool NextLevelReady => !NextLevelLockOnSpent || AllBoughtUpgradesPrice >= TargetSpentCurrency;

    /// <summary>
    /// Resets every ladder of the map to rung 0, each raising its event: speed, size, clients, every meal ladder
    /// in station order, then the newest chef's meal ladder's event again (worked out before the chefs reset), then chefs.
    /// </summary>
    public void ResetAll()
    {
        SpeedUpgrades?.ResetSaveInv();
        SizeUpgrades?.ResetSaveInv();
        ClientsUpgrades?.ResetSaveInv();
        foreach (var set in _chefSets)
            set.Upgrades?.ResetSaveInv();
        CurrentSushiUpgrade.OnUpgrade.Invoke();
        ChefsUpgrades?.ResetSaveInv();
    }

    /// <summary>The most seats a map can hold: the belt has room for no more, and the start would build them all.</summary>
    public const int MAX_SEATS = 32;

    /// <summary>The most chef stations a map can hold.</summary>
    public const int MAX_CHEF_STATIONS = 16;

    /// <summary>The most meals one plate can carry.</summary>
    public const int MAX_PLATE_SIZE = 16;

    /// <summary>
    /// Reports missing ladders or currency, a chefs ladder that counts more chefs than there are stations, and
    /// rungs and sizes a map cannot play with: seat counts outside 1 to <see cref="MAX_SEATS"/>, belt speeds not above
    /// zero, sizes beyond the limits above, and a spending lock the map's upgrades could never meet. The numbers of
    /// the map itself are bounded where they are declared (<see cref="DataNumberAttribute"/>), checked as they are read.
    /// </summary>
    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        ValidatePlayableNumbers(validation);
        if (MainCurrency is null)
            validation.Error("mainCurrency", "a map needs its main currency");
        if (SpeedUpgrades is null)
            validation.Error("speedUpgrades", "a map needs its speed ladder");
        if (SizeUpgrades is null)
            validation.Error("sizeUpgrades", "a map needs its size ladder");
        if (ClientsUpgrades is null)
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
        if (ChefsUpgrades is null)
        {
            validation.Error("chefsUpgrades", "a map needs its chefs ladder");
            return;
        }
        for (int i = 0; i < ChefsUpgrades.Upgrades.Count; i++)
        {
            int chefs = ChefsUpgrades.Upgrades[i].Value;
            if (chefs < 1 || chefs > _chefSets.Count)
                validation.Error("chefsUpgrades", $"rung {i} of \"{ChefsUpgrades.Name}\" counts {chefs} chefs; it must be 1 to {_chefSets.Count}, the number of chef stations");
        }
    }

    private void ValidatePlayableNumbers(AssetValidation validation)
    {
        if (_chefSets.Count > MAX_CHEF_STATIONS)
            validation.Error("chefSets", $"a map holds at most {MAX_CHEF_STATIONS} chef stations (found {_chefSets.Count})");
        for (int i = 0; i < _chefSets.Count; i++)
        {
            var set = _chefSets[i];
            if (set is null)
                continue;
            if (set.Size > MAX_PLATE_SIZE)
                validation.Error($"chefSets[{i}].size", $"a plate carries at most {MAX_PLATE_SIZE} meals (found {set.Size})");
        }
        if (SpeedUpgrades is not null)
            for (int i = 0; i < SpeedUpgrades.Upgrades.Count; i++)
            {
                float speed = SpeedUpgrades.Upgrades[i].Value;
                if (!(speed > 0f) || !float.IsFinite(speed))
                    validation.Error("speedUpgrades", string.Create(CultureInfo.InvariantCulture,
                        $"rung {i} of \"{SpeedUpgrades.Name}\" runs the belt at {speed}; a belt's speed must be above 0"));
            }
        if (NextLevelLockOnSpent && AllUpgradesPriceIfComplete() is { } total && TargetSpentCurrency > total)
            validation.Error("targetSpentCurrency", $"the next map opens after {TargetSpentCurrency} spent on this map, but all of its upgrades cost {total}: it would never open");
        if (ClientsUpgrades is null)
            return;
        for (int i = 0; i < ClientsUpgrades.Upgrades.Count; i++)
        {
            int seats = ClientsUpgrades.Upgrades[i].Value;
            if (seats < 1 || seats > MAX_SEATS)
                validation.Error("clientsUpgrades", $"rung {i} of \"{ClientsUpgrades.Name}\" opens {seats} seats; it must be 1 to {MAX_SEATS}");
        }
    }

    // The total price of the counted ladders, or null while one of them is missing (reported on its own).
    private long? AllUpgradesPriceIfComplete() =>
        SpeedUpgrades is null || ChefsUpgrades is null || ClientsUpgrades is null || _chefSets.Any(set => set?.Upgrades is null)
            ? null
            : AllUpgradesPrice;

    // Speed, chefs, clients, then every station's meal ladder. Indexed rather than enumerated: the HUD and the
    // passive income ask for the sums on every balance change, and this must not allocate.
    private int CountedLadderCount => 3 + _chefSets.Count;

    private UpgradeableVarSO CountedLadder(int index) => index switch
    {
        0 => Required(SpeedUpgrades, nameof(SpeedUpgrades)),
        1 => Required(ChefsUpgrades, nameof(ChefsUpgrades)),
        2 => Required(ClientsUpgrades, nameof(ClientsUpgrades)),
        _ => MealLadder(index - 3),
    };

    private IntUSO MealLadder(int station) =>
        _chefSets[station].Upgrades ?? throw new InvalidOperationException($"{this} has no {nameof(ChefSets)}[{station}].{nameof(ChefSet.Upgrades)}.");

    private T Required<T>(T? ladder, string name) where T : class =>
        ladder ?? throw new InvalidOperationException($"{this} has no {name}.");
}
