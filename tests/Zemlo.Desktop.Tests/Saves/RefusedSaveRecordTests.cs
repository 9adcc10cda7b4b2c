using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Tests.Reliability;
using ZEMLO.Managers;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Saves;

/// <summary>
/// Save files that read as JSON but must not be taken as they are, each met by a real start of the game over its
/// shipped data in a save folder on disk: a good record is read whatever an editor put in front of it, a value the
/// game could never have saved is kept aside as a damaged file is and the backup used, and a backup used is on disk
/// twice again before the game has played a frame.
/// </summary>
public sealed class RefusedSaveRecordTests : IDisposable
{
    private const string BALANCE = "currency.coins";
    private const string MAPS = "upgrades.maps";
    private const string SPEED = "upgrades.level1.speed";
    private const string LAST_SEEN = "session.lastSeen";
    private const string SETTINGS = "settings.player";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_balance_saved_with_a_byte_order_mark_is_read_not_replaced_by_the_older_backup()
    {
        WriteBytes(BALANCE, [0xEF, 0xBB, 0xBF, .. "{\n  \"CurrencyCount\": 1000\n}"u8]);
        Write(BALANCE + ".bak", new CurrencySaveData { CurrencyCount = 10 });

        var loaded = Start();

        Assert.Equal(1000, loaded.Balance);
        Assert.Empty(Quarantined());
        Assert.Empty(ErrorLines());
    }

    [Theory]
    [InlineData(99)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_bought_maps_level_that_is_no_rung_of_the_ladder_is_kept_aside_and_the_backup_used(int stored)
    {
        Write(MAPS, new UpgradeSaveData { UpgradeLevel = stored });
        Write(MAPS + ".bak", new UpgradeSaveData { UpgradeLevel = 1 });

        var loaded = Start();

        Assert.Equal(1, loaded.MapsLevel);
        Assert.Single(Quarantined());
        Assert.Contains(ErrorLines(), line => line.Contains(MAPS) && line.Contains("UpgradeLevel is " + stored));
        Assert.Equal(1, Read<UpgradeSaveData>(MAPS).UpgradeLevel);
        Assert.Equal(1, Read<UpgradeSaveData>(MAPS + ".bak").UpgradeLevel);
    }

    [Theory]
    [InlineData(9_000_000_000_000_000_000, 0.0)]
    [InlineData(9_000_000_000_000_000_000, 7200.0)]
    [InlineData(-500, 30.0)]
    [InlineData(500, -30.0)]
    public void Pending_offline_coins_no_span_away_could_have_earned_are_kept_aside_and_never_paid(long coins, double seconds)
    {
        Write(LAST_SEEN, new LastSeenSaveData { LastSeenUtc = "2025-01-01T11:00:00.0000000Z", UncollectedCoins = coins, UncollectedSeconds = seconds });
        Write(BALANCE, new CurrencySaveData { CurrencyCount = 700 });

        // Long enough for the main scene to start: the offline earnings look at the record then.
        Start(seconds: 2);

        // The quit pays whatever is pending: nothing was.
        Assert.Equal(700, Read<CurrencySaveData>(BALANCE).CurrencyCount);
        var record = Read<LastSeenSaveData>(LAST_SEEN);
        Assert.Equal(0, record.UncollectedCoins);
        Assert.Equal(0, record.UncollectedSeconds);
        Assert.Single(Quarantined());
        Assert.Contains(ErrorLines(), line => line.Contains(LAST_SEEN));
    }

    [Theory]
    [InlineData("-5", 0f)]
    [InlineData("1e300", 1f)]
    public void A_volume_outside_its_range_is_saved_back_inside_it(string volume, float expected)
    {
        WriteText(SETTINGS, $"{{ \"AnalyticsEnabled\": false, \"SoundOn\": true, \"MusicOn\": false, \"Volume\": {volume} }}");

        Start();

        var settings = Read<PlayerSettingsSaveData>(SETTINGS);
        Assert.Equal(expected, settings.Volume);
        Assert.False(settings.MusicOn);
    }

    [Fact]
    public void A_record_read_from_its_backup_is_written_back_before_the_first_frame()
    {
        WriteText(SPEED, "{ \"LockTime\": \"\", \"Upgr");
        Write(SPEED + ".bak", new UpgradeSaveData { UpgradeLevel = 2 });

        var loaded = Start(seconds: 0.1);

        Assert.Equal(2, loaded.SpeedLevel);
        Assert.Equal(2, Read<UpgradeSaveData>(SPEED).UpgradeLevel);
        // So the backup may go bad now and the next start still reads the level.
        WriteText(SPEED + ".bak", "garbage");
        Assert.Equal(2, Start(seconds: 0.1).SpeedLevel);
    }

    private LoadedRecords Start(double seconds = 0.5)
    {
        var probe = new LoadedRecordsProbe();
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = seconds, SaveDir = _folder.Path }, probe, errors).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        return probe.Loaded!;
    }

    private string PathOf(string fileOfKey) =>
        fileOfKey.EndsWith(".bak", StringComparison.Ordinal)
            ? PathOf(fileOfKey[..^4]) + ".bak"
            : Path.Combine(_folder.Path, StoreKey.Encode(fileOfKey) + ".json");

    private void Write(string fileOfKey, object record) => WriteText(fileOfKey, StoreJson.Serialize(record));

    private void WriteText(string fileOfKey, string text) => File.WriteAllText(PathOf(fileOfKey), text);

    private void WriteBytes(string fileOfKey, byte[] bytes) => File.WriteAllBytes(PathOf(fileOfKey), bytes);

    private T Read<T>(string fileOfKey) where T : class, new() => StoreJson.Deserialize<T>(File.ReadAllBytes(PathOf(fileOfKey)));

    private string[] Quarantined()
    {
        var quarantine = Path.Combine(_folder.Path, FileKeyValueStore.QUARANTINE_FOLDER_NAME);
        return Directory.Exists(quarantine) ? Directory.GetFiles(quarantine) : [];
    }

    private string[] ErrorLines() =>
        File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME))
            .Where(line => line.Contains("[error]", StringComparison.Ordinal))
            .ToArray();
}
