/*
 * Starts the game as child processes against a temporary folder and checks exit code, standard
 * error and what is left on disk. The data test edits one asset in a copy of the shipped files and
 * starts the game over that copy through DataFolderChild. The lock test keeps one child running on
 * the save folder while GameProcess starts a second, then kills the first and starts a third. Both
 * tests use the Saves subfolder of a temp folder that belongs to the test instance.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The program in a real process, as a player starts it from a terminal: game data that cannot play, and a save
/// folder another copy of the game is using, each end the start with one line on standard error and exit code 1.
/// </summary>
public sealed class SaveFolderProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Saves => Path.Combine(_folder.Path, "saves");

    /// <summary>
    /// A row holds an asset id, the properties to overwrite in it, and the message text to expect.
    /// The messages name assets by index, so the rows depend on the order inside Level1.json as
    /// well as on the ids.
    /// </summary>
    public static TheoryData<string, string, string> UnplayableData => new()
    {
        { "level1.clients", """{ "upgrades": [ { "value": 0, "price": 0 } ] }""", "Levels/Level1.json $.assets[0].clientsUpgrades: rung 0 of \"level1.clients\" opens 0 seats" },
        { "level1.size", """{ "saveKey": "upgrades.level1.speed" }""", "Levels/Level1.json $.assets[2].saveKey: \"upgrades.level1.speed\" is already the saveKey" },
        { "level1", """{ "initialTimeForOneMeal": 0 }""", "Levels/Level1.json $.assets[0].initialTimeForOneMeal: a client's time for one meal must be above 0 seconds" },
    };

    [Theory]
    [MemberData(nameof(UnplayableData))]
    public void Game_data_that_cannot_play_is_refused_in_one_message_printed_once(string id, string change, string expected)
    {
        var data = CopyShippedData();
        EditAsset(Path.Combine(data, "Levels", "Level1.json"), id, JsonNode.Parse(change)!.AsObject());
        // Puts a balance of 777 in the folder first, so the last assertion can show that the
        // refused start left the save alone.
        new FileKeyValueStore(Saves, new Log()).Save("currency.coins", new CurrencySaveData { CurrencyCount = 777 });

        var (exitCode, _, errors) = DataFolderChild.Start(data, "--headless", "--seconds", "1", "--save-dir", Saves);

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains(expected, errors);
        // Contains would also pass if the message came twice, so the matches are counted. The text
        // holds $, [ and dots, which must be escaped to be matched literally.
        Assert.Single(Regex.Matches(errors, Regex.Escape(expected)));
        Assert.DoesNotContain("   at ", errors);
        Assert.DoesNotContain("Exception", errors);
        Assert.Equal(777, new FileKeyValueStore(Saves, new Log()).Load<CurrencySaveData>("currency.coins")!.CurrencyCount);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_in_one_line_and_the_lock_dies_with_the_first()
    {
        using (var first = KilledChild.Start(Saves, saveInterval: 0.05))
        {
            // Without this wait the second copy could reach the folder first and start normally.
            Assert.True(first.WaitForStart(GameProcess.RUN_TIMEOUT), "the first copy did not start");

            var (exitCode, output, errors) = GameProcess.Run(["--headless", "--seconds", "1", "--save-dir", Saves]);

            Assert.Equal(ExitCode.FAILURE, exitCode);
            Assert.Equal("", output);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"zemlo: the save folder \"{Saves}\" is in use by another copy of the game", line.TrimEnd('\r'));
            // The refusal must come while the first copy is still alive. Killing it then gives it
            // no chance to release the lock in an orderly shutdown.
            Assert.False(first.HasExited);
            first.Kill();
        }

        var (afterKill, _, afterErrors) = GameProcess.Run(["--headless", "--seconds", "1", "--save-dir", Saves]);

        Assert.True(afterKill == ExitCode.OK, afterErrors);
    }

    private string CopyShippedData() => ShippedData.CopyInto(_folder.Path);

    private static void EditAsset(string file, string id, JsonObject change)
    {
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Single throws when the id is missing or occurs twice, so a renamed asset fails the test
        // instead of leaving the data unbroken.
        var asset = root["assets"]!.AsArray().Single(node => (string?)node!["id"] == id)!.AsObject();
        // A JsonNode can have just one parent, so a value is removed from the change before it
        // goes into the asset. ToList takes a snapshot, because the loop removes entries from the
        // object it reads.
        foreach (var (name, value) in change.ToList())
        {
            change.Remove(name);
            asset[name] = value;
        }
        File.WriteAllText(file, root.ToJsonString());
    }
}
