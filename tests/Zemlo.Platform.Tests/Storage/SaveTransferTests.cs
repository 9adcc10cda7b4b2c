/*
 * Covers moving a whole save: exporting it to an archive, importing it over another save,
 * restoring backups, and recovering records from snapshots. Most tests build small saves in named
 * folders under one temporary root, export or snapshot them, then replace or damage files and read
 * the result through a newly opened store. Tests of a refusal list all files with their bytes
 * before and after, since a replacement must happen whole or not at all. Crashes are simulated by
 * throwing from the callback that reports the stage a write has reached.
 */
using System.Text;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class SaveTransferTests : IDisposable
{
    private static readonly DateTime When = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private readonly TempFolder _temp = new();
    /// <summary>
    /// Kept beside the log so that tests can read back the warnings the stores wrote.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log;
    private readonly SaveCatalog _catalog = new([new("coins", typeof(SampleRecord)), new("other.nested", typeof(SampleNested))]);

    /// <summary>
    /// Set here because a field initializer cannot refer to another instance field such as _sink.
    /// </summary>
    public SaveTransferTests() => _log = new Log(_sink);

    public void Dispose() => _temp.Dispose();

    private string Folder(string name) => _temp.Combine(name);

    /// <summary>
    /// Each call opens a new store over the folder, so what it loads comes from the files and not
    /// from an earlier store; it also serves as a restart of the game.
    /// </summary>
    private FileKeyValueStore Store(string name) => new(Folder(name), _log);

    // Every file under the temporary root with its bytes: what "nothing was written anywhere" compares.
    private Dictionary<string, string> Everything() => Directory.EnumerateFiles(_temp.Path, "*", SearchOption.AllDirectories)
        .ToDictionary(path => path, path => Convert.ToHexString(File.ReadAllBytes(path)));

    private void SaveSample(string folder, long coins)
    {
        var store = Store(folder);
        // Quotes and characters outside ASCII are in the name so that the byte comparison also
        // covers how text is escaped and encoded.
        store.Save("coins", new SampleRecord { CurrencyCount = coins, BuildName = "«ü» \"q\" \u2603", Levels = { 1, 2 } });
        store.Save("other.nested", new SampleNested { Count = (int)coins });
    }

    private string ExportFile(IReadOnlyDictionary<string, string> records)
    {
        // The export lies under the temporary root, where Everything() lists it, so a test must
        // write it before it takes its first listing.
        string path = _temp.Combine("export.json");
        new SaveArchive(records, "1.0.0", When).WriteFile(path);
        return path;
    }

    /// <summary>
    /// ReadFile is an argument, so it runs first: when it refuses the file, Replace is never
    /// entered.
    /// </summary>
    private void Import(string folder, string file) =>
        SaveReplacement.Replace(Folder(folder), SaveArchive.ReadFile(file, _catalog), _catalog, new SaveSnapshots(Folder(folder), _log), When, "before");

    [Fact]
    public void An_export_imported_into_another_save_gives_back_every_record_byte_for_byte()
    {
        SaveSample("a", 1234);
        SaveSample("b", 5);
        var file = ExportFile(SaveRecordFiles.Collect(Folder("a"), _catalog));

        Import("b", file);

        foreach (var key in _catalog.Keys)
            Assert.Equal(File.ReadAllBytes(Store("a").PathOf(key)), File.ReadAllBytes(Store("b").PathOf(key)));
        // Equal files alone could both be wrong, so the value is also checked against the one
        // saved.
        Assert.Equal(1234, Store("b").Load<SampleRecord>("coins")!.CurrencyCount);
        // The save it replaced is kept as a snapshot.
        var kept = new SaveSnapshots(Folder("b"), _log).List().Single();
        Assert.Equal(SnapshotKind.BeforeReplace, kept.Kind);
        // The 5 is what "b" held before the import; a snapshot taken too late would hold 1234.
        Assert.Contains("5,", File.ReadAllText(Path.Combine(kept.Path, SaveRecordFiles.FileNameOf("coins"))));
    }

    /// <summary>
    /// Each row names a kind of damage and a part of the refusal it must bring, compared without
    /// regard to case. The last name has no case of its own in the switch and lands in its default.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "truncated", "damaged" },
        { "a record changed", "checksum" },
        { "not json", "damaged" },
        { "foreign json", "not a save export" },
        { "newer version", "newer version" },
        { "record of the wrong shape", "not a valid SampleNested" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_foreign_or_newer_export_is_refused_with_a_clear_line_and_changes_nothing(string damage, string said)
    {
        SaveSample("a", 1234);
        SaveSample("b", 5);
        var records = SaveRecordFiles.Collect(Folder("a"), _catalog);
        var file = ExportFile(records);
        string text = File.ReadAllText(file);
        switch (damage)
        {
            case "truncated": File.WriteAllText(file, text[..(text.Length / 2)]); break;
            // 9999 keeps the JSON and the record's shape valid, so only the checksum can tell.
            case "a record changed": File.WriteAllText(file, text.Replace("1234", "9999", StringComparison.Ordinal)); break;
            case "not json": File.WriteAllBytes(file, [0x50, 0x4B, 0x03, 0x04, 0xFF]); break;
            case "foreign json": File.WriteAllText(file, "{\"records\":{}}"); break;
            // Relies on the exact spacing of the written file; if that changed, nothing would be
            // replaced, the import would succeed and the test would fail.
            case "newer version": File.WriteAllText(file, text.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal)); break;
            default:
                // The archive is written anew, so its checksum fits the altered record and the
                // refusal has to come from the unknown Extra member.
                records["other.nested"] = "{\"Count\": 1, \"Extra\": 2}";
                new SaveArchive(records, "1.0.0", When).WriteFile(file);
                break;
        }
        // Listed after the damage is done, so that any difference comes from the import.
        var before = Everything();

        var refusal = Assert.Throws<SaveTransferException>(() => Import("b", file));

        Assert.Contains(said, refusal.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(before, Everything());
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/tmp/x")]
    [InlineData("..\\x")]
    [InlineData("sub/x")]
    [InlineData("unknown.key")]
    public void An_export_with_a_record_named_as_a_path_or_unknown_writes_nothing_anywhere(string name)
    {
        SaveSample("b", 5);
        // Takes the place of "/tmp/x": still an absolute path, but inside the temporary root,
        // where a stray write shows in the listing and is cleaned up with the rest.
        string absolute = _temp.Combine("x");
        var records = new Dictionary<string, string>
        {
            ["coins"] = File.ReadAllText(Store("b").PathOf("coins")),
            [name == "/tmp/x" ? absolute : name] = "{\"Count\": 1}",
        };
        // A crafted file with a good checksum: only the names give it away.
        var file = ExportFile(records);
        var before = Everything();

        Assert.Throws<SaveTransferException>(() => Import("b", file));

        // "../x" seen from folder "b" leads into the temporary root, so a write there would show
        // here too.
        Assert.Equal(before, Everything());
        // Everything() lists files only; this also catches a folder made at that path.
        Assert.False(Path.Exists(absolute));
    }

    // The owner of "other.nested" loads no count above 3, though the record type alone allows any.
    private sealed class AtMostThree : IStoredRecordCheck
    {
        /// <summary>
        /// Null means accepted. A count of 3 passes, 9 gives "Count is 9, past the top (3)", and a
        /// record of another type is not judged.
        /// </summary>
        public string? StoredFaultOf(object record) =>
            record is SampleNested { Count: > 3 } nested ? $"Count is {nested.Count}, past the top (3)" : null;
    }

    /// <summary>
    /// Same keys and types as _catalog, with the check added for "other.nested" alone.
    /// </summary>
    private readonly SaveCatalog _checked = new([new("coins", typeof(SampleRecord)), new("other.nested", typeof(SampleNested))],
        new Dictionary<string, IStoredRecordCheck> { ["other.nested"] = new AtMostThree() });

    /// <summary>
    /// Each row gives the way in, the text of "other.nested" and a part of the expected fault. A
    /// count of 9 has the right shape and fails only the owner's check, while Extra fails on the
    /// shape.
    /// </summary>
    public static TheoryData<string, string, string> RecordsTheGameWouldNotLoad => new()
    {
        { "an export file", "{\"Count\": 9}", "Count is 9, past the top" },
        { "an archive built in memory", "{\"Count\": 9}", "Count is 9, past the top" },
        { "a backup restored on the saves page", "{\"Count\": 9}", "Count is 9, past the top" },
        { "a backup restored on the saves page", "{\"Count\": 1, \"Extra\": 2}", "not a valid SampleNested" },
        { "a backup restored on the saves page", "", "not a valid SampleNested" },
    };

    [Theory]
    [MemberData(nameof(RecordsTheGameWouldNotLoad))]
    public void A_record_the_game_would_not_load_stops_the_whole_replacement_with_its_name_and_fault(string source, string text, string said)
    {
        // A count of 2 lies under the top of 3, so the save to be protected is itself one the game
        // loads.
        SaveSample("b", 2);
        var records = new Dictionary<string, string>
        {
            ["coins"] = StoreJson.Serialize(new SampleRecord { CurrencyCount = 1234 }),
            ["other.nested"] = text,
        };
        var snapshots = new SaveSnapshots(Folder("b"), _log);
        var engine = new Engine(_log);
        var keeping = engine.AddSystem(new SaveKeeping(snapshots, _checked, Store("b"), _ => "", _ => null));
        // The snapshot accepts records the game would refuse, so the refusal must come when it is
        // offered for restoring. The backup and the export are both made before the listing below,
        // as both write files.
        var backup = snapshots.Take(SnapshotKind.TenMinutes, records, When, 600, "1234 coins");
        var file = ExportFile(records);
        var before = Everything();

        // Only the matching arm runs. The archive built in memory never passes ReadFile, so
        // Replace has to check records itself. ArchiveOf does not throw: it returns null with the
        // reason in line, and the text "offered for restoring" makes the assertions below fail if
        // it accepts.
        string refusal = source switch
        {
            "an export file" => Assert.Throws<SaveTransferException>(() =>
                SaveReplacement.Replace(Folder("b"), SaveArchive.ReadFile(file, _checked), _checked, snapshots, When, "before")).Message,
            "an archive built in memory" => Assert.Throws<SaveTransferException>(() =>
                SaveReplacement.Replace(Folder("b"), new SaveArchive(records, "1.0.0", When), _checked, snapshots, When, "before")).Message,
            _ => keeping.ArchiveOf(backup, out string line) is null ? line : "offered for restoring",
        };

        // The coins record is valid, so the message must name the one record at fault.
        Assert.Contains("\"other.nested\"", refusal, StringComparison.Ordinal);
        Assert.Contains(said, refusal, StringComparison.Ordinal);
        Assert.Equal(before, Everything());
        Assert.Equal(2, Store("b").Load<SampleNested>("other.nested")!.Count);
    }

    [Fact]
    public void Exports_and_backups_take_the_previous_record_where_the_game_would_not_load_the_last_one_and_restore_whole()
    {
        var store = Store("a");
        store.Save("coins", new SampleRecord { CurrencyCount = 7 });
        store.Save("other.nested", new SampleNested { Count = 3 });
        // The second save pushes the count of 3 into the backup and leaves 9, which AtMostThree
        // refuses, in the record's own file.
        store.Save("other.nested", new SampleNested { Count = 9 });
        var snapshots = new SaveSnapshots(Folder("a"), _log);
        var engine = new Engine(_log);
        var keeping = engine.AddSystem(new SaveKeeping(snapshots, _checked, store, _ => "7 coins", _ => null));

        var records = SaveRecordFiles.Collect(Folder("a"), _checked);
        var backup = snapshots.Take(SnapshotKind.TenMinutes, records, When, 600, "7 coins");

        // 3 shows that the backup was used; a collection without the check would have taken 9.
        Assert.Equal(3, StoreJson.Deserialize<SampleNested>(Encoding.UTF8.GetBytes(records["other.nested"])).Count);
        var restored = keeping.ArchiveOf(backup, out _);
        Assert.NotNull(restored);
        Assert.Equal(records, restored.Records);
        // Also goes through bytes and back under the same checks, as an exported file would.
        Assert.Equal(records, SaveArchive.Read(restored.ToBytes(), _checked).Records);
    }

    [Fact]
    public async Task A_named_pipe_offered_as_an_export_is_refused_without_waiting_for_a_writer()
    {
        // There is no mkfifo on Windows, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows())
            return;
        string pipe = _temp.Combine("exports.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            await mkfifo.WaitForExitAsync();

        // Opening a pipe to read normally blocks until someone opens it to write, so the read runs
        // on its own task and cannot hang the test.
        var read = Task.Run(() => Assert.Throws<SaveTransferException>(() => SaveArchive.ReadFile(pipe, _catalog)));
        // WhenAny returns whichever task ended first, so done is false only if the 30 seconds ran
        // out before the read.
        bool done = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read;
        // Opening the pipe to write releases a reader that is still blocked, so no thread is left
        // waiting after the failure.
        if (!done)
            await File.WriteAllTextAsync(pipe, "");

        Assert.True(done, "reading the pipe waited for a writer");
        Assert.Contains("not a regular file", (await read).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_import_over_a_record_file_that_is_a_link_writes_nothing()
    {
        // Creating a symbolic link on Windows can need a right that an ordinary account lacks.
        if (OperatingSystem.IsWindows())
            return;
        SaveSample("a", 1234);
        SaveSample("b", 5);
        string outside = _temp.Combine("outside.txt");
        File.WriteAllText(outside, "keep me");
        string coins = Store("b").PathOf("coins");
        // The link can only be made where no file stands. File.Delete does nothing if there is no
        // backup yet, as after a single save.
        File.Delete(coins + ".bak");
        File.CreateSymbolicLink(coins + ".bak", outside);
        var file = ExportFile(SaveRecordFiles.Collect(Folder("a"), _catalog));
        // Reading a link gives the bytes of its target, so a write through it would change the
        // listing at both paths.
        var before = Everything();

        var refusal = Assert.Throws<SaveTransferException>(() => Import("b", file));

        Assert.Contains("link", refusal.Message, StringComparison.Ordinal);
        Assert.Equal(before, Everything());
        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    [Fact]
    public void A_record_whose_file_and_backup_are_destroyed_comes_back_from_the_newest_snapshot_that_holds_it()
    {
        var store = Store("a");
        var snapshots = new SaveSnapshots(Folder("a"), _log);
        // The store turns to this delegate for a record whose own files cannot be read.
        store.Rescue = snapshots.Rescue;
        store.Save("coins", new SampleRecord { CurrencyCount = 10 });
        snapshots.Take(SnapshotKind.Hourly, SaveRecordFiles.Collect(Folder("a"), _catalog), When, 3600, "10 coins");
        store.Save("coins", new SampleRecord { CurrencyCount = 20 });
        snapshots.Take(SnapshotKind.TenMinutes, SaveRecordFiles.Collect(Folder("a"), _catalog), When.AddMinutes(10), 4200, "20 coins");
        // The newest snapshot's copy is damaged too: the one before it is used.
        File.WriteAllText(Path.Combine(snapshots.List()[0].Path, SaveRecordFiles.FileNameOf("coins")), "{ damaged");
        // Now the file holds 30 and its backup 20. Both are ruined next and the copy of 20 in the
        // newest snapshot already is, so the 10 in the hourly snapshot is the only readable one
        // left.
        store.Save("coins", new SampleRecord { CurrencyCount = 30 });
        File.WriteAllText(store.PathOf("coins"), "{\"CurrencyCount\": 3");
        File.WriteAllBytes(store.BackupPathOf("coins"), new byte[40]);

        var reopened = Store("a");
        reopened.Rescue = snapshots.Rescue;

        Assert.Equal(10, reopened.Load<SampleRecord>("coins")!.CurrencyCount);
        Assert.Contains(_sink.Messages(LogLevel.Warning), line => line.Contains("\"coins\"") && line.Contains("snapshot"));
        // It is written back, so the next start reads it from its own file.
        Assert.Equal(10, Store("a").Load<SampleRecord>("coins")!.CurrencyCount);
    }

    [Fact]
    public void A_record_deleted_on_purpose_stays_deleted_though_a_snapshot_holds_it()
    {
        var store = Store("a");
        var snapshots = new SaveSnapshots(Folder("a"), _log);
        store.Rescue = snapshots.Rescue;
        store.Save("coins", new SampleRecord { CurrencyCount = 10 });
        // A second save leaves a backup as well, so the delete has to clear both files or the 10
        // could come back.
        store.Save("coins", new SampleRecord { CurrencyCount = 11 });
        snapshots.Take(SnapshotKind.TenMinutes, SaveRecordFiles.Collect(Folder("a"), _catalog), When, 600, "11 coins");

        // A reset of the progress deletes the record, and the game reads it again at once.
        store.Delete("coins");

        // Rescue is attached and a snapshot holds 11, yet the result is null: a record that is
        // absent is not treated as one that is damaged.
        Assert.Null(store.Load<SampleRecord>("coins"));
        Assert.False(store.Has("coins"));
        Assert.DoesNotContain(_sink.Messages(LogLevel.Warning), line => line.Contains("snapshot"));
    }

    /// <summary>
    /// A type of its own, because Assert.Throws wants the exact type and so cannot mistake a real
    /// failure for the planned crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Theory]
    [InlineData(nameof(SaveStage.GroupCommitted))]
    [InlineData(nameof(SaveStage.GroupPartlyPlaced))]
    public void An_import_cut_short_once_written_is_finished_by_the_next_start_old_records_it_lacks_included(string stageName)
    {
        var stage = Enum.Parse<SaveStage>(stageName);
        // Adds a third record, "more", which the archive below leaves out.
        var catalog = new SaveCatalog([new("coins", typeof(SampleRecord)), new("other.nested", typeof(SampleNested)), new("more", typeof(SampleNested))]);
        var store = Store("b");
        store.Save("coins", new SampleRecord { CurrencyCount = 5 });
        store.Save("other.nested", new SampleNested { Count = 5 });
        store.Save("more", new SampleNested { Count = 5 });
        // Saved twice so that "more" has a backup too; finishing the import must not let the older
        // count of 5 return.
        store.Save("more", new SampleNested { Count = 6 });
        var archive = new SaveArchive(new Dictionary<string, string>
        {
            ["coins"] = StoreJson.Serialize(new SampleRecord { CurrencyCount = 1234 }),
            ["other.nested"] = StoreJson.Serialize(new SampleNested { Count = 1234 }),
        }, "1.0.0", When);

        // Throwing from the callback stops the replacement exactly at the chosen stage, with no
        // later step or cleanup by the test.
        Assert.Throws<SimulatedCrash>(() => SaveReplacement.Replace(Folder("b"), archive, catalog, new SaveSnapshots(Folder("b"), _log), When, "before",
            reached => { if (reached == stage) throw new SimulatedCrash(); }));
        // Nothing but this reopening of the folder follows the crash, so the new store has to
        // finish the import by itself.
        var restarted = Store("b");

        Assert.Equal(1234, restarted.Load<SampleRecord>("coins")!.CurrencyCount);
        Assert.Equal(1234, restarted.Load<SampleNested>("other.nested")!.Count);
        Assert.False(restarted.Has("more"));
        Assert.Null(restarted.Load<SampleNested>("more"));
        // The group file must be gone once its records are in place, or a later start would find
        // it again.
        Assert.False(File.Exists(Path.Combine(Folder("b"), FileKeyValueStore.GROUP_FILE_NAME)));
    }

    [Fact]
    public void A_group_of_saves_cut_short_by_a_crash_is_finished_before_a_staged_import_replaces_the_save()
    {
        SaveSample("a", 1234);
        var store = Store("b");
        store.Save("coins", new SampleRecord { CurrencyCount = 5 });
        // Cuts SaveAll off once the group is committed, leaving its end to whoever opens the
        // folder next.
        store.StageReached = reached =>
        {
            if (reached == SaveStage.GroupCommitted)
                throw new SimulatedCrash();
        };
        // "window" is the game's but no part of an export.
        Assert.Throws<SimulatedCrash>(() => store.SaveAll(
            [new StoreWrite("coins", new SampleRecord { CurrencyCount = 6 }), new StoreWrite("window", new SampleNested { Count = 6 })]));
        // Stage only lays the import ready in the folder; ApplyPending below carries it out.
        SaveReplacement.Stage(Folder("b"), SaveArchive.ReadFile(ExportFile(SaveRecordFiles.Collect(Folder("a"), _catalog)), _catalog));

        var snapshots = new SaveSnapshots(Folder("b"), _log);
        // The order matters here: the interrupted group must be finished first. If it came after
        // the import, its coins value of 6 would overwrite the imported 1234.
        Assert.True(SaveReplacement.ApplyPending(Folder("b"), _catalog, snapshots, When, "before", _log));

        Assert.Equal(1234, Store("b").Load<SampleRecord>("coins")!.CurrencyCount);
        // "window" is not in the catalog, so the import leaves it alone, and 6 shows that the
        // group was completed.
        Assert.Equal(6, Store("b").Load<SampleNested>("window")!.Count);
        // The save kept as the backup is the one the crash left written.
        var kept = snapshots.List().Single(s => s.Kind == SnapshotKind.BeforeReplace);
        // 6 and not 5: the backup was taken after the group was finished and before the import.
        Assert.Equal(6, StoreJson.Deserialize<SampleRecord>(File.ReadAllBytes(Path.Combine(kept.Path, SaveRecordFiles.FileNameOf("coins")))).CurrencyCount);
    }

    [Fact]
    public void Without_a_snapshot_an_unreadable_record_still_loads_as_none()
    {
        var store = Store("a");
        // Rescue is attached but no snapshot was ever taken, so it has nothing to offer.
        store.Rescue = new SaveSnapshots(Folder("a"), _log).Rescue;
        // File.WriteAllText makes no folders, so this needs the save folder to exist once the
        // store and the snapshots are built.
        File.WriteAllText(store.PathOf("coins"), "{");

        Assert.Null(store.Load<SampleRecord>("coins"));
    }

    [Fact]
    public void Snapshots_follow_play_time_and_are_pruned_to_their_counts()
    {
        SaveSample("a", 7);
        var engine = new Engine(_log);
        // Lets a step of one minute count in full, so 1500 steps are 25 hours.
        engine.Time.MaximumDeltaTime = 60;
        var keeping = engine.AddSystem(new SaveKeeping(new SaveSnapshots(Folder("a"), _log), _catalog, Store("a"), _ => "7 coins", _ => null));

        for (int minute = 0; minute < 9; minute++)
            engine.Step(60);
        Assert.Empty(keeping.List);
        engine.Step(60);
        Assert.Equal(SnapshotKind.TenMinutes, Assert.Single(keeping.List).Kind);

        // 25 hours of play in all: 150 ten-minute snapshots, 25 hourly, one daily.
        for (int minute = 10; minute < 25 * 60; minute++)
            engine.Step(60);

        var kinds = keeping.List.GroupBy(s => s.Kind).ToDictionary(g => g.Key, g => g.ToList());
        // Of the 150 taken, the last 6 stay, the newest of them at 90000 seconds.
        Assert.Equal(6, kinds[SnapshotKind.TenMinutes].Count);
        Assert.Equal(24, kinds[SnapshotKind.Hourly].Count);
        Assert.Single(kinds[SnapshotKind.Daily]);
        // The newest are kept.
        Assert.Equal(25 * 3600, kinds[SnapshotKind.TenMinutes][0].PlaySeconds, 1);
        // The list runs from newest to oldest. Of 25 hourly ones 24 stay, so the one at 3600
        // seconds is gone and the oldest left is at 7200.
        Assert.Equal(2 * 3600, kinds[SnapshotKind.Hourly][^1].PlaySeconds, 1);
        Assert.All(keeping.List, s => Assert.Equal("7 coins", s.Label));
        Assert.True(File.Exists(Path.Combine(keeping.List[0].Path, SaveRecordFiles.FileNameOf("coins"))));
        // No temporary folder may remain from the many snapshots taken and pruned.
        Assert.Empty(Directory.GetDirectories(keeping.Snapshots.Folder, ".tmp-*"));

        // A new run carries the play clock on from the newest snapshot.
        var next = new Engine(_log).AddSystem(new SaveKeeping(new SaveSnapshots(Folder("a"), _log), _catalog, Store("a"), _ => "", _ => null));
        Assert.Equal(25 * 3600, next.PlaySeconds, 1);
    }
}
