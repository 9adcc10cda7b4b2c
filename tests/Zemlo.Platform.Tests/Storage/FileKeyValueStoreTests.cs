/*
 * Exercises the file-backed key-value store on a real temporary folder: round trips, backups,
 * quarantine, group saves, simulated crashes and awkward keys. xUnit builds a new instance for
 * each test case, so the folder and the log sink in the fields belong to one case alone. Many
 * tests save twice so that a backup exists, spoil the record file directly on disk, then load
 * through the same store or through a second one that stands for a restart. Results are read from
 * the loaded record, from the files left behind and from the sink, which all stores of one test
 * share.
 */
using System.Globalization;
using System.Text;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;

    /// <summary>
    /// Built here because a field initializer cannot read another instance field such as _sink.
    /// </summary>
    public FileKeyValueStoreTests() => _log = new Log(_sink);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// One level below the temporary folder, so that tests can place files beside the store and see
    /// whether anything lands outside it.
    /// </summary>
    private string StoreFolder => _temp.Combine("save");

    /// <summary>
    /// Each call opens another store over the same folder and sink, so a second call within a test
    /// acts as a restart. Opening is not passive: the constructor creates the folder and deals with
    /// what an interrupted save left there.
    /// </summary>
    private FileKeyValueStore NewStore(long maxRecordBytes = FileKeyValueStore.DEFAULT_MAX_RECORD_BYTES) =>
        new(StoreFolder, _log, maxRecordBytes: maxRecordBytes);

    /// <summary>
    /// Only CurrencyCount varies, so that number tells which save a loaded record came from. Levels
    /// and Nested are filled without new, which adds to the objects SampleRecord has already
    /// created and fails if they are null.
    /// </summary>
    private static SampleRecord Sample(long count) => new()
    {
        CurrencyCount = count,
        UpgradeLevel = 7,
        Ratio = 1.5f,
        LockTime = 12345.25,
        Flag = true,
        BuildName = "0.1 «beta» \"quoted\"",
        Mood = SampleMood.Busy,
        Levels = { 1, 2, 3 },
        Nested = { Count = 9 },
        When = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        Title = "title",
    };

    /// <summary>
    /// Compares member by member, so a field added to SampleRecord needs a line here as well, or
    /// its loss in storage goes unnoticed.
    /// </summary>
    private static void AssertSameFields(SampleRecord expected, SampleRecord? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.CurrencyCount, actual.CurrencyCount);
        Assert.Equal(expected.UpgradeLevel, actual.UpgradeLevel);
        Assert.Equal(expected.Ratio, actual.Ratio);
        Assert.Equal(expected.LockTime, actual.LockTime);
        Assert.Equal(expected.Flag, actual.Flag);
        Assert.Equal(expected.BuildName, actual.BuildName);
        Assert.Equal(expected.Mood, actual.Mood);
        Assert.Equal(expected.Levels, actual.Levels);
        Assert.Equal(expected.Nested.Count, actual.Nested.Count);
        Assert.Equal(expected.When, actual.When);
        Assert.Equal(expected.Title, actual.Title);
    }

    /// <summary>
    /// The quarantine folder may not exist before something has been moved there, and listing a
    /// missing folder throws, hence the check. Folders inside it are not listed, so a quarantined
    /// folder does not show up in this result.
    /// </summary>
    private string[] QuarantinedFiles(FileKeyValueStore store) =>
        Directory.Exists(store.QuarantineFolder) ? Directory.GetFiles(store.QuarantineFolder) : [];

    [Fact]
    public void A_saved_record_reads_back_field_by_field_in_a_new_store_over_the_same_folder()
    {
        // This number is far above 2^53, beyond which a double cannot hold every integer, so a
        // detour through floating point would change it and fail the comparison.
        var saved = Sample(long.MaxValue - 1);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture must not leak into the stored numbers.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            NewStore().Save("currency-main", saved);
        }
        finally
        {
            // Put back even if the save throws, so that the German number format does not reach
            // code that runs later on this thread.
            CultureInfo.CurrentCulture = culture;
        }

        var reopened = NewStore();
        Assert.True(reopened.Has("currency-main"));
        AssertSameFields(saved, reopened.Load<SampleRecord>("currency-main"));
        var text = File.ReadAllText(reopened.PathOf("currency-main"));
        Assert.Contains("1.5", text);
        Assert.DoesNotContain("$type", text);
        Assert.Empty(_sink.Entries);
    }

    /// <summary>
    /// After three saves the record holds 3 and the backup 2, while 1 is gone: one earlier
    /// generation is kept, not a history.
    /// </summary>
    [Fact]
    public void Saving_again_keeps_the_previous_record_as_the_backup()
    {
        var store = NewStore();
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));
        store.Save("k", Sample(3));

        Assert.Equal(3, store.Load<SampleRecord>("k")!.CurrencyCount);
        // The match includes the space after the colon, so it depends on the layout of the JSON
        // text as well as on the value.
        Assert.Contains("\"CurrencyCount\": 2", File.ReadAllText(store.BackupPathOf("k")));
        Assert.False(File.Exists(store.PathOf("k") + ".tmp"));
    }

    [Fact]
    public void A_file_truncated_on_disk_is_quarantined_and_its_backup_served()
    {
        var store = NewStore();
        store.Save("stats", Sample(1));
        store.Save("stats", Sample(2));
        var path = store.PathOf("stats");
        var bytes = File.ReadAllBytes(path);
        // Half of the bytes lacks at least the closing brace of the object, so the rest cannot
        // parse. The backup still holds the first save, which is why 1 is expected below.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var reopened = NewStore();
        var loaded = reopened.Load<SampleRecord>("stats");

        Assert.Equal(1, loaded!.CurrencyCount);
        var quarantined = Assert.Single(QuarantinedFiles(reopened));
        Assert.Equal(bytes[..(bytes.Length / 2)], File.ReadAllBytes(quarantined));
        // The quarantined name is the record's file name followed by a dot and more, which keeps
        // it traceable to its key.
        Assert.StartsWith("stats.json.", Path.GetFileName(quarantined));
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains("\"stats\"", error);
        Assert.Contains(path, error);
        Assert.Contains(quarantined, error);
    }

    /// <summary>
    /// The first value is a label shown on failure, the second goes into the file as it is. The
    /// oversized row is well-formed JSON that fails only because its 600 letters exceed the
    /// 512-byte limit both theories set, so that limit and the length must change together. The
    /// null row also parses, but yields no record.
    /// </summary>
    public static TheoryData<string, string> BadContents => new()
    {
        { "empty", "" },
        { "garbage", "\u0001\u0002 not json at all" },
        { "truncated", "{ \"CurrencyCount\": 12, \"Bu" },
        { "wrong-typed", "{ \"CurrencyCount\": \"lots\" }" },
        { "wrong shape", "[1, 2, 3]" },
        { "null", "null" },
        { "oversized", "{ \"BuildName\": \"" + new string('x', 600) + "\" }" },
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void An_unreadable_record_is_moved_aside_logged_once_and_the_backup_served(string why, string content)
    {
        // The limit must leave room for a whole Sample record, since the two saves below have to
        // succeed. They put 2 in the record and 1 in the backup, so loading 1 proves that the
        // backup was served.
        var store = NewStore(maxRecordBytes: 512);
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));
        File.WriteAllText(store.PathOf("k"), content);

        var loaded = store.Load<SampleRecord>("k");

        Assert.True(loaded != null, why);
        Assert.Equal(1, loaded.CurrencyCount);
        // WriteAllText writes UTF-8 without a byte order mark, so the plain encoding of the
        // content is just what quarantine must hold: the bad file is moved, not rewritten.
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(Assert.Single(QuarantinedFiles(store))));
        Assert.Single(_sink.Messages(LogLevel.Error));
        // The next save starts clean from the backup it served.
        store.Save("k", Sample(5));
        Assert.Equal(5, NewStore(512).Load<SampleRecord>("k")!.CurrencyCount);
    }

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_record_and_backup_that_both_fail_load_as_null_and_are_both_kept(string why, string content)
    {
        // No save happens here. The files go straight into the folder the constructor has made,
        // and each of the two must end up in quarantine with an error of its own.
        var store = NewStore(maxRecordBytes: 512);
        File.WriteAllText(store.PathOf("k"), content);
        File.WriteAllText(store.BackupPathOf("k"), content);

        Assert.True(store.Load<SampleRecord>("k") == null, why);
        Assert.Equal(2, QuarantinedFiles(store).Length);
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count());
        Assert.False(store.Has("k"));
    }

    /// <summary>
    /// All rows are well-formed JSON, so they are refused for what CoinsRecord accepts and not by
    /// the parser: its field must be present in the exact case, with no unknown field beside it and
    /// no negative value.
    /// </summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "no fields", "{}" },
        { "an unknown field only", "{ \"Coins\": 999999 }" },
        { "the field in another case", "{ \"currencyCount\": 4198 }" },
        { "a known field and an unknown one", "{ \"CurrencyCount\": 7, \"Extra\": 1 }" },
        { "a value no save holds", "{ \"CurrencyCount\": -5 }" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_record_of_the_wrong_shape_is_quarantined_and_the_good_backup_kept_through_the_next_save(string why, string content)
    {
        var store = NewStore();
        store.Save("coins", new CoinsRecord { CurrencyCount = 4198 });
        store.Save("coins", new CoinsRecord { CurrencyCount = 4200 });
        File.WriteAllText(store.PathOf("coins"), content);

        // The record held 4200 and the backup 4198 before the damage. Loading moves the bad file
        // away and puts 4198 back as the record, so the save of 4300 then pushes 4198, not the bad
        // content, into the backup.
        var loaded = store.Load<CoinsRecord>("coins");
        store.Save("coins", new CoinsRecord { CurrencyCount = 4300 });

        Assert.True(loaded?.CurrencyCount == 4198, why);
        Assert.Single(QuarantinedFiles(store));
        Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Equal(4198, StoreJson.Deserialize<CoinsRecord>(File.ReadAllBytes(store.BackupPathOf("coins"))).CurrencyCount);
    }

    /// <summary>
    /// The marked file has to pass twice: when it is loaded, and when a save checks it before
    /// making it the backup. The argument chooses who does that second check, a plain save or a new
    /// store finishing a group.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_saved_with_a_byte_order_mark_reads_as_itself_and_becomes_the_backup(bool nextSaveInAGroup)
    {
        var store = NewStore();
        store.Save("coins", new CoinsRecord { CurrencyCount = 10 });
        store.Save("coins", new CoinsRecord { CurrencyCount = 20 });
        // As a text editor saves it.
        File.WriteAllBytes(store.PathOf("coins"), [0xEF, 0xBB, 0xBF, .. "{ \"CurrencyCount\": 1000 }"u8]);

        Assert.Equal(1000, NewStore().Load<CoinsRecord>("coins")!.CurrencyCount);
        if (nextSaveInAGroup)
        {
            // A group cut short after it counted as written is finished by the next store, which checks the file it replaces.
            store.StageReached = reached =>
            {
                if (reached == SaveStage.GroupCommitted)
                    throw new SimulatedCrash();
            };
            Assert.Throws<SimulatedCrash>(() => store.SaveAll([new StoreWrite("coins", new CoinsRecord { CurrencyCount = 1001 })]));
            // Opening this store finishes the interrupted group, so 1001 is already the record and
            // 1000 the backup when the load below runs.
            store = NewStore();
        }
        else
        {
            store.Save("coins", new CoinsRecord { CurrencyCount = 1001 });
        }

        Assert.Equal(1001, store.Load<CoinsRecord>("coins")!.CurrencyCount);
        Assert.Equal(1000, StoreJson.Deserialize<CoinsRecord>(File.ReadAllBytes(store.BackupPathOf("coins"))).CurrencyCount);
        Assert.Empty(QuarantinedFiles(store));
        Assert.Empty(_sink.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A check in the form Load takes: null accepts the record, a text refuses it and ends up in
    /// the logged error. 10 passes and 11 is refused.
    /// </summary>
    private static string? AtMostTen(SampleRecord record) =>
        record.CurrencyCount > 10 ? $"CurrencyCount is {record.CurrencyCount}, above 10" : null;

    [Fact]
    public void A_record_the_loader_refuses_is_quarantined_as_a_damaged_one_and_the_backup_it_accepts_served()
    {
        var store = NewStore();
        store.Save("level", Sample(3));
        store.Save("level", Sample(99));
        // Read before loading, because the load moves this file away and the bytes are needed to
        // compare with the quarantined copy.
        var refused = File.ReadAllBytes(store.PathOf("level"));

        var loaded = NewStore().Load<SampleRecord>("level", AtMostTen);

        Assert.Equal(3, loaded!.CurrencyCount);
        Assert.Equal(refused, File.ReadAllBytes(Assert.Single(QuarantinedFiles(store))));
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains("unreadable", error);
        Assert.Contains("CurrencyCount is 99, above 10", error);
        // Without the check the same store reads what it holds now.
        Assert.Equal(3, NewStore().Load<SampleRecord>("level")!.CurrencyCount);
    }

    /// <summary>
    /// Saving applies no such check, so 50 and 99 are both stored. With the record at 99 and the
    /// backup at 50, neither passes AtMostTen and nothing is left to serve.
    /// </summary>
    [Fact]
    public void A_record_and_backup_both_refused_load_as_null_and_are_both_kept_aside()
    {
        var store = NewStore();
        store.Save("level", Sample(50));
        store.Save("level", Sample(99));

        Assert.Null(store.Load<SampleRecord>("level", AtMostTen));

        Assert.Equal(2, QuarantinedFiles(store).Length);
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count());
        Assert.False(store.Has("level"));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void A_backup_served_is_written_back_as_the_record_at_once_so_two_copies_are_kept_again(string primary)
    {
        var store = NewStore();
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));
        if (primary == "damaged")
            File.WriteAllText(store.PathOf("k"), "{ \"Curr");
        else
            File.Delete(store.PathOf("k"));

        // The record was 2 and is now broken or gone, so 1 can only come from the backup. The
        // store is dropped at once, which means the assertions below look at what this one load
        // left on disk.
        Assert.Equal(1, NewStore().Load<SampleRecord>("k")!.CurrencyCount);

        AssertSameFields(Sample(1), StoreJson.Deserialize<SampleRecord>(File.ReadAllBytes(store.PathOf("k"))));
        Assert.Contains(_sink.Messages(LogLevel.Info), m => m.Contains("\"k\"") && m.Contains("written back"));
        // The backup going bad now loses nothing.
        File.WriteAllText(store.BackupPathOf("k"), "garbage");
        Assert.Equal(1, NewStore().Load<SampleRecord>("k")!.CurrencyCount);
    }

    /// <summary>
    /// No load comes between the damage and the third save, so the save itself has to examine the
    /// file it is about to turn into the backup. The bad text goes to quarantine and the backup
    /// stays at 1; moving it blindly would have replaced the last good copy.
    /// </summary>
    [Fact]
    public void A_primary_that_went_bad_after_loading_is_quarantined_by_the_save_instead_of_becoming_the_backup()
    {
        var store = NewStore();
        store.Save("coins", new CoinsRecord { CurrencyCount = 1 });
        store.Save("coins", new CoinsRecord { CurrencyCount = 2 });
        File.WriteAllText(store.PathOf("coins"), "{ \"Coins\": 999999 }");

        store.Save("coins", new CoinsRecord { CurrencyCount = 3 });

        Assert.Equal(3, NewStore().Load<CoinsRecord>("coins")!.CurrencyCount);
        Assert.Equal(1, StoreJson.Deserialize<CoinsRecord>(File.ReadAllBytes(store.BackupPathOf("coins"))).CurrencyCount);
        Assert.Equal("{ \"Coins\": 999999 }", File.ReadAllText(Assert.Single(QuarantinedFiles(store))));
    }

    [Fact]
    public void A_folder_in_place_of_a_record_is_moved_aside_naming_it_and_the_key_saves_again()
    {
        var store = NewStore();
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));
        File.Delete(store.PathOf("k"));
        // A folder at the record's path can be neither read nor overwritten as a file, so unless
        // it is moved away the later save of the same key would fail too.
        Directory.CreateDirectory(store.PathOf("k"));

        var loaded = store.Load<SampleRecord>("k");
        store.Save("k", Sample(3));

        Assert.Equal(1, loaded!.CurrencyCount);
        Assert.Contains(_sink.Messages(LogLevel.Error), m => m.Contains(store.PathOf("k")) && m.Contains("folder"));
        Assert.Equal(3, NewStore().Load<SampleRecord>("k")!.CurrencyCount);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_a_record_is_moved_aside_without_waiting_for_a_writer()
    {
        // The pipe is made with a Unix command, so on Windows the test ends here and passes
        // without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        var store = NewStore();
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));
        File.Delete(store.PathOf("k"));
        MakeFifo(store.PathOf("k"));

        // Opening a pipe for reading blocks until someone opens it for writing, and nobody does
        // here. The load runs on another thread so that the timed wait below turns such a hang
        // into a failure after 20 seconds.
        var load = Task.Run(() => store.Load<SampleRecord>("k"));

        var loaded = await load.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(1, loaded!.CurrencyCount);
        Assert.Contains(_sink.Messages(LogLevel.Error), m => m.Contains(store.PathOf("k")));
        // The pipe is in quarantine, and the backup it served is a regular record file in its place.
        Assert.Single(Directory.GetFileSystemEntries(store.QuarantineFolder));
        Assert.Equal(1, StoreJson.Deserialize<SampleRecord>(File.ReadAllBytes(store.PathOf("k"))).CurrencyCount);
    }

    /// <summary>
    /// Waits for the command to end, so the pipe exists on return. A nonzero exit code fails the
    /// test here, before a missing pipe could be mistaken for a missing record.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void Quarantine_keeps_the_newest_few_files_of_each_key()
    {
        var clock = new StepClock();
        // Built directly because NewStore takes no clock.
        var store = new FileKeyValueStore(StoreFolder, _log, clock);
        store.Save("other", Sample(1));
        File.WriteAllText(store.PathOf("other"), "broken");
        store.Load<SampleRecord>("other");
        // Runs four rounds more than the limit, numbered 0 to limit + 3, so the oldest four must
        // go and the last must stay. Key k has never been saved and has no backup, so nothing is
        // written back between rounds. The single file of the other key must survive, since the
        // limit counts per key.
        for (int i = 0; i < FileKeyValueStore.QUARANTINE_KEPT_PER_KEY + 4; i++)
        {
            // Moves the store's clock on by a second each round, so the order from oldest to
            // newest does not depend on how fast the test runs.
            clock.Advance();
            File.WriteAllText(store.PathOf("k"), "broken " + i);
            store.Load<SampleRecord>("k");
        }

        var kept = QuarantinedFiles(store).Where(f => Path.GetFileName(f).StartsWith("k.json", StringComparison.Ordinal)).ToList();
        Assert.Equal(FileKeyValueStore.QUARANTINE_KEPT_PER_KEY, kept.Count);
        Assert.Contains(kept, f => File.ReadAllText(f) == "broken " + (FileKeyValueStore.QUARANTINE_KEPT_PER_KEY + 3));
        Assert.DoesNotContain(kept, f => File.ReadAllText(f) == "broken 0");
        Assert.Single(QuarantinedFiles(store), f => Path.GetFileName(f).StartsWith("other.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Time stands still between calls to Advance, so reading the clock repeatedly within one round
    /// gives the same moment.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

        public void Advance() => _now = _now.AddSeconds(1);

        public override DateTimeOffset GetUtcNow() => _now;
    }

    [Fact]
    public void A_group_of_records_is_saved_together()
    {
        var store = NewStore();

        store.SaveAll([new StoreWrite("coins", new CoinsRecord { CurrencyCount = 5 }), new StoreWrite("k", Sample(6))]);

        var restarted = NewStore();
        Assert.Equal(5, restarted.Load<CoinsRecord>("coins")!.CurrencyCount);
        Assert.Equal(6, restarted.Load<SampleRecord>("k")!.CurrencyCount);
        // The pattern matches names that start with a dot, such as the .save-group list, which
        // must be gone once a group is complete.
        Assert.Empty(Directory.GetFiles(StoreFolder, ".*"));
    }

    /// <summary>
    /// The turning point is the commit. A crash before it leaves both records at 1, and one at or
    /// after it is completed by the next store, giving 2 for both. One of each would be a
    /// half-saved group.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveStage.GroupTempsWritten), false)]
    [InlineData(nameof(SaveStage.GroupCommitted), true)]
    [InlineData(nameof(SaveStage.GroupPartlyPlaced), true)]
    public void A_crash_in_a_group_save_leaves_all_of_its_records_or_none(string stageName, bool written)
    {
        var stage = Enum.Parse<SaveStage>(stageName);
        var store = NewStore();
        store.Save("coins", new CoinsRecord { CurrencyCount = 1 });
        store.Save("k", Sample(1));
        // The store calls this hook as it passes each stage. Throwing from it abandons the save
        // with the files as they are at that moment, much as if the process had died there.
        store.StageReached = reached =>
        {
            if (reached == stage)
                throw new SimulatedCrash();
        };
        Assert.Throws<SimulatedCrash>(() =>
            store.SaveAll([new StoreWrite("coins", new CoinsRecord { CurrencyCount = 2 }), new StoreWrite("k", Sample(2))]));

        var restarted = NewStore();

        long expected = written ? 2 : 1;
        Assert.Equal(expected, restarted.Load<CoinsRecord>("coins")!.CurrencyCount);
        Assert.Equal(expected, restarted.Load<SampleRecord>("k")!.CurrencyCount);
        Assert.Empty(_sink.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(StoreFolder, "*.tmp"));
        // A group finished after a restart keeps backups just as a single save does, so the
        // earlier value 1 must still be there.
        if (written)
            Assert.Equal(1, StoreJson.Deserialize<CoinsRecord>(File.ReadAllBytes(restarted.BackupPathOf("coins"))).CurrencyCount);
    }

    [Fact]
    public void A_group_list_naming_files_outside_the_folder_moves_nothing_there()
    {
        Directory.CreateDirectory(StoreFolder);
        string outside = _temp.Combine("victim.json");
        File.WriteAllText(outside, "kept");
        File.WriteAllText(outside + ".tmp", "planted");
        // The list holds one file name per line. Both lines lead to the same victim, one by
        // climbing out of the folder and one by absolute path. If they were followed, the planted
        // .tmp file would be renamed over the victim.
        File.WriteAllText(Path.Combine(StoreFolder, ".save-group"), "../victim.json\n" + outside + "\n");

        // Opening the store is the whole action under test, since the constructor is what picks up
        // a leftover group list.
        NewStore();

        Assert.Equal("kept", File.ReadAllText(outside));
        Assert.Equal("planted", File.ReadAllText(outside + ".tmp"));
        Assert.False(File.Exists(Path.Combine(StoreFolder, ".save-group")));
    }

    [Fact]
    public void A_group_naming_one_key_twice_is_refused_before_anything_is_written()
    {
        var store = NewStore();

        Assert.Throws<ArgumentException>(() =>
            store.SaveAll([new StoreWrite("coins", new CoinsRecord { CurrencyCount = 1 }), new StoreWrite("coins", new CoinsRecord { CurrencyCount = 2 })]));

        Assert.False(store.Has("coins"));
        // The listing would also show temporary files, so an empty one means the duplicate was
        // found before the first write.
        Assert.Empty(Directory.GetFiles(StoreFolder));
    }

    [Fact]
    public void A_group_that_cannot_be_written_writes_none_of_its_records()
    {
        var store = NewStore();
        store.Save("coins", new CoinsRecord { CurrencyCount = 1 });
        // A folder sitting on the temporary path of the second record makes its write fail. The
        // coins record comes first in the group, so its own temporary file may already exist by
        // then and has to be cleaned up, as the last assertion checks.
        Directory.CreateDirectory(store.PathOf("blocked") + ".tmp");

        Assert.Throws<StoreException>(() =>
            store.SaveAll([new StoreWrite("coins", new CoinsRecord { CurrencyCount = 2 }), new StoreWrite("blocked", Sample(2))]));

        Assert.Equal(1, NewStore().Load<CoinsRecord>("coins")!.CurrencyCount);
        Assert.False(File.Exists(store.PathOf("coins") + ".tmp"));
    }

    /// <summary>
    /// The two stages leave the old record in different places: still in the record file, or
    /// already moved to the backup. In both cases a restart must read 1, remove the temporary file
    /// and warn about the unfinished save.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveStage.TempWritten))]
    [InlineData(nameof(SaveStage.PrimaryMovedToBackup))]
    public void A_crash_between_write_and_rename_leaves_the_old_record_readable(string stageName)
    {
        var stage = Enum.Parse<SaveStage>(stageName);
        var store = NewStore();
        store.Save("k", Sample(1));
        store.StageReached = reached =>
        {
            if (reached == stage)
                throw new SimulatedCrash();
        };
        Assert.Throws<SimulatedCrash>(() => store.Save("k", Sample(2)));

        var restarted = NewStore();

        Assert.True(restarted.Has("k"));
        Assert.Equal(1, restarted.Load<SampleRecord>("k")!.CurrencyCount);
        Assert.False(File.Exists(restarted.PathOf("k") + ".tmp"));
        Assert.Contains(_sink.Messages(LogLevel.Warning), m => m.Contains("unfinished save"));
        restarted.Save("k", Sample(3));
        Assert.Equal(3, NewStore().Load<SampleRecord>("k")!.CurrencyCount);
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a type of its own keeps an error from the store from
    /// passing as the crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Keys that would cause trouble if used directly as file names: paths that climb or are
    /// absolute, both kinds of separator, drive prefixes, Windows device names, control and
    /// wildcard characters, a trailing space, non-ASCII text, half a surrogate pair that UTF-8
    /// cannot express, and text that already looks escaped.
    /// </summary>
    public static TheoryData<string> HostileKeys => new()
    {
        "../../x", "..", ".", "./x", "a/b", "a\\b", "/etc/x", "C:\\x", "C:x", "\\\\server\\share\\x",
        ".hidden", "con", "NUL", "x.json.bak", "tab\there", "trailing. ", "ключ", "🍣", "\ud800", "%41", "*?<>|\"",
    };

    [Theory]
    [MemberData(nameof(HostileKeys))]
    public void Every_key_stays_a_file_directly_inside_the_folder(string key)
    {
        var store = NewStore();

        store.Save(key, Sample(4));

        var path = store.PathOf(key);
        Assert.Equal(store.Folder, Path.GetDirectoryName(path));
        Assert.True(File.Exists(path));
        Assert.Equal(4, NewStore().Load<SampleRecord>(key)!.CurrencyCount);
        // After a first save there is no backup yet and the temporary file is gone, so the record
        // is the one file expected.
        Assert.Equal(new[] { path }, Directory.GetFiles(store.Folder));
        Assert.Empty(Directory.GetDirectories(store.Folder));
        // Looks one level above the store, where a key that climbed out with .. would have left a
        // file.
        Assert.Equal(new[] { "save" }, Directory.GetFileSystemEntries(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Keys_that_differ_only_by_case_or_escaping_never_share_a_file()
    {
        // In percent form %61 stands for a, %2561 for %61 and %63on for con, so an encoding that
        // left a percent sign in a key as it is could give two of these the same name.
        var keys = new[] { "a", "A", "%61", "%2561", "a.json", "a_json", "con", "%63on" };
        var store = NewStore();
        for (int i = 0; i < keys.Length; i++)
            store.Save(keys[i], Sample(i));

        // Lower-cased because some file systems ignore case, where names differing only in case
        // would be one file.
        var names = keys.Select(k => Path.GetFileName(store.PathOf(k)).ToLowerInvariant()).ToArray();
        Assert.Equal(keys.Length, names.Distinct().Count());
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(i, store.Load<SampleRecord>(keys[i])!.CurrencyCount);
    }

    /// <summary>
    /// An encoding that can be undone gives different keys different names, so this also guards
    /// against two keys sharing a file.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileKeys))]
    public void A_key_decodes_back_from_its_file_name(string key) =>
        Assert.Equal(key, StoreKey.Decode(StoreKey.Encode(key)));

    [Fact]
    public void Delete_removes_the_record_and_its_backup()
    {
        var store = NewStore();
        store.Save("k", Sample(1));
        store.Save("k", Sample(2));

        store.Delete("k");
        // Deleting a key that is already gone must do nothing rather than throw.
        store.Delete("k");

        Assert.False(store.Has("k"));
        Assert.Null(store.Load<SampleRecord>("k"));
        Assert.Empty(Directory.GetFiles(store.Folder));
    }

    /// <summary>
    /// A missing key is an ordinary answer, not a fault, so the sink must stay empty at every
    /// level.
    /// </summary>
    [Fact]
    public void Has_is_false_for_a_key_never_saved_and_load_gives_null_without_logging()
    {
        var store = NewStore();

        Assert.False(store.Has("nothing"));
        Assert.Null(store.Load<SampleRecord>("nothing"));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void A_record_over_the_size_limit_is_refused_and_the_old_one_kept()
    {
        var store = NewStore(maxRecordBytes: 512);
        store.Save("k", Sample(1));

        // The 600 letters alone exceed 512 bytes. The refusal has to come before the old record is
        // touched, since the same store must still load 1 afterwards.
        var error = Assert.Throws<StoreException>(() => store.Save("k", new SampleRecord { BuildName = new string('x', 600) }));

        Assert.Contains("\"k\"", error.Message);
        Assert.Equal(1, store.Load<SampleRecord>("k")!.CurrencyCount);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_a_store_error_naming_it()
    {
        var blocker = _temp.Combine("file");
        File.WriteAllText(blocker, "in the way");
        // The parent of this path is a regular file, so the folder cannot be created whatever
        // rights the test runs with.
        var folder = Path.Combine(blocker, "save");

        var error = Assert.Throws<StoreException>(() => new FileKeyValueStore(folder, _log));

        Assert.Contains(folder, error.Message);
    }

    [Fact]
    public void A_folder_that_vanishes_and_cannot_be_made_again_makes_save_a_store_error()
    {
        var store = NewStore();
        store.Save("k", Sample(1));
        Directory.Delete(store.Folder, recursive: true);
        // With a file at the folder's path the store cannot recreate it. Save must report that as
        // an error, while Has and Load treat the key as absent instead of throwing.
        File.WriteAllText(store.Folder, "in the way");

        var error = Assert.Throws<StoreException>(() => store.Save("k", Sample(2)));

        Assert.Contains(store.Folder, error.Message);
        Assert.False(store.Has("k"));
        Assert.Null(store.Load<SampleRecord>("k"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_key_is_refused_by_every_store(string? key)
    {
        IKeyValueStore[] stores = [NewStore(), new MemoryKeyValueStore()];
        foreach (var store in stores)
        {
            // ThrowsAny also accepts derived types, so a store may answer null with
            // ArgumentNullException and an empty key with plain ArgumentException.
            Assert.ThrowsAny<ArgumentException>(() => store.Save(key!, Sample(1)));
            Assert.ThrowsAny<ArgumentException>(() => store.Has(key!));
        }
    }
}
