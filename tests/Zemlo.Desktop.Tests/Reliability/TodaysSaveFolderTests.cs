/*
 * Writes a literal set of save files into a temporary folder, runs the headless game over it
 * briefly and compares what was loaded with the numbers in the text. LoadedRecordsProbe takes the
 * values inside Build, before a frame can earn coins, so the short run cannot blur them. The log,
 * the error writer and the quarantine folder then show whether any record was rejected on the way.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// A save folder exactly as the game wrote it before records were read strictly (five minutes of autoplay, byte
/// for byte, with the backups it left): it must open as it is, every value read, nothing quarantined.
/// </summary>
public sealed class TodaysSaveFolderTests : IDisposable
{
    /// <summary>
    /// File name to exact content; a dot of the record's key appears as %2E in the name.
    /// LongGameSaveFolderTests writes the same files and also expects a balance of 731, so a
    /// changed value must be changed there too.
    /// </summary>
    internal static readonly Dictionary<string, string> Files = new()
    {
        ["currency%2Ecoins.json"] = """
{
  "CurrencyCount": 731
}
""",
        ["currency%2Ecoins.json.bak"] = """
{
  "CurrencyCount": 661
}
""",
        ["settings%2Eplayer.json"] = """
{
  "AnalyticsEnabled": false
}
""",
        ["stats%2Esession.json"] = """
{
  "Session": 0,
  "BuildName": "0.1.0"
}
""",
        ["stats%2Esession.json.bak"] = """
{
  "Session": 0,
  "BuildName": ""
}
""",
        ["upgrades%2Elevel1%2Eclients.json"] = """
{
  "LockTime": "",
  "UpgradeLevel": 2
}
""",
        ["upgrades%2Elevel1%2Emeal0.json"] = """
{
  "LockTime": "",
  "UpgradeLevel": 5
}
""",
        ["upgrades%2Elevel1%2Espeed.json"] = """
{
  "LockTime": "",
  "UpgradeLevel": 6
}
""",
        ["upgrades%2Elevel1%2Espeed.json.bak"] = """
{
  "LockTime": "",
  "UpgradeLevel": 5
}
""",
        ["upgrades%2Emaps.json"] = """
{
  "LockTime": "",
  "UpgradeLevel": 0
}
""",
    };

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_written_by_the_earlier_game_opens_with_every_value()
    {
        foreach (var (name, text) in Files)
            File.WriteAllText(Path.Combine(_folder.Path, name), text);
        var probe = new LoadedRecordsProbe();
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 0.1, SaveDir = _folder.Path }, probe, errors).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        // Balance and speed differ from their backups (731 against 661, 6 against 5), so a silent
        // fall back to a .bak file would fail here.
        Assert.Equal(new LoadedRecords(Balance: 731, Session: 0, MapsLevel: 0, SpeedLevel: 6), probe.Loaded);
        Assert.False(Directory.Exists(Path.Combine(_folder.Path, FileKeyValueStore.QUARANTINE_FOLDER_NAME)));
        var log = File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME));
        Assert.DoesNotContain(log, line => line.Contains("[error]") || line.Contains("[warning]"));
        // The probe does not carry the clients level, so it is read from the folder after the run,
        // by its plain key instead of the escaped file name.
        Assert.Equal(2, new FileKeyValueStore(_folder.Path, new ZEMLO.Platform.Logging.Log())
            .Load<ZEMLO.UpgradesSystem.UpgradeSaveData>("upgrades.level1.clients")!.UpgradeLevel);
    }
}
