/*
 * Writes damaged record files into a TempFolder, runs a short headless game over that folder and
 * checks what the game loaded, what was quarantined and what was logged. Write and Bytes produce
 * the damage, Start runs the game and returns the values seen by a LoadedRecordsProbe, and
 * Expected gives the values to compare them with. File names come from KeyOf through
 * StoreKey.Encode, so the tests and the store have to agree on the same encoding. The files must
 * be in place before Start, since the records are read during that run.
 */
using System.Text;
using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// Damaged save files under several keys, each met by a real start of the game over its shipped data: the game
/// starts every time, moves the bad file into quarantine with one error line for it, and carries on with the
/// backup when that reads or with the default record when not.
/// </summary>
public sealed class BadSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Record { Balance, Session, Maps, Speed }

    /// <summary>
    /// The order matters: the test that damages all records at once picks its kinds by their
    /// numeric value.
    /// </summary>
    public enum Damage { Truncated, Empty, Garbage, WrongTyped, Oversized, JsonNull, NotAnObject, NumberTooLarge, InvalidUtf8 }

    /// <summary>
    /// Pairs 9 kinds of damage with 4 records, which gives 36 cases for each theory that uses it. A
    /// new enum member joins both theories by itself, but it also needs its own arm in the switches
    /// below, or it falls into their default one.
    /// </summary>
    public static TheoryData<Damage, Record> EveryDamageUnderEveryKey()
    {
        var data = new TheoryData<Damage, Record>();
        foreach (var damage in Enum.GetValues<Damage>())
            foreach (var record in Enum.GetValues<Record>())
                data.Add(damage, record);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryDamageUnderEveryKey))]
    public void A_damaged_record_with_a_good_backup_starts_the_game_from_the_backup(Damage damage, Record record)
    {
        var bad = Write(record, damage);
        File.WriteAllText(BackupPath(record), StoreJson.Serialize(BackupRecord(record)));

        var loaded = Start();

        Assert.Equal(Expected(record, fromBackup: true), loaded);
        AssertKeptAside(record, bad);
        AssertErrorLines(1, KeyOf(record));
    }

    [Theory]
    [MemberData(nameof(EveryDamageUnderEveryKey))]
    public void A_damaged_record_without_a_backup_starts_the_game_from_the_default_record(Damage damage, Record record)
    {
        var bad = Write(record, damage);

        var loaded = Start();

        Assert.Equal(Expected(record, fromBackup: false), loaded);
        AssertKeptAside(record, bad);
        AssertErrorLines(1, KeyOf(record));
        // The default was written in its place, so the next start reads it without a word.
        Assert.Equal(loaded, Start());
        // Counting zero relies on the second start beginning a new log, since the error line of
        // the first start would otherwise still be found.
        AssertErrorLines(0, KeyOf(record));
    }

    [Theory]
    [InlineData(Damage.Truncated, Damage.Garbage, Record.Balance)]
    [InlineData(Damage.Empty, Damage.WrongTyped, Record.Session)]
    [InlineData(Damage.Oversized, Damage.JsonNull, Record.Maps)]
    [InlineData(Damage.InvalidUtf8, Damage.NotAnObject, Record.Speed)]
    public void A_damaged_record_with_a_damaged_backup_starts_the_game_from_the_default_record(
        Damage primary, Damage backup, Record record)
    {
        Write(record, primary);
        File.WriteAllBytes(BackupPath(record), Bytes(record, backup));

        var loaded = Start();

        Assert.Equal(Expected(record, fromBackup: false), loaded);
        // The primary and the backup are both moved aside, and the search pattern in Quarantined
        // matches the two of them.
        Assert.Equal(2, Quarantined(record).Length);
        AssertErrorLines(2, KeyOf(record)); // one for each damaged file
    }

    [Fact]
    public void Damaged_records_under_every_key_at_once_still_start_the_game_with_one_error_each()
    {
        // Doubling the record's number gives each one a different kind: Balance 0 is Truncated,
        // Session 2 is Garbage, Maps 4 is Oversized and Speed 6 is NotAnObject. A fifth record
        // would still fit at 8, a sixth would not.
        foreach (var record in Enum.GetValues<Record>())
            Write(record, (Damage)((int)record * 2));

        var loaded = Start();

        Assert.Equal(new LoadedRecords(0, -1, 0, 0), loaded);
        // The lines name different keys here, so they are checked for a word they share instead of
        // one key.
        AssertErrorLines(Enum.GetValues<Record>().Length, "quarantine");
    }

    private LoadedRecords Start()
    {
        var probe = new LoadedRecordsProbe();
        var errors = new StringWriter();

        // A run of 0.1 s is 6 frames, enough for a complete start and quit. The exit code and the
        // empty error output are checked here, so every caller also proves that the damage did not
        // stop the game.
        int exitCode = new GameHost(new Options { Headless = true, Seconds = 0.1, SaveDir = _folder.Path }, probe, errors).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        return probe.Loaded!;
    }

    private static string KeyOf(Record record) => record switch
    {
        Record.Balance => "currency.coins",
        Record.Session => "stats.session",
        Record.Maps => "upgrades.maps",
        _ => "upgrades.level1.speed",
    };

    /// <summary>
    /// These values differ from the defaults in Expected, so a test can tell a restored backup from
    /// a fresh record. Expected repeats them by hand, and the two must change together.
    /// </summary>
    private static object BackupRecord(Record record) => record switch
    {
        Record.Balance => new CurrencySaveData { CurrencyCount = 1234 },
        Record.Session => new StatsSaveData { Session = 6, BuildName = "0.0.9" },
        _ => new UpgradeSaveData { UpgradeLevel = 2 },
    };

    private static LoadedRecords Expected(Record record, bool fromBackup)
    {
        // The defaults in order are balance, session, maps level and speed level. The session
        // starts at -1, not 0.
        var defaults = new LoadedRecords(0, -1, 0, 0);
        if (!fromBackup)
            return defaults;
        return record switch
        {
            Record.Balance => defaults with { Balance = 1234 },
            Record.Session => defaults with { Session = 6 },
            Record.Maps => defaults with { MapsLevel = 2 },
            _ => defaults with { SpeedLevel = 2 },
        };
    }

    private static string FieldOf(Record record) => record switch
    {
        Record.Balance => nameof(CurrencySaveData.CurrencyCount),
        Record.Session => nameof(StatsSaveData.Session),
        _ => nameof(UpgradeSaveData.UpgradeLevel),
    };

    private static byte[] Bytes(Record record, Damage damage)
    {
        string good = StoreJson.Serialize(BackupRecord(record));
        string field = FieldOf(record);
        // Half of a serialized object has lost its closing brace, and 1e40 is far above the 9.2e18
        // or so that a long can hold. In the last arm 0xC3 opens a two-byte UTF-8 sequence, but
        // 0x28 cannot continue one, so the text is invalid although its quotes and braces are
        // complete.
        return damage switch
        {
            Damage.Truncated => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            Damage.Empty => [],
            Damage.Garbage => Garbage(),
            Damage.WrongTyped => Encoding.UTF8.GetBytes($"{{ \"{field}\": \"lots\" }}"),
            // A well-formed record padded past the size limit: a record that large is not one the game wrote.
            Damage.Oversized => Encoding.UTF8.GetBytes(good + new string(' ', (int)FileKeyValueStore.DEFAULT_MAX_RECORD_BYTES)),
            Damage.JsonNull => "null"u8.ToArray(),
            Damage.NotAnObject => "[ 1, 2, 3 ]"u8.ToArray(),
            Damage.NumberTooLarge => Encoding.UTF8.GetBytes($"{{ \"{field}\": 1e40 }}"),
            _ => [.. Encoding.UTF8.GetBytes($"{{ \"{field}\": \"x"), 0xC3, 0x28, .. "\" }"u8.ToArray()],
        };
    }

    private static byte[] Garbage()
    {
        var bytes = new byte[300];
        // The fixed seed yields the same bytes on every run of a given runtime, so a failure can
        // be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns the bytes it wrote, so the caller can later compare them with the quarantined file.
    /// </summary>
    private byte[] Write(Record record, Damage damage)
    {
        var bytes = Bytes(record, damage);
        File.WriteAllBytes(PrimaryPath(record), bytes);
        return bytes;
    }

    private string PrimaryPath(Record record) => Path.Combine(_folder.Path, StoreKey.Encode(KeyOf(record)) + ".json");

    private string BackupPath(Record record) => PrimaryPath(record) + ".bak";

    private string[] Quarantined(Record record)
    {
        var quarantine = Path.Combine(_folder.Path, FileKeyValueStore.QUARANTINE_FOLDER_NAME);
        // GetFiles throws when the folder does not exist, and no quarantine simply means no files.
        // The pattern leaves the end of the name open, so it accepts whatever is added after
        // ".json.".
        return Directory.Exists(quarantine)
            ? Directory.GetFiles(quarantine, StoreKey.Encode(KeyOf(record)) + ".json.*")
            : [];
    }

    private void AssertKeptAside(Record record, byte[] bad)
    {
        var kept = Assert.Single(Quarantined(record));
        Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(kept)), "the bad file is kept as it was");
        // The primary file may be absent after the run. If it is there, it has to be readable as
        // the record's own type, which shows that the damaged content was replaced.
        if (File.Exists(PrimaryPath(record)))
            Assert.NotNull(StoreJson.Deserialize(File.ReadAllBytes(PrimaryPath(record)), BackupRecord(record).GetType()));
    }

    private void AssertErrorLines(int count, string mentioning)
    {
        var lines = File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME))
            .Where(line => line.Contains("[error]", StringComparison.Ordinal))
            .ToList();
        Assert.Equal(count, lines.Count);
        // This check passes on an empty list, so a count of 0 works too.
        Assert.All(lines, line =>
        {
            Assert.Contains(mentioning, line);
            Assert.Contains("unreadable", line);
        });
    }
}
