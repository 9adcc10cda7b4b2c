/*
 * Checks how DataAssetLoader turns JSON into linked, enabled assets and how wrong content comes
 * back as a ContentException. Most tests hand name and text pairs to Load or LoadFails, so they
 * need no disk; the folder test writes real files to a temporary folder. The type names in the
 * JSON are looked up in the assembly given to the loader. WalletAsset.EnabledOrder is shared by
 * the whole class, so the tests that read it clear it first. A load binds the values, resolves the
 * references, runs the optional check of the whole and then enables the assets; an error before
 * that last step leaves them not enabled.
 */
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Platform.Tests.Storage;

namespace ZEMLO.Platform.Tests.Data;

public sealed class DataAssetLoaderTests
{
    /// <summary>
    /// Storage and log are in memory, and this one context is handed to the assets as they are
    /// enabled.
    /// </summary>
    private readonly AssetContext _context = new(new MemoryKeyValueStore(), new Log(new MemoryLogSink()));

    /// <summary>
    /// Silver leaves out startAmount to show the default. One test cuts this text after 60
    /// characters and relies on that point falling inside the first coin, so keep the opening lines
    /// long enough.
    /// </summary>
    private const string COINS = """
        { "assets": [
            { "type": "CoinAsset", "id": "gold", "symbol": "G", "startAmount": 50 },
            { "type": "CoinAsset", "id": "silver", "symbol": "S" }
        ] }
        """;

    /// <summary>
    /// The names are just labels for error messages, nothing is read from disk. The order of the
    /// pairs is the order in which the files are loaded.
    /// </summary>
    private AssetDatabase Load(params (string name, string json)[] files) =>
        DataAssetLoader.LoadFiles(files, _context, typeof(DataAssetLoaderTests).Assembly);

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, so a raw JSON or conversion exception
    /// leaking out of the loader fails the test.
    /// </summary>
    private ContentException LoadFails(params (string name, string json)[] files) =>
        Assert.Throws<ContentException>(() => Load(files));

    [Fact]
    public void Assets_bind_values_and_resolve_references_forward_and_across_files_then_enable_in_file_order()
    {
        // This file is loaded before the coins, so "gold" and "silver" point into a later file and
        // "later" points further down the same list. None of them can be resolved while the wallet
        // itself is being read.
        var wallets = """
            // Designers may comment and leave trailing commas.
            { "assets": [
                { "type": "WalletAsset", "id": "main", "saveKey": "wallet-main", "currency": "gold",
                  "rungs": [ { "price": 10, "paidWith": "silver", "values": [1, 2] }, { "price": 20, "paidWith": "later" } ],
                  "accepted": ["gold", "later"], "temper": "Grumpy", "offset": { "x": 1.5, "y": -2 }, "ratio": 0.25, },
                { "type": "CoinAsset", "id": "later" },
            ] }
            """;
        // A file may hold one bare asset instead of an "assets" list, and a reference may be null
        // on purpose.
        var single = """{ "type": "WalletAsset", "id": "spare", "currency": null }""";

        WalletAsset.EnabledOrder.Clear();
        var database = Load(("wallets.json", wallets), ("coins.json", COINS), ("spare.json", single));

        var main = database.Get<WalletAsset>("main");
        var gold = database.Get<CoinAsset>("gold");
        Assert.Same(gold, main.Currency);
        Assert.Equal(50, gold.StartAmount);
        // The file gives silver no startAmount, so 5 is the asset's own default.
        Assert.Equal(5, database.Get<CoinAsset>("silver").StartAmount);
        Assert.Equal("wallet-main", main.SaveKey);
        Assert.Equal(new long[] { 10, 20 }, main.Rungs.Select(r => r.Price));
        Assert.Same(database.Get<CoinAsset>("silver"), main.Rungs[0].PaidWith);
        Assert.Same(database.Get<CoinAsset>("later"), main.Rungs[1].PaidWith);
        Assert.Equal(new[] { 1, 2 }, main.Rungs[0].Values);
        Assert.Equal(new[] { gold, database.Get<CoinAsset>("later") }, main.Accepted);
        Assert.Equal(Temper.Grumpy, main.Temper);
        Assert.Equal(new System.Numerics.Vector2(1.5f, -2f), main.Offset);
        Assert.Equal(0.25f, main.Ratio);
        Assert.Null(database.Get<WalletAsset>("spare").Currency);

        Assert.Equal(new[] { "main", "spare" }, WalletAsset.EnabledOrder.Where(id => id is "main" or "spare"));
        Assert.All(database.Assets, asset => Assert.Same(_context, asset.Context));
        Assert.Equal(1, main.EnabledCount);
        // Assets keep the order of the files and of their place in the list, not of their
        // references: main stands before the gold it points to. Code that runs on enabling cannot
        // count on a referenced asset being enabled already.
        Assert.Equal(new[] { "main", "later", "gold", "silver", "spare" }, database.Assets.Select(a => a.Id));
        Assert.Equal(2, database.All<WalletAsset>().Count());
    }

    /// <summary>
    /// Each row holds the text of one wrong file, the path expected in the error and a fragment of
    /// its message. A row may contain just one mistake, because the test demands a single error.
    /// Paths count from 0 and start at the file's root, so a bare asset gives "$.ratio" where one
    /// in a list gives "$.assets[0].id".
    /// </summary>
    public static TheoryData<string, string, string> BadWallets => new()
    {
        { """{ "type": "WalletAsset", "id": "w", "sav": "k" }""", "$.sav", "WalletAsset has no \"sav\"" },
        { """{ "type": "WalletAsset", "id": "w", "SaveKey": "k" }""", "$.SaveKey", "did you mean \"saveKey\"" },
        { """{ "type": "WalletAsset", "id": "w", "busy": true }""", "$.busy", "has no \"busy\"" },
        { """{ "type": "WalletAsset", "id": "w", "ratio": "fast" }""", "$.ratio", "expected a number, found the string \"fast\"" },
        { """{ "type": "WalletAsset", "id": "w", "rungs": [ {}, { "price": 1.5 } ] }""", "$.rungs[1].price", "expected a whole number" },
        { """{ "type": "WalletAsset", "id": "w", "rungs": [ {}, { "paidWith": "copper" } ] }""", "$.rungs[1].paidWith", "no asset has the id \"copper\"" },
        { """{ "type": "WalletAsset", "id": "w", "accepted": ["gold", "w"] }""", "$.accepted[1]", "\"w\" is a WalletAsset, not a CoinAsset" },
        { """{ "type": "WalletAsset", "id": "w", "currency": 3 }""", "$.currency", "expected the id of a CoinAsset" },
        { """{ "type": "WalletAsset", "id": "w", "temper": "Sleepy" }""", "$.temper", "one of \"Calm\", \"Grumpy\"" },
        { """{ "type": "WalletAsset", "id": "w", "temper": "1" }""", "$.temper", "one of" },
        { """{ "type": "WalletAsset", "id": "w", "rungs": [ { "price": -3 } ] }""", "$.rungs[0].price", "must not be negative" },
        { """{ "type": "WalletAsset", "id": "w", "rungs": [ { "values": [1, "x"] } ] }""", "$.rungs[0].values[1]", "(in a list)" },
        { """{ "type": "Wallet", "id": "w" }""", "$.type", "unknown asset type \"Wallet\"" },
        { """{ "type": "walletAsset", "id": "w" }""", "$.type", "did you mean \"WalletAsset\"" },
        { """{ "type": "TwinAsset", "id": "w" }""", "$.type", "ambiguous" },
        { """{ "id": "w" }""", "$", "expected an object with an \"assets\" list" },
        { """{ "assets": [ { "id": "w" } ] }""", "$.assets[0]", "has no \"type\"" },
        { """{ "assets": [ { "type": "CoinAsset" } ] }""", "$.assets[0]", "has no \"id\"" },
        { """{ "assets": [ { "type": "CoinAsset", "id": "  " } ] }""", "$.assets[0].id", "non-blank" },
        { """{ "assets": [ { "type": "CoinAsset", "id": "gold" } ] }""", "$.assets[0].id", "already used by the CoinAsset at coins.json $.assets[0]" },
        { """{ "assets": [ 7 ] }""", "$.assets[0]", "expected an asset object" },
        { "{ \"assets\": [\n  { \"type\": \"CoinAsset\", \"id\": \"c\" \n  { ] }", "$", "malformed JSON at line 3" },
        { "", "$", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(BadWallets))]
    public void A_wrong_file_is_one_content_error_naming_the_file_the_path_and_what_is_wrong(string json, string path, string what)
    {
        // The coins are loaded alongside because some rows refer to "gold", and the row with a
        // repeated id expects the message to point back to coins.json.
        var error = LoadFails(("coins.json", COINS), ("shop/wallet.json", json));

        var only = Assert.Single(error.Errors);
        Assert.Equal("shop/wallet.json", only.File);
        Assert.Equal(path, only.Path);
        Assert.Contains(what, only.Message);
        Assert.Contains("shop/wallet.json " + path + ": ", error.Message);
    }

    [Fact]
    public void Every_error_of_a_load_is_reported_together_and_no_asset_is_enabled()
    {
        // Each wallet has one fault found while binding values (ratio, colour) and one found while
        // resolving references (currency, paidWith).
        var json = """
            { "assets": [
                { "type": "WalletAsset", "id": "a", "currency": "nowhere", "ratio": true },
                { "type": "WalletAsset", "id": "b", "rungs": [ { "paidWith": "void" } ], "colour": "red" }
            ] }
            """;

        WalletAsset.EnabledOrder.Clear();
        var error = LoadFails(("coins.json", COINS), ("w.json", json));

        // The errors come in two passes: binding for all assets, then references for all assets.
        // That is why the currency of the first wallet is listed after the colour of the second.
        Assert.Equal(
            new[] { "$.assets[0].ratio", "$.assets[1].colour", "$.assets[0].currency", "$.assets[1].rungs[0].paidWith" },
            error.Errors.Select(e => e.Path));
        // Counts the line breaks: an opening line followed by one line for each of the four
        // errors.
        Assert.Equal(4, error.Message.Split('\n').Length - 1);
        Assert.DoesNotContain("   at ", error.Message);
        Assert.DoesNotContain(WalletAsset.EnabledOrder, id => id is "a" or "b");
    }

    /// <summary>
    /// Here the third column is the entire message, compared for equality, so a change of wording
    /// or of the way a number is printed must be made here too. The rows cover required numbers
    /// left out and values at or just past their lower bounds.
    /// </summary>
    public static TheoryData<string, string, string> BadMeters => new()
    {
        { """{ "type": "MeterAsset", "id": "m" }""", "$.capacity", "missing: a MeterAsset must give this number" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": -1 }""", "$.capacity", "a capacity must not be negative (found -1)" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": 5, "tick": 0 }""", "$.tick", "a tick must be above 0 seconds (found 0)" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": 5, "tick": -0.25 }""", "$.tick", "a tick must be above 0 seconds (found -0.25)" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": 5, "dials": 0 }""", "$.dials", "must be at least 1 (found 0)" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": 5, "gauges": [ { "scale": 2 }, {} ] }""", "$.gauges[1].scale", "missing: a Gauge must give this number" },
        { """{ "type": "MeterAsset", "id": "m", "capacity": 5, "gauges": [ { "scale": -2.5 } ] }""", "$.gauges[0].scale", "must not be negative (found -2.5)" },
    };

    [Theory]
    [MemberData(nameof(BadMeters))]
    public void A_number_out_of_its_bounds_or_missing_is_one_content_error_with_the_value_found(string json, string path, string what)
    {
        var error = LoadFails(("meters.json", json));

        var only = Assert.Single(error.Errors);
        Assert.Equal("meters.json", only.File);
        Assert.Equal(path, only.Path);
        Assert.Equal(what, only.Message);
    }

    [Fact]
    public void Numbers_within_their_bounds_load_and_one_left_out_keeps_its_default()
    {
        // Zero is allowed for capacity and scale, which must merely not be negative, while a tick
        // of zero is refused. The tick is left out here and keeps its default of 1.
        var meter = Load(("meters.json", """{ "type": "MeterAsset", "id": "m", "capacity": 0, "gauges": [ { "scale": 0 } ] }""")).Get<MeterAsset>("m");

        Assert.Equal(0, meter.Capacity);
        Assert.Equal(1f, meter.Tick);
        Assert.Equal(0, Assert.Single(meter.Gauges).Scale);
    }

    [Fact]
    public void The_check_of_the_whole_runs_before_any_asset_is_enabled_and_names_the_file_and_place_of_what_it_reports()
    {
        var wallets = """{ "assets": [ { "type": "WalletAsset", "id": "main", "currency": "gold" }, { "type": "WalletAsset", "id": "spare" } ] }""";
        // Both variables start with values the assertions reject, so the test also fails if the
        // check is never called.
        bool anyEnabled = true;
        IReadOnlyCollection<string>? files = null;

        WalletAsset.EnabledOrder.Clear();
        var error = Assert.Throws<ContentException>(() => DataAssetLoader.LoadFiles([("coins.json", COINS), ("shop/wallets.json", wallets)], _context,
            check =>
            {
                anyEnabled = check.Assets.Assets.Any(asset => asset.IsEnabled);
                files = check.Files;
                // Given an asset and a field, the check finds the file and place by itself: spare
                // is second in its list, which gives $.assets[1].currency.
                check.Error(check.Assets.Get<WalletAsset>("spare"), "currency", "a spare wallet needs its currency");
                // An error can also name a file that was not among those loaded; its line then has
                // the file and the message but no place.
                check.Error("shop/missing.json", "", "the file is missing");
            }, typeof(DataAssetLoaderTests).Assembly));

        Assert.False(anyEnabled);
        Assert.Equal(["coins.json", "shop/wallets.json"], files);
        Assert.Equal(["shop/wallets.json $.assets[1].currency: a spare wallet needs its currency", "shop/missing.json: the file is missing"],
            error.Errors.Select(e => e.ToString()));
        Assert.Empty(WalletAsset.EnabledOrder);
    }

    [Fact]
    public void A_file_that_is_not_json_is_reported_alone_not_with_the_references_into_it()
    {
        var wallet = """{ "type": "WalletAsset", "id": "w", "currency": "gold", "accepted": ["silver"] }""";

        // The cut leaves the coins unreadable, so "gold" and "silver" do not exist either. Those
        // two missing references follow from the broken file and must not be reported beside it.
        var error = LoadFails(("coins.json", COINS[..60]), ("wallet.json", wallet));

        var only = Assert.Single(error.Errors);
        Assert.Equal("coins.json", only.File);
        Assert.StartsWith("malformed JSON", only.Message);
    }

    [Fact]
    public void A_long_error_list_shows_the_first_few_and_counts_the_rest()
    {
        // Each of the 15 coins has one unknown field. With two dollar signs, single braces are
        // plain JSON and double braces insert the number.
        var assets = string.Join(",", Enumerable.Range(0, 15).Select(i => $$"""{ "type": "CoinAsset", "id": "c{{i}}", "bad": 1 }"""));

        var error = LoadFails(("many.json", "{ \"assets\": [" + assets + "] }"));

        // The list keeps all 15 errors; only the message is shortened, to ten and a count of the
        // remaining 5.
        Assert.Equal(15, error.Errors.Count);
        Assert.Contains("... and 5 more", error.Message);
    }

    [Fact]
    public void An_asset_that_fails_to_enable_stops_the_load_with_its_name_and_file()
    {
        // The JSON is correct here, and the failure comes from the asset's own code while it is
        // being enabled. The loader wraps it to add the file and the id, and keeps the first
        // exception as the inner one.
        var error = LoadFails(("f.json", """{ "type": "FaultyAsset", "id": "broken" }"""));

        var only = Assert.Single(error.Errors);
        Assert.Equal("f.json", only.File);
        Assert.Contains("FaultyAsset \"broken\"", only.Message);
        Assert.Contains("the save folder is gone", only.Message);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void A_folder_loads_every_json_file_below_it_and_names_files_relative_to_it()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Combine("shop"));
        File.WriteAllText(temp.Combine("coins.json"), COINS);
        File.WriteAllText(temp.Combine("shop", "wallet.json"), """{ "type": "WalletAsset", "id": "w", "currency": "gold" }""");

        var database = DataAssetLoader.LoadFolder(temp.Path, _context, typeof(CoinAsset).Assembly);
        Assert.Same(database.Get<CoinAsset>("gold"), database.Get<WalletAsset>("w").Currency);

        // The same file is overwritten with a reference to an unknown id, so the second load reads
        // the folder afresh and fails.
        File.WriteAllText(temp.Combine("shop", "wallet.json"), """{ "type": "WalletAsset", "id": "w", "currency": "tin" }""");
        var error = Assert.Throws<ContentException>(() => DataAssetLoader.LoadFolder(temp.Path, _context, typeof(CoinAsset).Assembly));
        // The name is relative to the loaded folder and uses a forward slash on each platform, so
        // messages do not depend on where the content lies.
        Assert.Equal("shop/wallet.json", Assert.Single(error.Errors).File);
    }

    [Fact]
    public void The_database_gives_a_clear_content_error_for_a_missing_id_or_a_wrong_type()
    {
        var database = Load(("coins.json", COINS));

        Assert.Contains("\"copper\"", Assert.Throws<ContentException>(() => database.Get<CoinAsset>("copper")).Message);
        Assert.Contains("not a WalletAsset", Assert.Throws<ContentException>(() => database.Get<WalletAsset>("gold")).Message);
        // TryGet answers false for an id that exists with another type, where Get throws.
        Assert.False(database.TryGet<WalletAsset>("gold", out _));
        Assert.True(database.TryGet<CoinAsset>("gold", out var gold));
        Assert.Equal("G", gold.Symbol);
    }

    [Fact]
    public void An_asset_built_in_code_has_no_context_until_enabled_by_hand()
    {
        // The negative price breaks a bound of the rung, but enabling by hand does not check
        // bounds, so the asset is enabled all the same. The last line shows that
        // AssetValidation.Check has to be called separately to find it.
        var wallet = new WalletAsset { Id = "code", Rungs = { new Rung { Price = -1 } } };

        Assert.False(wallet.IsEnabled);
        // Reading the context too early throws instead of returning null, so a use before enabling
        // shows up at once.
        Assert.Throws<InvalidOperationException>(() => wallet.Context);
        wallet.Enable(_context);

        Assert.Same(_context, wallet.Context);
        Assert.Equal(1, wallet.EnabledCount);
        Assert.Equal("code", wallet.Name);
        Assert.Equal("$.rungs[0].price", Assert.Single(AssetValidation.Check(wallet)).Path);
    }
}
