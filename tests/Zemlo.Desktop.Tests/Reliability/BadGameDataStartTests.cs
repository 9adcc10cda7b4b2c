/*
 * Starts the real host over a copy of the shipped game data with one fault put in, and checks the
 * exit code, the error text and what is left in the save folder. Each test prepares the data, runs
 * GameHost in this process with a StringWriter as its error stream, then reads the results back
 * from disk. Data and saves share one temporary folder but lie in separate subfolders or paths, so
 * a fault in the data cannot damage the saves by itself.
 */
using System.Text.RegularExpressions;
using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// A start over broken game data ends with exit code 1 and one message naming the fault, on standard error and
/// once in the log, never a stack trace; the player's saves are not touched.
/// </summary>
public sealed class BadGameDataStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every row gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds the file to overwrite, its whole new text and a part of the message expected.
    /// Where the fault has a place, the message gives file and JSON path: the price of -1 in the
    /// second rung is reported at upgrades[1].price.
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "Economy/Currency.json", """{ "assets": [ { "type": "CurrencySSO", "id": "coins", """, "Economy/Currency.json $: malformed JSON" },
        { "Economy/Currency.json", """{ "assets": [] }""", "no asset has the id \"coins\"" },
        { "Economy/Maps.json", """{ "assets": [ { "type": "IntUSO", "id": "maps", "saveKey": "upgrades.maps", "upgradeCurrency": "coins", "upgrades": [] } ] }""",
            "Economy/Maps.json $.assets[0].upgrades: a ladder needs at least one rung" },
        { "Economy/Maps.json", """{ "assets": [ { "type": "IntUSO", "id": "maps", "saveKey": "upgrades.maps", "upgradeCurrency": "coins", "upgrades": [ { "value": 0 }, { "value": 1, "price": -1 } ] } ] }""",
            "Economy/Maps.json $.assets[0].upgrades[1].price: a price must not be negative" },
        { "Economy/Stats.json", """{ "assets": [ { "type": "StatsSSO", "id": "stats", "saveKey": 12 } ] }""",
            "Economy/Stats.json $.assets[0].saveKey: expected" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_game_data_ends_the_start_with_one_clear_message(string file, string text, string expected)
    {
        var data = CopyShippedData();
        File.WriteAllText(Path.Combine(data, file), text);
        var saves = Path.Combine(_folder.Path, "saves");
        // Saved before the start, so that there is a known balance to find again afterwards.
        SaveBalance(saves, 777);
        var errors = new StringWriter();

        // One headless second bounds the run, so data accepted by mistake ends in a failed
        // assertion and not in an endless game.
        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = saves }, new GameBootstrap(data), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        var message = errors.ToString();
        Assert.StartsWith("zemlo: the game data cannot be used:", message);
        Assert.Single(Regex.Matches(message, "zemlo: "));
        Assert.Contains(expected, message);
        // Lines of a .NET stack trace begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", message);
        Assert.DoesNotContain("Exception", message);
        var log = File.ReadAllText(Path.Combine(saves, GameHost.LOG_FILE_NAME));
        Assert.Single(Regex.Matches(log, @"\[error\]"));
        Assert.DoesNotContain("   at ", log);
        Assert.DoesNotContain(GameHost.STARTED_LINE, log);
        // A new store reads the record from disk, so the check does not depend on anything the
        // host held in memory.
        Assert.Equal(777, new FileKeyValueStore(saves, new Log()).Load<CurrencySaveData>("currency.coins")!.CurrencyCount);
    }

    /// <summary>
    /// The first value picks the case in the test's switch and the second is a part of the expected
    /// message.
    /// </summary>
    public static TheoryData<string, string> FaultsFoundAcrossFiles => new()
    {
        { "maps missing", "Economy/Maps.json: the file is missing; it holds the bought-maps ladder" },
        { "maps a folder", "Economy/Maps.json: a folder stands where the file belongs" },
        { "an unknown meal", "Levels/Level2.json $.assets[0].chefSets[0].sets[0].name: the meal \"pizza\" has no meal look" },
        { "a maps rung of 5", "Economy/Maps.json $.assets[0].upgrades[3].value: rung 3 of the bought-maps ladder stands for map 3, so its value must be 3, not 5" },
        { "a blank save key", "Economy/Currency.json $.assets[0].saveKey: [SSO-coins] _saveKey is empty" },
    };

    [Theory]
    [MemberData(nameof(FaultsFoundAcrossFiles))]
    public void Data_refused_at_the_start_leaves_a_fresh_save_folder_without_a_record(string what, string expected)
    {
        var data = CopyShippedData();
        string maps = Path.Combine(data, "Economy", "Maps.json");
        switch (what)
        {
            case "maps missing":
                File.Delete(maps);
                break;
            case "maps a folder":
                // The file has to go first, because a folder cannot be created where a file of the
                // same name stands.
                File.Delete(maps);
                Directory.CreateDirectory(maps);
                break;
            case "an unknown meal":
                Replace(Path.Combine(data, "Levels", "Level2.json"), "\"name\": \"tuna maki\"", "\"name\": \"pizza\"");
                break;
            case "a maps rung of 5":
                // The rung with value 3 gets 5, which the message reports at upgrades[3], where
                // value and map number must agree.
                Replace(maps, "\"value\": 3", "\"value\": 5");
                break;
            // Takes the blank save key and any label without a case of its own, so a new row needs
            // a new case.
            default:
                Replace(Path.Combine(data, "Economy", "Currency.json"), "\"saveKey\": \"currency.coins\"", "\"saveKey\": \" \"");
                break;
        }
        var saves = Path.Combine(_folder.Path, "fresh");
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = saves }, new GameBootstrap(data), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains(expected, errors.ToString());
        // The pattern also matches names that go on after .json. GetFiles throws when the folder
        // is missing, so the refused start must still have created it.
        Assert.Empty(Directory.GetFiles(saves, "*.json*", SearchOption.AllDirectories));
    }

    private static void Replace(string file, string from, string to)
    {
        var text = File.ReadAllText(file);
        // Fails here when the shipped text has changed; otherwise the replacement would do nothing
        // and the test would run over intact data. The match is on plain text, so spacing counts.
        Assert.Contains(from, text);
        File.WriteAllText(file, text.Replace(from, to));
    }

    [Fact]
    public void A_missing_data_folder_ends_the_start_with_one_clear_message()
    {
        var errors = new StringWriter();
        // Only a path: the folder is never created, and the message must quote it in full.
        var missing = Path.Combine(_folder.Path, "no-data");

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = Path.Combine(_folder.Path, "saves") },
            new GameBootstrap(missing), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains($"the data folder \"{missing}\" does not exist", errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    private string CopyShippedData() => ShippedData.CopyInto(_folder.Path);

    /// <summary>
    /// Writes under the key that the shipped Currency.json names as its saveKey, so this is the
    /// record the game itself would load.
    /// </summary>
    private static void SaveBalance(string saves, long balance) =>
        new FileKeyValueStore(saves, new Log()).Save("currency.coins", new CurrencySaveData { CurrencyCount = balance });
}
