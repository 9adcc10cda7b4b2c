/*
 * Exercises a map's LevelConfig on plain ladders with small prices: how much of the counted
 * upgrade cost has been bought, the passive income that follows, when the next map opens, which
 * meal ladder is current, how a reset proceeds and where prefab templates come from. The
 * constructor builds the shared ladders and Config() wraps those same objects, so a test moves a
 * field's UpgradeLevel and then reads the result through the config. xUnit constructs the class
 * anew for each test case, so rung changes never carry over. Cases that need other prices build
 * their own Economy and config.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Pooling;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

public sealed class LevelConfigTests
{
    private readonly Economy _economy = new();
    private readonly CurrencySSO _coins;
    private readonly FloatUSO _speed;
    private readonly IntUSO _size;
    private readonly IntUSO _chefs;
    private readonly IntUSO _clients;
    private readonly IntUSO[] _meals;

    public LevelConfigTests()
    {
        // Each ladder takes its rung values first and the price of each rung second. Rung 0 is the
        // free start, so reaching rung n costs the sum of the prices up to n: chefs at rung 2 have
        // cost 100 + 200 = 300.
        _coins = _economy.Currency();
        // Counted: speed 100 + chefs 300 + clients 200 + meals 400 = 1000; the size ladder's 10000 never counts.
        _speed = _economy.FloatLadder("speed", _coins, [1f, 2f], [0, 100]);
        _size = _economy.Ladder("size", _coins, [0, 1, 2], [0, 5000, 5000]);
        _chefs = _economy.Ladder("chefs", _coins, [1, 2, 3], [0, 100, 200]);
        _clients = _economy.Ladder("clients", _coins, [2, 3, 4], [0, 50, 150]);
        // The position in this array matters: the chefs' rung is the index of the current meal
        // ladder, so chefs at rung 2 select the third entry.
        _meals =
        [
            _economy.Ladder("meal0", _coins, [0, 1], [0, 100]),
            _economy.Ladder("meal1", _coins, [0, 1], [0, 150]),
            _economy.Ladder("meal2", _coins, [0, 1], [0, 150]),
        ];
    }

    /// <summary>
    /// Holds references to the fields' ladders, not copies, which lets a test change a rung before
    /// or after building the config. With the default income cap of 10, each tenth of completion is
    /// worth one whole coin.
    /// </summary>
    private LevelConfig Config(bool lockOnSpent = false, long target = 10000, long maxIncome = 10) => new()
    {
        Id = "map",
        MainCurrency = _coins,
        SpeedUpgrades = _speed,
        SizeUpgrades = _size,
        ChefsUpgrades = _chefs,
        ClientsUpgrades = _clients,
        ChefSets = _meals.Select(m => new ChefSet { Upgrades = m }).ToList(),
        NextLevelLockOnSpent = lockOnSpent,
        TargetSpentCurrency = target,
        MaxPassiveIncome = maxIncome,
    };

    [Fact]
    public void A_quarter_bought_gives_a_quarter_of_the_income_truncated()
    {
        var config = Config();
        _chefs.UpgradeLevel = 1;   // 100
        _clients.UpgradeLevel = 1; // 50
        _meals[0].UpgradeLevel = 1; // 100

        // Bought is 100 + 50 + 100 = 250 of 1000, a completion of 0.25. Of the cap of 10 that
        // makes 2.5, and the income drops the fraction to give 2.
        Assert.Equal(1000, config.AllUpgradesPrice);
        Assert.Equal(250, config.AllBoughtUpgradesPrice);
        Assert.Equal(0.25, config.Complition);
        Assert.Equal(2, config.PassiveIncome);
    }

    [Fact]
    public void Every_counted_ladder_at_its_top_pays_the_full_income_and_the_size_ladder_never_counts()
    {
        var config = Config();
        // The size ladder goes to its top first, alone: 10000 spent there must leave both the
        // bought sum and the income at zero before any counted ladder moves.
        _size.UpgradeLevel = 2;
        Assert.Equal(0, config.AllBoughtUpgradesPrice);
        Assert.Equal(0, config.PassiveIncome);

        // The last rung index is UpgradesCount - 1. Size is left out of the list because it adds
        // nothing to the 1000 that completes the map.
        foreach (UpgradeableVarSO ladder in new UpgradeableVarSO[] { _speed, _chefs, _clients }.Concat(_meals))
            ladder.UpgradeLevel = ladder.UpgradesCount - 1;

        Assert.Equal(1.0, config.Complition);
        Assert.Equal(10, config.PassiveIncome);
    }

    [Fact]
    public void Ladders_that_cost_nothing_give_no_completion_and_no_income()
    {
        // All prices are zero, so the total to divide by is zero as well. Completion must then
        // come out as 0.0 rather than NaN, and the income as 0.
        var free = new Economy();
        var coins = free.Currency();
        var config = new LevelConfig
        {
            Id = "free",
            SpeedUpgrades = free.FloatLadder("s", coins, [1f], [0]),
            ChefsUpgrades = free.Ladder("c", coins, [1], [0]),
            ClientsUpgrades = free.Ladder("k", coins, [1], [0]),
            ChefSets = [new ChefSet { Upgrades = free.Ladder("m", coins, [0], [0]) }],
        };

        Assert.Equal(0.0, config.Complition);
        Assert.Equal(0, config.PassiveIncome);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 9999, false)]
    [InlineData(true, 10000, true)]
    public void The_next_map_opens_once_enough_was_spent_when_the_lock_is_on(bool lockOn, long spent, bool ready)
    {
        // The amount spent is set through the price of the speed ladder's rung 1, as the other
        // ladders are free. TargetSpentCurrency keeps its default, which the rows pin down: 9999
        // is one short, and exactly 10000 is enough. With the lock off, nothing spent still opens
        // the map.
        var rich = new Economy();
        var coins = rich.Currency();
        var config = new LevelConfig
        {
            Id = "map",
            NextLevelLockOnSpent = lockOn,
            SpeedUpgrades = rich.FloatLadder("s", coins, [1f, 2f], [0, spent]),
            ChefsUpgrades = rich.Ladder("c", coins, [1], [0]),
            ClientsUpgrades = rich.Ladder("k", coins, [1], [0]),
            ChefSets = [new ChefSet { Upgrades = rich.Ladder("m", coins, [0], [0]) }],
        };
        config.SpeedUpgrades!.UpgradeLevel = 1;

        Assert.Equal(ready, config.NextLevelReady);
    }

    [Fact]
    public void The_newest_chef_picks_the_meal_ladder_and_a_reset_brings_every_ladder_to_rung_zero_in_order()
    {
        var config = Config();
        _chefs.UpgradeLevel = 2;
        Assert.Same(_meals[2], config.CurrentSushiUpgrade);
        // Every ladder leaves rung 0 before the listeners are attached, so the log below holds
        // only what the reset raises.
        foreach (UpgradeableVarSO ladder in new UpgradeableVarSO[] { _speed, _size, _clients }.Concat(_meals))
            ladder.UpgradeLevel = 1;
        var heard = new List<string>();
        foreach (UpgradeableVarSO ladder in new UpgradeableVarSO[] { _speed, _size, _chefs, _clients }.Concat(_meals))
            ladder.OnUpgrade.AddListener(() => heard.Add($"{ladder.Name}={ladder.UpgradeLevel}"));

        config.ResetAll();

        // The order is part of the contract. The chefs come last, so while the meals are being
        // reset the current meal ladder is still the one picked by chef rung 2, and meal2 is heard
        // twice. Resetting the chefs earlier would change which ladder is current at that point.
        Assert.Equal(new[] { "speed=0", "size=0", "clients=0", "meal0=0", "meal1=0", "meal2=0", "meal2=0", "chefs=0" }, heard);
        Assert.Same(_meals[0], config.CurrentSushiUpgrade);
        Assert.Equal(0, config.AllBoughtUpgradesPrice);
    }

    [Fact]
    public void A_map_and_its_meals_read_their_templates_from_the_prefabs_they_are_attached_to()
    {
        var salmon = new MealConfig { Name = "salmon" };
        var tuna = new MealConfig { Name = "tuna" };
        var config = new LevelConfig { Id = "map", ChefSets = [new ChefSet { Sets = [salmon, tuna] }] };
        var prefabs = new RestaurantPrefabs();
        // These templates are only compared by reference. Their builder throws, so the test also
        // fails if attaching or reading a template makes a copy.
        var salmonModel = new Template<BaseMeal>("meal-salmon", NotBuilt);
        var sharedPlate = new Template<MealsPlate>("plate", NotBuilt);
        var ownPlate = new Template<MealsPlate>("plate-map", NotBuilt);
        prefabs.SetMealPrefab("salmon", salmonModel);
        prefabs.DefaultPlatePrefab = sharedPlate;
        Assert.Null(config.PlatePrefab);
        Assert.Null(salmon.Prefab);

        // Attaching is what links the config and its meals to the registry; before it both read
        // null. Salmon is found by its name, while tuna has no registered model and stays null.
        prefabs.Attach(config);
        Assert.Same(sharedPlate, config.PlatePrefab);
        Assert.Same(salmonModel, salmon.Prefab);
        Assert.Null(tuna.Prefab);

        // A plate set for this map wins over the shared default, and the config sees it without
        // being attached again.
        prefabs.SetPlatePrefab(config, ownPlate);
        Assert.Same(ownPlate, config.PlatePrefab);
    }

    private static SceneObject NotBuilt(Engine engine) => throw new InvalidOperationException("no copy is made here");
}
