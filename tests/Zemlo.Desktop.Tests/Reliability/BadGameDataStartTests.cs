/*
 * Starts a GameHost in process with a GameBootstrap pointed at a data folder that is damaged or
 * missing, then reads the exit code, the error writer, the log file and the save store. The broken
 * file is written into a copy of the shipped data inside a TempFolder, so the shipped files stay
 * as they are. xUnit makes a new instance of the class for each case, so every row works in its
 * own folder.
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
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds the file to replace, its new text and a fragment the message must contain.
    /// Positions in the expected paths count from zero, so upgrades[1] is the second rung, the one
    /// with the price of -1.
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
        // Written before the start, so that reading 777 back at the end shows the failed start
        // left the player's balance alone.
        SaveBalance(saves, 777);
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = saves }, new GameBootstrap(data), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        var message = errors.ToString();
        Assert.StartsWith("zemlo: the game data cannot be used:", message);
        Assert.Single(Regex.Matches(message, "zemlo: "));
        Assert.Contains(expected, message);
        // Lines of a .NET stack trace start with three spaces and "at", so this fragment catches a
        // trace that reaches the player.
        Assert.DoesNotContain("   at ", message);
        Assert.DoesNotContain("Exception", message);
        var log = File.ReadAllText(Path.Combine(saves, GameHost.LOG_FILE_NAME));
        Assert.Single(Regex.Matches(log, @"\[error\]"));
        Assert.DoesNotContain("   at ", log);
        Assert.DoesNotContain(GameHost.STARTED_LINE, log);
        // A new store over the same folder has to read the balance from disk, not from the memory
        // of the store that saved it.
        Assert.Equal(777, new FileKeyValueStore(saves, new Log()).Load<CurrencySaveData>("currency.coins")!.CurrencyCount);
    }

    [Fact]
    public void A_missing_data_folder_ends_the_start_with_one_clear_message()
    {
        var errors = new StringWriter();
        // The folder is never created. The message has to quote this full path, so the player can
        // see which folder was looked for.
        var missing = Path.Combine(_folder.Path, "no-data");

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = Path.Combine(_folder.Path, "saves") },
            new GameBootstrap(missing), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains($"the data folder \"{missing}\" does not exist", errors.ToString());
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    private string CopyShippedData() => ShippedData.CopyInto(_folder.Path);

    private static void SaveBalance(string saves, long balance) =>
        new FileKeyValueStore(saves, new Log()).Save("currency.coins", new CurrencySaveData { CurrencyCount = balance });
}
