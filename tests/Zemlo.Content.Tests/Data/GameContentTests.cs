/*
 * Checks how game content loads: the shipped data as a whole, a save and restart through real
 * files, and small JSON sets that must be accepted or refused with an exact message. The refusal
 * tests build their JSON with two helpers or inline, hand it to the loader as name and text pairs,
 * and compare part of the exception's message. xUnit makes a new instance per test, so the log
 * sink and the save folder path are shared within one test but not between tests. Only the restart
 * test touches the save folder; the others keep saves in memory.
 */
using ZEMLO.Content;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Tests.Data;

public sealed class GameContentTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. The GUID gives each test instance its own path,
    /// so saves left by another run cannot change the expected balance.
    /// </summary>
    private readonly string _saveFolder = Path.Combine(Path.GetTempPath(), "zemlo-content-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();

    public void Dispose()
    {
        // Tests that keep saves in memory may never create the folder, and Directory.Delete throws
        // on a missing path, so it is checked first.
        if (Directory.Exists(_saveFolder))
            Directory.Delete(_saveFolder, recursive: true);
    }

    /// <summary>
    /// Each call builds a new store and a new context over the same folder. A second call therefore
    /// shares nothing in memory with the first, which is what lets it stand for a restart.
    /// </summary>
    private AssetContext FileContext() => new(new FileKeyValueStore(_saveFolder, new Log(_sink)), new Log(_sink));

    [Fact]
    public void The_shipped_data_loads_with_a_map_configuration_per_rung_of_the_maps_ladder()
    {
        // The memory store starts empty, so the values checked below come from the data and its
        // defaults, not from an earlier save.
        var content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log(_sink)));

        Assert.Equal(content.Maps.UpgradesCount, content.Levels.Count);
        Assert.All(content.Levels, level =>
        {
            // Assert.Same compares references: the maps must share one currency object, or money
            // earned on one map would not be there on the next.
            Assert.Same(content.MainCurrency, level.MainCurrency);
            Assert.True(level.AllUpgradesPrice > 0);
            // With nothing saved, each map must start on the ladder of its first chef set.
            Assert.Same(level.ChefSets[0].Upgrades, level.CurrentSushiUpgrade);
            Assert.Equal(0, level.PassiveIncome);
        });
        Assert.All(content.Assets.All<SaveableBaseSO>(), asset => Assert.True(asset._saveIsLoaded));
        // Distinct drops repeated keys, so the counts differ as soon as two assets use the same
        // save key. Such assets would read and overwrite each other's saves.
        Assert.Equal(content.Assets.All<SaveableBaseSO>().Count(),
            content.Assets.All<SaveableBaseSO>().Select(a => a._saveKey).Distinct().Count());
    }

    [Fact]
    public void The_balance_and_the_levels_survive_a_restart_over_the_same_save_folder()
    {
        var content = GameContent.Load(GameContent.DefaultFolder, FileContext());
        var engine = new Engine(new Log(_sink));
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        game.Stats = content.Stats;
        game.Currency = content.MainCurrency;
        var saver = engine.CreateObject("SaveManager").AddComponent<SaveManager>();
        saver.SaveableScriptables.Add(content.MainCurrency);
        engine.Step();
        Assert.Equal(50, content.MainCurrency.CurrencyCount);

        // The first map's speed ladder is bought from the main currency, so this one purchase
        // changes both the balance and a level, and both are looked for after the restart.
        var speed = content.Levels[0].SpeedUpgrades!;
        Assert.True(speed.TryUpgrade()); // 40 of the 50
        content.MainCurrency.CurrencyCount += 1000;
        Assert.True(content.MainCurrency._saveIsDirty);
        // Runs 31 seconds in steps of 0.25, that is 124 steps. Nothing here saves by hand, so the
        // dirty flag has to be cleared by what runs in the engine; shortening the run may end it
        // before the save happens.
        engine.RunFor(31f, 0.25f);
        Assert.False(content.MainCurrency._saveIsDirty);

        // From here on only the save folder links the two runs: content, engine and game manager
        // are all new. Reusing any object from above would let the checks pass without reading a
        // file.
        var restarted = GameContent.Load(GameContent.DefaultFolder, FileContext());
        var again = new Engine(new Log(_sink));
        var secondGame = again.CreateObject("GameManager").AddComponent<GameManager>();
        secondGame.Stats = restarted.Stats;
        secondGame.Currency = restarted.MainCurrency;
        again.Step();

        // 50 at the start, less 40 for the upgrade, plus 1000 added by hand gives 1010.
        Assert.Equal(1010, restarted.MainCurrency.CurrencyCount);
        // Only the currency was put on the save manager's list, yet the ladder's level and the
        // session count must come back too.
        Assert.Equal(1, restarted.Levels[0].SpeedUpgrades!.UpgradeLevel);
        Assert.Equal(1, restarted.Stats.Session);
        Assert.False(secondGame.IsFirstSession);
    }

    /// <summary>
    /// A single asset without the "assets" array around it, loaded as a file of its own. The
    /// ladders name "coins" as their upgrade currency, so the tests load this beside them to keep
    /// that reference from being the error.
    /// </summary>
    private const string COINS = """{ "type": "CurrencySSO", "id": "coins", "saveKey": "coins" }""";

    /// <summary>
    /// Wraps one ladder as the only asset, which is why the expected paths start at $.assets[0]. In
    /// these raw strings doubled braces insert a value and single ones are plain JSON. The extra
    /// text follows the upgrades directly, so it must begin with a comma.
    /// </summary>
    private static string Ladder(string id, string type, string rungs, string extra = "") =>
        $$"""{ "assets": [ { "type": "{{type}}", "id": "{{id}}", "saveKey": "{{id}}", "upgradeCurrency": "coins", "upgrades": {{rungs}} {{extra}} } ] }""";

    /// <summary>
    /// Each row holds a label, the JSON and a part of the expected message. Indexes in the paths
    /// count from 0: the fraction 1.5 sits in the second rung, hence upgrades[1].
    /// </summary>
    public static readonly TheoryData<string, string, string> BadData = new()
    {
        {
            "no rungs",
            Ladder("speed", "FloatUSO", "[]"),
            "ladder.json $.assets[0].upgrades: a ladder needs at least one rung"
        },
        {
            "an int ladder given a fraction",
            Ladder("seats", "IntUSO", """[ { "value": 1 }, { "value": 1.5, "price": 10 } ]"""),
            "ladder.json $.assets[0].upgrades[1].value: expected a whole number (Int32), found the number 1.5"
        },
        {
            "a float ladder given a word",
            Ladder("speed", "FloatUSO", """[ { "value": "fast" } ]"""),
            "ladder.json $.assets[0].upgrades[0].value: expected a number, found the string \"fast\""
        },
        {
            "an unknown coupled ladder",
            Ladder("chefs", "IntUSO", """[ { "value": 1 }, { "value": 2, "isCoupled": true, "coupledWith": ["nope"] } ]"""),
            "ladder.json $.assets[0].upgrades[1].coupledWith[0]: no asset has the id \"nope\""
        },
        {
            "an unknown prerequisite",
            Ladder("chefs", "IntUSO", """[ { "value": 1 }, { "value": 2, "isDependent": true, "dependsOn": [ { "upgrade": "gone", "level": 1 } ] } ]"""),
            "ladder.json $.assets[0].upgrades[1].dependsOn[0].upgrade: no asset has the id \"gone\""
        },
        {
            "a blank save key",
            """{ "assets": [ { "type": "StatsSSO", "id": "stats", "saveKey": "  " } ] }""",
            "[SSO-stats] _saveKey is empty"
        },
        {
            "a negative price",
            Ladder("seats", "IntUSO", """[ { "value": 1 }, { "value": 2, "price": -5 } ]"""),
            "ladder.json $.assets[0].upgrades[1].price: a price must not be negative"
        },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_stops_the_load_with_a_clear_error(string what, string json, string expected)
    {
        var context = new AssetContext(new MemoryKeyValueStore(), new Log(_sink));

        // The file names given here reappear in the messages, so "ladder.json" must match the
        // rows' expected text.
        var error = Assert.Throws<ContentException>(() => GameContent.LoadFiles([("coins.json", COINS), ("ladder.json", json)], context));

        // Assert.True is used with a message so that a failure shows the row's label and the whole
        // error text.
        Assert.True(error.Message.Contains(expected), $"{what}: {error.Message}");
    }

    [Fact]
    public void Couplings_that_lead_back_are_refused_naming_every_ladder_of_the_loop()
    {
        var json = """
            { "assets": [
              { "type": "IntUSO", "id": "a", "saveKey": "a", "upgradeCurrency": "coins",
                "upgrades": [ { "value": 0 }, { "value": 1, "isCoupled": true, "coupledWith": ["b"] } ] },
              { "type": "IntUSO", "id": "b", "saveKey": "b", "upgradeCurrency": "coins",
                "upgrades": [ { "value": 0 }, { "value": 1, "isCoupled": true, "coupledWith": ["c"] } ] },
              { "type": "IntUSO", "id": "c", "saveKey": "c", "upgradeCurrency": "coins",
                "upgrades": [ { "value": 0 }, { "value": 1, "isCoupled": true, "coupledWith": ["a"] } ] },
              { "type": "IntUSO", "id": "free", "saveKey": "free", "upgradeCurrency": "coins",
                "upgrades": [ { "value": 0 }, { "value": 1, "isCoupled": true, "coupledWith": ["a"] } ] }
            ] }
            """;
        var context = new AssetContext(new MemoryKeyValueStore(), new Log(_sink));

        var error = Assert.Throws<ContentException>(() => GameContent.LoadFiles([("coins.json", COINS), ("loop.json", json)], context));

        // The chain starts and ends with the ladder the path points at, here the first asset, "a".
        Assert.Contains("loop.json $.assets[0].upgrades: the couplings lead back to this ladder: \"a\" -> \"b\" -> \"c\" -> \"a\"", error.Message);
        Assert.Equal(3, error.Errors.Count); // one per ladder of the loop; "free" only leads into it
    }

    // A ladder of rungs 0 to count - 1 whose rungs given by index need other ladders' levels ("b@2": ladder b at level 2).
    private static string Needing(string id, int count, params (int Rung, string Needs)[] prerequisites)
    {
        var rungs = Enumerable.Range(0, count).Select(rung =>
        {
            // Splits "b@2" into the id "b" and the level 2, which goes into the JSON unquoted as a
            // number. Several entries for the same rung end up together in its one dependsOn list.
            var needs = prerequisites.Where(p => p.Rung == rung).Select(p => p.Needs.Split('@'))
                .Select(n => $$"""{ "upgrade": "{{n[0]}}", "level": {{n[1]}} }""").ToList();
            return needs.Count == 0
                ? $$"""{ "value": {{rung}}, "price": 1 }"""
                : $$"""{ "value": {{rung}}, "price": 1, "isDependent": true, "dependsOn": [ {{string.Join(", ", needs)}} ] }""";
        });
        // Returns a bare asset, unlike the other helper, so that several can be joined in one
        // array. Each rung's value equals its index: a count of 2 with (1, "b@1") gives a
        // free-standing rung 0 and a rung 1 that waits for "b" at level 1.
        return $$"""{ "type": "IntUSO", "id": "{{id}}", "saveKey": "{{id}}", "upgradeCurrency": "coins", "upgrades": [ {{string.Join(", ", rungs)}} ] }""";
    }

    /// <summary>
    /// A null expectation means the data must load. The first row can be climbed as a1, b1, b2, a2.
    /// In the row with "b@4", reaching level 4 of "b" means passing its rung 3, which needs "a" at
    /// level 1, the very rung that is waiting. Level 0 holds from the start, so "c@0" blocks
    /// nothing and the three-ladder chain goes c1, b1, c2.
    /// </summary>
    public static TheoryData<string, string[], string?> Prerequisites => new()
    {
        { "a rung that needs another ladder's rung which needs a lower rung of the first", [Needing("a", 3, (2, "b@2")), Needing("b", 3, (2, "a@1"))], null },
        { "a prerequisite at level 0", [Needing("a", 3, (1, "a@0"))], null },
        { "a rung that needs a higher rung of its own ladder", [Needing("a", 4, (1, "a@3"))],
            "loop.json $.assets[0].upgrades[1].dependsOn[0]: rung 1 can never be bought: its prerequisites wait for it: \"a\" rung 1 needs \"a\" at level 3" },
        { "a loop through a rung below the one needed", [Needing("a", 3, (1, "b@4")), Needing("b", 5, (3, "a@1"))],
            "loop.json $.assets[0].upgrades[1].dependsOn[0]: rung 1 can never be bought: its prerequisites wait for it: \"a\" rung 1 needs \"b\" at level 4 -> \"b\" rung 3 needs \"a\" at level 1" },
        { "a chain of three ladders climbed in turn, past a prerequisite that always holds", [Needing("a", 2, (1, "c@0")), Needing("b", 2, (1, "c@1")), Needing("c", 3, (2, "b@1")), Needing("d", 2, (1, "a@1"))],
            null },
        { "a loop of three ladders", [Needing("a", 2, (1, "b@1")), Needing("b", 2, (1, "c@1")), Needing("c", 2, (1, "a@1"))],
            "loop.json $.assets[1].upgrades[1].dependsOn[0]: rung 1 can never be bought: its prerequisites wait for it: \"b\" rung 1 needs \"c\" at level 1 -> \"c\" rung 1 needs \"a\" at level 1 -> \"a\" rung 1 needs \"b\" at level 1" },
    };

    [Theory]
    [MemberData(nameof(Prerequisites))]
    public void Prerequisites_that_wait_for_their_own_rung_are_refused_and_those_that_can_be_met_load(string what, string[] ladders, string? expected)
    {
        var json = "{ \"assets\": [ " + string.Join(", ", ladders) + " ] }";
        var context = new AssetContext(new MemoryKeyValueStore(), new Log(_sink));

        // Record.Exception returns null when nothing is thrown, so one call serves both the rows
        // that must load and those that must fail.
        var error = Record.Exception(() => GameContent.LoadFiles([("coins.json", COINS), ("loop.json", json)], context));

        if (expected is null)
            Assert.True(error is null, $"{what}: {error?.Message}");
        else
            Assert.True(error is ContentException && error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error?.Message}");
    }

    [Fact]
    public void A_map_whose_chefs_ladder_counts_more_chefs_than_stations_is_refused()
    {
        // The one-rung ladders "s", "z", "k" and "m" are there to satisfy the map's references.
        // Its only chef set lists a single entry, "maki", while rung 1 of "c" asks for 2 chefs,
        // one more than the upper bound of 1 named in the message.
        var json = """
            { "assets": [
              { "type": "FloatUSO", "id": "s", "saveKey": "s", "upgrades": [ { "value": 1 } ] },
              { "type": "IntUSO", "id": "z", "saveKey": "z", "upgrades": [ { "value": 0 } ] },
              { "type": "IntUSO", "id": "k", "saveKey": "k", "upgrades": [ { "value": 2 } ] },
              { "type": "IntUSO", "id": "m", "saveKey": "m", "upgrades": [ { "value": 0 } ] },
              { "type": "IntUSO", "id": "c", "saveKey": "c", "upgradeCurrency": "coins", "upgrades": [ { "value": 1 }, { "value": 2, "price": 10 } ] },
              { "type": "LevelConfig", "id": "level1", "mainCurrency": "coins", "maxPassiveIncome": 10, "speedUpgrades": "s", "sizeUpgrades": "z",
                "clientsUpgrades": "k", "chefsUpgrades": "c", "chefSets": [ { "upgrades": "m", "sets": [ { "name": "maki", "price": 5 } ] } ] }
            ] }
            """;
        var context = new AssetContext(new MemoryKeyValueStore(), new Log(_sink));

        var error = Assert.Throws<ContentException>(() => GameContent.LoadFiles([("coins.json", COINS), ("map.json", json)], context));

        Assert.Contains("rung 1 of \"c\" counts 2 chefs; it must be 1 to 1", error.Message);
    }
}
