/*
 * Checks how GameContent.Load answers broken content files. A table of faults pairs an edit with
 * the text the error must hold, and one theory applies the edit to a private copy of the data,
 * loads it against a store that already holds a balance, and then inspects the exception, the
 * store and the log. Separate facts cover a file that cannot be parsed, a data folder that is
 * absent, and the untouched copy, which has to load. The edit must come before the load, since the
 * loader is given only the folder's path. Two small helpers write the prerequisite and coupling
 * fields that some faults need.
 */
using System.Text.Json.Nodes;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// One fault at a time in a copy of the shipped data: the load stops with one <see cref="ContentException"/> that
/// names the file, the place in it and the fault, and the player's saved records are left as they were.
/// </summary>
public sealed class ShippedDataFaultTests : IDisposable
{
    /// <summary>
    /// Path relative to the data folder, with a forward slash. The expected texts spell the same
    /// path out as literals, so renaming the file means changing them as well as this constant.
    /// </summary>
    private const string LEVEL1 = "Levels/Level1.json";
    /// <summary>
    /// Key under which the fault test plants a balance record. The same key reads the record back
    /// and is the only one the store may hold after the failed load.
    /// </summary>
    private const string BALANCE_KEY = "currency.coins";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so an edit made for one fault
    /// cannot reach the next one.
    /// </summary>
    private readonly ShippedDataCopy _data = new();

    /// <summary>
    /// xUnit calls this after a test whether it passed or failed, so the copy is released even when
    /// an assertion throws.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Rows hold a label, the edit and a fragment of the expected message. The fragments depend on
    /// the shipped files: in Level1.json the asset "level1" is at index 0, "level1.speed" at 1,
    /// "level1.chefs" at 3 and "level1.clients" at 4. So the price -90 written to rung 2 of
    /// "level1.speed" must be reported at $.assets[1].upgrades[2].price. Reordering those assets,
    /// or changing quoted figures such as the upgrade total 35527 or the 7200 s limit, means
    /// updating the rows too.
    /// </summary>
    public static TheoryData<string, Action<ShippedDataCopy>, string> Faults => new()
    {
        {
            "malformed JSON",
            data => data.Write("Economy/Currency.json", data.Read("Economy/Currency.json")[..40]),
            "Economy/Currency.json $: malformed JSON at line"
        },
        {
            "an empty file",
            data => data.Write("Economy/Stats.json", ""),
            "Economy/Stats.json $: the file is empty"
        },
        {
            "a file that is not a list of assets",
            data => data.Write("Economy/Stats.json", "[ 1, 2 ]"),
            "Economy/Stats.json $: expected an object with an \"assets\" list"
        },
        {
            "the main currency missing",
            data => data.Delete("Economy/Currency.json"),
            "no asset has the id \"coins\""
        },
        {
            "a dangling ladder reference",
            data => data.EditAsset(LEVEL1, "level1", level => level["speedUpgrades"] = "level1.turbo"),
            "Levels/Level1.json $.assets[0].speedUpgrades: no asset has the id \"level1.turbo\""
        },
        {
            "a reference to an asset of the wrong kind",
            data => data.EditAsset(LEVEL1, "level1", level => level["speedUpgrades"] = "coins"),
            "Levels/Level1.json $.assets[0].speedUpgrades: \"coins\" is a CurrencySSO, not a FloatUSO"
        },
        {
            "a meal ladder beyond the meals of its station",
            data => data.EditAsset(LEVEL1, "level1.meal0", ladder => ladder["upgrades"]![1]!["value"] = 99),
            "rung 1 of \"level1.meal0\" is meal index 99"
        },
        {
            "a word where a number belongs",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => ladder["upgrades"]![1]!["value"] = "fast"),
            "Levels/Level1.json $.assets[1].upgrades[1].value: expected a number, found the string \"fast\""
        },
        {
            "a fraction where a whole price belongs",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => ladder["upgrades"]![1]!["price"] = 40.5),
            "Levels/Level1.json $.assets[1].upgrades[1].price: expected a whole number"
        },
        {
            "a negative price",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => ladder["upgrades"]![2]!["price"] = -90),
            "Levels/Level1.json $.assets[1].upgrades[2].price: a price must not be negative"
        },
        {
            "an empty ladder",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => ladder["upgrades"] = new JsonArray()),
            "Levels/Level1.json $.assets[1].upgrades: a ladder needs at least one rung"
        },
        {
            "a coupling cycle",
            data =>
            {
                // The cycle needs both edits: this one couples chefs to clients, and only the
                // second leads back. The expected text walks it from the chefs ladder, so chefs
                // appears at both ends of the chain.
                data.EditAsset(LEVEL1, "level1.chefs", ladder => Couple(ladder, "level1.clients"));
                data.EditAsset(LEVEL1, "level1.clients", ladder => Couple(ladder, "level1.chefs"));
            },
            "the couplings lead back to this ladder: \"level1.chefs\" -> \"level1.clients\" -> \"level1.chefs\""
        },
        {
            "a maps rung without its map",
            data => data.EditAsset("Economy/Maps.json", "maps",
                ladder => ladder["upgrades"]!.AsArray().Add(new JsonObject { ["value"] = 4, ["price"] = 90000000 })),
            "no data asset has the id \"level5\""
        },
        {
            "an unknown asset type",
            data => data.EditAsset("Economy/Stats.json", "stats", stats => stats["type"] = "StatsSO"),
            "Economy/Stats.json $.assets[0].type:"
        },
        {
            "an id used twice",
            data => data.EditAsset("Levels/Level2.json", "level2.speed", ladder => ladder["id"] = "level1.speed"),
            "the id \"level1.speed\" is already used"
        },
        {
            "a blank save key",
            data => data.EditAsset("Economy/Currency.json", "coins", coins => coins["saveKey"] = " "),
            "[SSO-coins] _saveKey is empty"
        },
        {
            "two ladders under one save key",
            data => data.EditAsset(LEVEL1, "level1.size", ladder => ladder["saveKey"] = "upgrades.level1.speed"),
            "saveKey: \"upgrades.level1.speed\" is already the saveKey of the FloatUSO \"level1.speed\" at Levels/Level1.json $.assets[1]"
        },
        {
            "a negative meal price",
            data => data.EditAsset(LEVEL1, "level1", level => level["chefSets"]![0]!["sets"]![1]!["price"] = -6),
            "Levels/Level1.json $.assets[0].chefSets[0].sets[1].price: a meal's price must not be negative (found -6)"
        },
        {
            "no seats",
            data => data.EditAsset(LEVEL1, "level1.clients", ladder => ladder["upgrades"]![0]!["value"] = 0),
            "Levels/Level1.json $.assets[0].clientsUpgrades: rung 0 of \"level1.clients\" opens 0 seats; it must be 1 to 32"
        },
        {
            "negative seats",
            data => data.EditAsset(LEVEL1, "level1.clients", ladder => ladder["upgrades"]![2]!["value"] = -4),
            "rung 2 of \"level1.clients\" opens -4 seats"
        },
        {
            "a hundred thousand seats",
            data => data.EditAsset(LEVEL1, "level1.clients", ladder => ladder["upgrades"]![4]!["value"] = 100000),
            "rung 4 of \"level1.clients\" opens 100000 seats; it must be 1 to 32"
        },
        {
            "a plate too big",
            data => data.EditAsset(LEVEL1, "level1", level => level["chefSets"]![1]!["size"] = 5000),
            "Levels/Level1.json $.assets[0].chefSets[1].size: a plate carries at most 16 meals (found 5000)"
        },
        {
            "a tip after no plates",
            data => data.EditAsset(LEVEL1, "level1", level => level["platesForTip"] = 0),
            "Levels/Level1.json $.assets[0].platesForTip: a tip comes after at least 1 plate (found 0)"
        },
        {
            "no time to put out a plate",
            data => data.EditAsset(LEVEL1, "level1", level => level["initialTimeForOnePlate"] = 0),
            "Levels/Level1.json $.assets[0].initialTimeForOnePlate: a chef's time for one plate must be above 0 seconds"
        },
        {
            "a negative time to eat a meal",
            data => data.EditAsset(LEVEL1, "level1", level => level["initialTimeForOneMeal"] = -0.5),
            "Levels/Level1.json $.assets[0].initialTimeForOneMeal: a client's time for one meal must be above 0 seconds (found -0.5)"
        },
        {
            "a prerequisite that waits across ladders for itself",
            data => data.EditAsset(LEVEL1, "level1.chefs", ladder => Depend(ladder, 1, "level1.clients", 4)),
            "Levels/Level1.json $.assets[3].upgrades[1].dependsOn[0]: rung 1 can never be bought: its prerequisites wait for it: " +
            "\"level1.chefs\" rung 1 needs \"level1.clients\" at level 4 -> \"level1.clients\" rung 4 needs \"level1.chefs\" at level 1"
        },
        {
            "a rung that needs itself",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => Depend(ladder, 1, "level1.speed", 1)),
            "Levels/Level1.json $.assets[1].upgrades[1].dependsOn[0]: rung 1 can never be bought: its prerequisites wait for it: " +
            "\"level1.speed\" rung 1 needs \"level1.speed\" at level 1"
        },
        {
            "a prerequisite on a level its ladder does not have",
            data => data.EditAsset(LEVEL1, "level1.clients", ladder => ladder["upgrades"]![4]!["dependsOn"]![0]!["level"] = 5),
            "Levels/Level1.json $.assets[4].upgrades[4].dependsOn[0].level: \"level1.chefs\" has no level 5 (its levels are 0 to 2), so this prerequisite never holds"
        },
        {
            "no passive income given",
            data => data.EditAsset(LEVEL1, "level1", level => level.Remove("maxPassiveIncome")),
            "Levels/Level1.json $.assets[0].maxPassiveIncome: missing: a LevelConfig must give this number"
        },
        {
            "a meal without its price",
            data => data.EditAsset(LEVEL1, "level1", level => level["chefSets"]![0]!["sets"]![1]!.AsObject().Remove("price")),
            "Levels/Level1.json $.assets[0].chefSets[0].sets[1].price: missing: a MealConfig must give this number"
        },
        {
            "a negative passive income",
            data => data.EditAsset(LEVEL1, "level1", level => level["maxPassiveIncome"] = -200),
            "Levels/Level1.json $.assets[0].maxPassiveIncome: the passive income must not be negative (found -200)"
        },
        {
            "a negative tip",
            data => data.EditAsset(LEVEL1, "level1", level => level["tipSize"] = -1),
            "Levels/Level1.json $.assets[0].tipSize: a tip must not be negative (found -1)"
        },
        {
            "a negative spending target",
            data => data.EditAsset(LEVEL1, "level1", level => level["targetSpentCurrency"] = -100),
            "Levels/Level1.json $.assets[0].targetSpentCurrency: the spending that opens the next map must not be negative (found -100)"
        },
        {
            "a spending target above all the map's upgrades",
            data => data.EditAsset(LEVEL1, "level1", level => level["targetSpentCurrency"] = 40000),
            "Levels/Level1.json $.assets[0].targetSpentCurrency: the next map opens after 40000 spent on this map, but all of its upgrades cost 35527: it would never open"
        },
        {
            "a negative tap speed",
            data => data.EditAsset(LEVEL1, "level1", level => level["tapSpeedUp"] = -3.5),
            "Levels/Level1.json $.assets[0].tapSpeedUp: a tap's extra speed must not be negative (found -3.5)"
        },
        {
            "a negative wait for the big client",
            data => data.EditAsset(LEVEL1, "level1", level => level["sumoScheduleTimeout"] = -60),
            "Levels/Level1.json $.assets[0].sumoScheduleTimeout: the wait for a big client must not be negative (found -60)"
        },
        {
            "a big client big for a negative time",
            data => data.EditAsset(LEVEL1, "level1", level => level["sumoActiveTimeout"] = -10),
            "Levels/Level1.json $.assets[0].sumoActiveTimeout: the time a big client stays big must not be negative (found -10)"
        },
        {
            "a tip coin timing out before it is put down",
            data => data.EditAsset(LEVEL1, "level1", level => level["tipTimeout"] = -1),
            "Levels/Level1.json $.assets[0].tipTimeout: a tip coin's time on the belt must not be negative (found -1)"
        },
        {
            "a belt that does not move",
            data => data.EditAsset(LEVEL1, "level1.speed", ladder => ladder["upgrades"]![0]!["value"] = 0),
            "Levels/Level1.json $.assets[0].speedUpgrades: rung 0 of \"level1.speed\" runs the belt at 0; a belt's speed must be above 0"
        },
        {
            "a negative longest time away",
            data => data.EditAsset("Economy/LastSeen.json", "lastSeen", seen => seen["maxOfflineSeconds"] = -1),
            "Economy/LastSeen.json $.assets[0].maxOfflineSeconds: the longest time away that earns must not be negative (found -1)"
        },
        {
            "a shortest time away above the longest",
            data => data.EditAsset("Economy/LastSeen.json", "lastSeen", seen => seen["minOfflineSeconds"] = 8000),
            "Economy/LastSeen.json $.assets[0].minOfflineSeconds: the shortest time away that earns (8000 s) must not be above the longest (7200 s)"
        },
        {
            "the maps ladder's file missing",
            data => data.Delete("Economy/Maps.json"),
            "Economy/Maps.json: the file is missing; it holds the bought-maps ladder (the IntUSO \"maps\")"
        },
        {
            "a folder where the maps ladder's file belongs",
            data =>
            {
                // The file has to go first, because CreateDirectory throws an IOException when a
                // file already has that name.
                data.Delete("Economy/Maps.json");
                // The path now exists but is not a file. The loader must tell this apart from the
                // plain deletion in an earlier row, which expects "the file is missing" instead.
                Directory.CreateDirectory(System.IO.Path.Combine(data.Path, "Economy", "Maps.json"));
            },
            "Economy/Maps.json: a folder stands where the file belongs; it holds the bought-maps ladder (the IntUSO \"maps\")"
        },
        {
            "the maps ladder under another id",
            data => data.EditAsset("Economy/Maps.json", "maps", ladder => ladder["id"] = "restaurants"),
            "Economy/Maps.json $.assets: no data asset has the id \"maps\"; this file holds the bought-maps ladder (the IntUSO \"maps\")"
        },
        {
            "the clock of the time away missing",
            data => data.Delete("Economy/LastSeen.json"),
            "Economy/LastSeen.json: the file is missing; it holds the clock of the time away (the LastSeenSSO \"lastSeen\")"
        },
        {
            "a meal no look knows",
            data => data.EditAsset(LEVEL1, "level1", level => level["chefSets"]![0]!["sets"]![0]!["name"] = "pizza"),
            "Levels/Level1.json $.assets[0].chefSets[0].sets[0].name: the meal \"pizza\" has no meal look"
        },
        {
            "a maps rung standing for another map",
            data => data.EditAsset("Economy/Maps.json", "maps", ladder => ladder["upgrades"]![3]!["value"] = 5),
            "Economy/Maps.json $.assets[0].upgrades[3].value: rung 3 of the bought-maps ladder stands for map 3, so its value must be 3, not 5"
        },
        {
            "a map without its look",
            data => data.EditAsset(LEVEL1, "level1.look", look => look["level"] = "level2"),
            "Levels/Level1.json $.assets[0]: the map \"level1\" has no map look"
        },
    };

    /// <summary>
    /// Runs once for each row of Faults. The label plays no part in the check; it only tells which
    /// fault was being tried when the message does not match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_shipped_data_stops_the_load_with_one_clear_error(
        string what, Action<ShippedDataCopy> breakIt, string expected)
    {
        // Has to run before the load. An edit that itself fails, for example on a rung the ladder
        // does not have, throws here and fails the test outside the assertion on ContentException.
        breakIt(_data);
        var store = new MemoryKeyValueStore();
        // Without a record planted beforehand, the later comparison would have no saved progress
        // to protect and would prove nothing.
        store.Save(BALANCE_KEY, new CurrencySaveData { CurrencyCount = 777 });
        // Keeps the stored text rather than the parsed count, so a record rewritten with the same
        // 777 coins but in another form would also be noticed.
        string before = store.GetText(BALANCE_KEY)!;
        // Held in a variable, unlike in the other tests, because its messages are examined after
        // the load.
        var sink = new MemoryLogSink();

        // Assert.Throws accepts this exact type only, so a raw JSON or file exception escaping
        // from the loader fails the test, and so does a load that succeeds.
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_data.Path, new AssetContext(store, new Log(sink))));

        // Assert.True takes a message of its own, so a mismatch shows the fault's label with the
        // full error text. The comparison is ordinal: case, spaces and punctuation in the fragment
        // must match exactly.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
        // The fault must also be in the structured list, not just in the message text. The number
        // of entries is left open here; the test for malformed JSON pins it to one.
        Assert.NotEmpty(error.Errors);
        // Three spaces and "at " open a frame in a .NET stack trace, so this keeps traces out of
        // the text meant for whoever edits the data.
        Assert.DoesNotContain("   at ", error.Message);
        Assert.Equal(before, store.GetText(BALANCE_KEY));
        // Comparing the whole key list catches a record added under some other key, which the
        // check of the balance text alone would miss.
        Assert.Equal([BALANCE_KEY], store.Keys); // every fault is found before any record is loaded or written
        // The fault is to reach the caller through the exception alone, not a second time as a
        // logged error.
        Assert.Empty(sink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A file that fails to parse yields no ids, so references to "coins" elsewhere cannot be
    /// resolved either. Those follow-on errors must be held back, leaving the one that explains
    /// them. If the shipped text no longer held the replaced fragment, Replace would change
    /// nothing, the load would succeed and Assert.Throws would fail.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_json_is_reported_alone_without_the_references_it_leaves_unresolved()
    {
        // The currency that every ladder and map refers to is lost with the comma.
        _data.Write("Economy/Currency.json", _data.Read("Economy/Currency.json").Replace("\"coins\",", "\"coins\""));

        var error = Assert.Throws<ContentException>(() =>
            GameContent.Load(_data.Path, new AssetContext(new MemoryKeyValueStore(), new Log(new MemoryLogSink()))));

        // Assert.Single fails on an empty list as well as on a second entry, and returns the entry
        // for the checks below.
        var only = Assert.Single(error.Errors);
        Assert.Equal("Economy/Currency.json", only.File);
        // A parser notices a missing comma at the next token, not where the comma stood, so the
        // number follows the layout of the shipped file. Adding or removing a line above that
        // place changes it. StartsWith leaves the rest of the message free.
        Assert.StartsWith("malformed JSON at line 6", only.Message);
    }

    [Fact]
    public void A_missing_data_folder_is_one_clear_error()
    {
        // A name inside the private copy, where nothing creates such a folder, so the result does
        // not depend on the machine's own directories.
        var missing = Path.Combine(_data.Path, "nowhere");

        var error = Assert.Throws<ContentException>(() =>
            GameContent.Load(missing, new AssetContext(new MemoryKeyValueStore(), new Log(new MemoryLogSink()))));

        // The message must quote the full path it was given, so that a wrong setting can be
        // recognised from the error.
        Assert.Contains($"the data folder \"{missing}\" does not exist", error.Message);
    }

    /// <summary>
    /// The control for the fault rows: with no edit the copy loads, so the failures there come from
    /// the edits and not from the copying.
    /// </summary>
    [Fact]
    public void The_unbroken_copy_loads()
    {
        var content = GameContent.Load(_data.Path, new AssetContext(new MemoryKeyValueStore(), new Log(new MemoryLogSink())));

        // Agrees with the maps ladder, whose rungs 0 to 3 stand for "level1" to "level4"; that is
        // why the row adding a rung of value 4 expects "level5" to be missing. A fifth shipped map
        // would change both.
        Assert.Equal(4, content.Levels.Count);
    }

    /// <summary>
    /// Makes one rung wait for a level of a ladder, replacing any prerequisites it had. For
    /// example, rung 1 of "level1.chefs" is made to need "level1.clients" at level 4, while rung 4
    /// of clients already needs chefs at level 1, so neither can be bought first. The rung must
    /// exist, or the indexer throws.
    /// </summary>
    private static void Depend(JsonObject ladder, int rung, string on, int level)
    {
        // AsObject returns the node itself, not a copy, so the assignments below change the ladder
        // that was passed in.
        var node = ladder["upgrades"]![rung]!.AsObject();
        node["isDependent"] = true;
        // An entry here is an object with a ladder id and a level, unlike a coupling, which is a
        // bare id.
        node["dependsOn"] = new JsonArray(new JsonObject { ["upgrade"] = on, ["level"] = level });
    }

    /// <summary>
    /// Couples rung 1 to a single other ladder and drops its earlier couplings. The index is fixed,
    /// so the ladder needs at least two rungs.
    /// </summary>
    private static void Couple(JsonObject ladder, string with)
    {
        var rung = ladder["upgrades"]![1]!.AsObject();
        rung["isCoupled"] = true;
        // The string converts implicitly to a JSON value, giving a list of one id such as
        // ["level1.clients"].
        rung["coupledWith"] = new JsonArray(with);
    }
}
