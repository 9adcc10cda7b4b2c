/*
 * Checks that a save moves from one folder to another through an export file, and that an import
 * with a bad record is refused without changing a file. Tests write records through Store into
 * folders a and b under one temporary root, run the Export and Import commands, and read exit
 * codes, _output, _errors and the files themselves. ExportWith makes an export with one altered
 * record, which is given both to the command and to the saves page of a running game. Everything
 * lists the whole root, to be compared before and after.
 */
using ZEMLO.Content;
using ZEMLO.CurrencySystem;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Saves;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Saves;

public sealed class SaveTransferCommandTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Both writers collect the text of all commands a test runs; the test framework makes a new
    /// object for each test, so they start empty.
    /// </summary>
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _temp.Dispose();

    private string Folder(string name) => Path.Combine(_temp.Path, name);

    /// <summary>
    /// Opens the folder anew on each call, so a check after an import does not go through the store
    /// object that wrote the earlier records.
    /// </summary>
    private static FileKeyValueStore Store(string folder) => new(folder, new Log());

    private int Export(string folder, string file) =>
        SaveTransferCommand.Export(folder, file, new SaveStoreOpener(), GameContent.DefaultFolder, _output, _errors);

    private int Import(string folder, string file) =>
        SaveTransferCommand.Import(folder, file, new SaveStoreOpener(), GameContent.DefaultFolder, _output, _errors);

    // Every file under the temporary root with its bytes, but the folder's lock file, which the command takes.
    private Dictionary<string, string> Everything() => Directory.EnumerateFiles(_temp.Path, "*", SearchOption.AllDirectories)
        .Where(path => Path.GetFileName(path) != SaveFolderLock.FILE_NAME)
        .ToDictionary(path => path, path => Convert.ToHexString(File.ReadAllBytes(path)));

    [Fact]
    public void Export_then_import_on_the_command_line_moves_the_save_byte_for_byte()
    {
        Store(Folder("a")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 4321 });
        Store(Folder("a")).Save("window", new ZEMLO.Desktop.Window.WindowStateSaveData { Width = 800, Height = 600 });
        // The target begins with another balance, so equal files afterwards prove that the import
        // replaced it.
        Store(Folder("b")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 1 });
        string file = Path.Combine(_temp.Path, "moved.json");

        Assert.Equal(ExitCode.OK, Export(Folder("a"), file));
        Assert.Equal(ExitCode.OK, Import(Folder("b"), file));

        // The names are those on disk, where the dot of currency.coins is written as %2E.
        foreach (var name in new[] { "currency%2Ecoins.json", "window.json" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(Folder("a"), name)), File.ReadAllBytes(Path.Combine(Folder("b"), name)));
        Assert.Contains(ZEMLO.Common.HelperMethods.CurrencyFormatNoTag(4321) + " coins", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", _errors.ToString());
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("/tmp/x")]
    public void A_crafted_export_with_a_path_for_a_record_name_writes_nothing_anywhere(string name)
    {
        Store(Folder("b")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 1 });
        string file = Path.Combine(_temp.Path, "crafted.json");
        // The absolute name is turned into one under the temporary root, where a stray write would
        // be noticed by the comparison. The relative one, taken from folder b, leads to x in the
        // same root.
        string target = name.StartsWith('/') ? Path.Combine(_temp.Path, "x") : name;
        new SaveArchive(new Dictionary<string, string> { [target] = "{\"CurrencyCount\": 5}" }, "1.0.0", DateTime.UtcNow).WriteFile(file);
        // Taken after the crafted file and the target record exist, so any difference later comes
        // from the import.
        var before = Everything();

        Assert.Equal(ExitCode.FAILURE, Import(Folder("b"), file));

        Assert.Contains("is a path", _errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Everything());
        Assert.False(Path.Exists(Path.Combine(_temp.Path, "x")));
    }

    private const string MAPS = "upgrades.maps";
    private const string LAST_SEEN = "session.lastSeen";

    // A played save of the shipped game, exported, with its record under key replaced by text and the checksum made good.
    private string ExportWith(string key, string text)
    {
        Store(Folder("a")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 4321 });
        Store(Folder("a")).Save(MAPS, new UpgradeSaveData { UpgradeLevel = 1 });
        Store(Folder("a")).Save(LAST_SEEN, new LastSeenSaveData { LastSeenUtc = "2025-01-01T11:00:00.0000000Z" });
        string file = Path.Combine(_temp.Path, "edited.json");
        var records = SaveRecordFiles.Collect(Folder("a"), GameSaves.LoadCatalog(GameContent.DefaultFolder, new Log()).Catalog);
        // Replaces the record or, for a key not saved above such as upgrades.level1.speed, adds
        // it.
        records[key] = text;
        new SaveArchive(records, "1.0.0", DateTime.UtcNow).WriteFile(file);
        return file;
    }

    /// <summary>
    /// Each row is the key, the record's text and a part of the message expected. The huge coin
    /// count still fits a long, so it is refused for its value and not for failing to parse; 5000
    /// coins are refused because a span of 0 seconds goes with them.
    /// </summary>
    public static TheoryData<string, string, string> ValuesTheGameRefusesAtLoad => new()
    {
        { MAPS, """{"LockTime":"","UpgradeLevel":99}""", "UpgradeLevel is 99" },
        { "upgrades.level1.speed", """{"LockTime":"","UpgradeLevel":1000}""", "UpgradeLevel is 1000" },
        { LAST_SEEN, """{"LastSeenUtc":"","UncollectedCoins":9000000000000000000,"UncollectedSeconds":7200}""", "UncollectedCoins is 9000000000000000000" },
        { LAST_SEEN, """{"LastSeenUtc":"","UncollectedCoins":5000,"UncollectedSeconds":0}""", "UncollectedCoins is 5000" },
        { LAST_SEEN, """{"LastSeenUtc":"","UncollectedCoins":-500,"UncollectedSeconds":30}""", "UncollectedCoins is negative" },
        { LAST_SEEN, """{"LastSeenUtc":"","UncollectedCoins":0,"UncollectedSeconds":-30}""", "UncollectedSeconds is -30" },
    };

    [Theory]
    [MemberData(nameof(ValuesTheGameRefusesAtLoad))]
    public void An_export_holding_a_value_the_game_refuses_at_load_is_refused_whole_naming_the_record(string key, string text, string fault)
    {
        string file = ExportWith(key, text);
        Store(Folder("b")).Save("currency.coins", new CurrencySaveData { CurrencyCount = 1 });
        Store(Folder("b")).Save(MAPS, new UpgradeSaveData { UpgradeLevel = 2 });
        var before = Everything();

        // The export's other records are good, yet none may be written: the folder must keep its
        // own balance and its maps level of 2.
        Assert.Equal(ExitCode.FAILURE, Import(Folder("b"), file));

        string line = _errors.ToString();
        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Equal("", _output.ToString());
        Assert.Equal(before, Everything());
    }

    [Theory]
    [MemberData(nameof(ValuesTheGameRefusesAtLoad))]
    public void The_saves_page_of_a_running_game_refuses_the_same_export_naming_the_record(string key, string text, string fault)
    {
        string file = ExportWith(key, text);
        var store = Store(Folder("b"));
        var engine = new Engine(seed: 1);
        var game = new GameBootstrap();
        game.Build(engine, new Options { Headless = true }, store);
        var keeping = SaveKeepingSetup.Open(Folder("b"), store, new Log()).Attach(engine, game)!;
        // Long enough for the main scene to start: the offline earnings bound the pending coins then.
        engine.RunFor(2);
        // The folder may not exist yet, and creating one that does changes nothing. The export has
        // to lie there before FindImport looks for it.
        Directory.CreateDirectory(keeping.ExportsFolder);
        File.Copy(file, Path.Combine(keeping.ExportsFolder, "edited.json"));

        Assert.Null(keeping.FindImport(out string line));

        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backup_the_running_game_takes_of_its_own_save_is_offered_for_restoring_whole()
    {
        var store = Store(Folder("b"));
        var engine = new Engine(seed: 1);
        var game = new GameBootstrap();
        game.Build(engine, new Options { Headless = true }, store);
        var keeping = SaveKeepingSetup.Open(Folder("b"), store, new Log()).Attach(engine, game)!;
        engine.RunFor(20);
        // Collect reads the folder, so the balance held by the running game is saved first to be
        // part of the backup.
        game.Content!.MainCurrency.TrySave(true);
        var records = SaveRecordFiles.Collect(Folder("b"), GameSaves.Catalog(game.Content));
        var backup = keeping.Snapshots.Take(SnapshotKind.TenMinutes, records, engine.Clock.UtcNow, 600, "");

        var archive = keeping.ArchiveOf(backup, out string line);

        Assert.True(archive is not null, line);
        Assert.Equal(records, archive.Records);
        // Equal records alone would not show that the last-seen record was there to compare.
        Assert.Contains(LAST_SEEN, records.Keys);
    }

    [Fact]
    public void An_export_with_a_ladder_on_its_top_rung_and_offline_coins_the_span_could_earn_imports_but_one_rung_more_does_not()
    {
        // Rungs count from 0, so the top one is the count less one, and top + 1 is the first level
        // off the ladder.
        int top = GameSaves.LoadCatalog(GameContent.DefaultFolder, new Log()).Content.Maps.UpgradesCount - 1;
        string pending = """{"LastSeenUtc":"","UncollectedCoins":100,"UncollectedSeconds":10}""";
        string file = ExportWith(LAST_SEEN, pending);
        var records = SaveArchive.ReadFile(file, GameSaves.LoadCatalog(GameContent.DefaultFolder, new Log()).Catalog).Records.ToDictionary();

        records[MAPS] = $$"""{"LockTime":"","UpgradeLevel":{{top + 1}}}""";
        new SaveArchive(records, "1.0.0", DateTime.UtcNow).WriteFile(file);
        Assert.Equal(ExitCode.FAILURE, Import(Folder("b"), file));
        Assert.Contains($"UpgradeLevel is {top + 1}", _errors.ToString(), StringComparison.Ordinal);

        // Only the maps level differs between the two imports, so the refusal cannot have come
        // from the pending coins, 100 over 10 seconds.
        records[MAPS] = $$"""{"LockTime":"","UpgradeLevel":{{top}}}""";
        new SaveArchive(records, "1.0.0", DateTime.UtcNow).WriteFile(file);
        Assert.Equal(ExitCode.OK, Import(Folder("b"), file));
        Assert.Equal(top, Store(Folder("b")).Load<UpgradeSaveData>(MAPS)!.UpgradeLevel);
        // The record must arrive as the same text, not merely with equal values.
        Assert.Equal(pending, File.ReadAllText(Path.Combine(Folder("b"), SaveRecordFiles.FileNameOf(LAST_SEEN))));
    }
}
