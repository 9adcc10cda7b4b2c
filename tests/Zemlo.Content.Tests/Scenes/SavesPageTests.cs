/*
 * Tests listing, restoring, exporting and importing saves through the settings popup, with a
 * temporary folder holding the save under test. The constructor writes a coin record there and
 * adds a SaveKeeping system over that folder to the shipped game's engine, which the saves page
 * then works with. Coins reads and writes the record on disk, so a test can change the save behind
 * the page and see whether it was replaced. Confirming a restore only prepares it and quits; the
 * test then applies the pending replacement itself, as the host would.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Platform.Input;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The saves page of the settings, over a save folder of its own beside the shipped game.</summary>
public sealed class SavesPageTests : IDisposable
{
    private const string COINS = "currency.coins";

    /// <summary>
    /// The random part gives each test instance its own folder, so tests running side by side do
    /// not meet each other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zemlo-saves-page-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    /// <summary>
    /// The catalog knows a single record, so snapshots and exports in these tests consist of the
    /// coins alone.
    /// </summary>
    private readonly SaveCatalog _catalog = new([new(COINS, typeof(CurrencySaveData))]);
    private readonly ShippedGame _game = new();
    private readonly SaveKeeping _keeping;

    public SavesPageTests()
    {
        // The record must exist before a snapshot is collected or an export is made, so the coins
        // are written first.
        Coins = 1234;
        _keeping = _game.Engine.AddSystem(new SaveKeeping(new SaveSnapshots(_folder, _log), _catalog, Store(), Describe, _ => null));
    }

    public void Dispose()
    {
        // Cleaning up is a best effort: a folder that is locked or was already removed must not
        // fail the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private SettingsPopup Popup => _game.Popup;

    /// <summary>
    /// A new store for each use makes a read go to the files, not to values that an earlier store
    /// object may hold.
    /// </summary>
    private FileKeyValueStore Store() => new(_folder, _log);

    private long Coins
    {
        get => Store().Load<CurrencySaveData>(COINS)!.CurrencyCount;
        set => Store().Save(COINS, new CurrencySaveData { CurrencyCount = value });
    }

    /// <summary>
    /// Turns the raw records into the short text shown to the player, such as "1234 coins", or
    /// "none" when there is no coin record.
    /// </summary>
    private static string Describe(IReadOnlyDictionary<string, string> records) =>
        records.TryGetValue(COINS, out var text) ? StoreJson.Deserialize<CurrencySaveData>(SaveRecordFiles.Strict.GetBytes(text)).CurrencyCount + " coins" : "none";

    /// <summary>
    /// Takes a snapshot directly, without the page, stamped with the engine's clock; the label is
    /// what the row's text ends with.
    /// </summary>
    private void Snapshot(string label) =>
        _keeping.Snapshots.Take(SnapshotKind.TenMinutes, SaveRecordFiles.Collect(_folder, _catalog), _game.Engine.Clock.UtcNow, 0, label);

    private void OpenSaves()
    {
        Assert.True(_game.Click("SettingsButton"));
        _game.Engine.RunFor(0.5f);
        Assert.True(_game.Click("SavesButton"));
        Assert.True(Popup.IsSavesOpen);
    }

    /// <summary>
    /// The query is lazy, so each call to an assertion reads the rows as they are at that moment.
    /// </summary>
    private IEnumerable<bool> RowsShown() => Popup.BackupRows.Select(row => row.ActiveSelf);

    [Fact]
    public void The_page_lists_the_backups_newest_first_and_shows_only_rows_that_hold_one()
    {
        OpenSaves();
        Assert.All(RowsShown(), Assert.False);
        Assert.StartsWith("No backups yet", Popup.NoBackupsLabel!.Text, StringComparison.Ordinal);

        Snapshot("older");
        // The step moves the engine's clock on, which gives the two snapshots different times and
        // so a definite order.
        _game.Engine.Step();
        Snapshot("newer");
        // The page is already open, so the list is refreshed for the new snapshots to appear.
        _keeping.Refresh();

        // There are six rows in all; two snapshots fill the first two and the rest stay hidden.
        Assert.Equal([true, true, false, false, false, false], RowsShown());
        Assert.EndsWith("newer", Popup.BackupLabels[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("older", Popup.BackupLabels[1].Text, StringComparison.Ordinal);
        Assert.StartsWith("Today ", Popup.BackupLabels[0].Text, StringComparison.Ordinal);
        Assert.Equal("", Popup.NoBackupsLabel.Text);
        // Where a third row would stand, a click asks nothing.
        _game.ClickOn(Popup.BackupRows[2]);
        Assert.False(Popup.IsAskingToReplace);
    }

    [Fact]
    public void Restoring_a_backup_asks_first_no_and_escape_back_out_and_yes_loads_it_at_the_quit()
    {
        Snapshot("1234 coins");
        // The save now differs from the backup, so 99 or 1234 on disk tells whether the backup was
        // loaded.
        Coins = 99;
        OpenSaves();

        _game.Click("BackupButton0");
        Assert.True(Popup.IsAskingToReplace);
        Assert.EndsWith("1234 coins", Popup.ReplaceDetail!.Text, StringComparison.Ordinal);
        _game.Click("LoadNoButton");
        Assert.False(Popup.IsAskingToReplace);

        _game.Click("BackupButton0");
        // Escape backs out one layer at a time: first the question, then the saves page, with the
        // settings panel still open.
        _game.Press(Key.Escape);
        Assert.False(Popup.IsAskingToReplace);
        Assert.True(Popup.IsSavesOpen);
        _game.Press(Key.Escape);
        Assert.False(Popup.IsSavesOpen);
        Assert.True(Popup.IsOpen);
        Assert.Equal(99, Coins);
        // Without a yes, no pending file may be left behind, or the next start would load a backup
        // nobody confirmed.
        Assert.False(File.Exists(Path.Combine(_folder, SaveReplacement.PENDING_FILE_NAME)));

        _game.Click("SavesButton");
        _game.Click("BackupButton0");
        _game.Click("LoadYesButton");

        // The yes marks the replacement and quits; the record itself changes when ApplyPending
        // runs below.
        Assert.True(_keeping.IsReplacing);
        Assert.True(_game.Engine.Application.HasQuit);
        // The host applies it once the quit save is written; the save it replaces is kept as a backup.
        Assert.True(SaveReplacement.ApplyPending(_folder, _catalog, _keeping.Snapshots, DateTime.UtcNow, "99 coins", _log));
        Assert.Equal(1234, Coins);
        Assert.Contains(_keeping.Snapshots.List(), s => s.Kind == SnapshotKind.BeforeReplace && s.Label == "99 coins");
    }

    [Fact]
    public void Export_writes_a_file_that_import_offers_back_and_a_damaged_newer_file_is_refused_with_its_reason()
    {
        OpenSaves();

        _game.Click("ExportSaveButton");
        Assert.StartsWith("Exported to exports/", Popup.SavesStatus!.Text, StringComparison.Ordinal);
        string exported = Assert.Single(Directory.GetFiles(_keeping.ExportsFolder));
        Assert.Equal(1234, StoreJson.Deserialize<CurrencySaveData>(SaveRecordFiles.Strict.GetBytes(SaveArchive.ReadFile(exported, _catalog).Records[COINS])).CurrencyCount);

        // A value other than the exported 1234 shows that the question describes the file and not
        // the current save.
        Coins = 5;
        _game.Click("ImportSaveButton");
        Assert.True(Popup.IsAskingToReplace);
        Assert.Equal(Path.GetFileName(exported) + ": 1234 coins", Popup.ReplaceDetail!.Text);
        _game.Click("LoadNoButton");

        string damaged = Path.Combine(_keeping.ExportsFolder, "zz-damaged.json");
        // Keeping the first 40 characters cuts the JSON short, so the file exists but cannot be
        // read as a save.
        File.WriteAllText(damaged, File.ReadAllText(exported)[..40]);
        // Import picks the newest file, so the damaged one is dated a minute later to be the one
        // chosen. It has to be refused, not passed over in favour of the older good file.
        File.SetLastWriteTimeUtc(damaged, File.GetLastWriteTimeUtc(exported).AddMinutes(1));
        _game.Click("ImportSaveButton");

        Assert.False(Popup.IsAskingToReplace);
        Assert.Contains("zz-damaged.json\" is damaged", Popup.SavesStatus.Text, StringComparison.Ordinal);
        // The message gives the file's name but must not show the player the full path.
        Assert.DoesNotContain(_folder, Popup.SavesStatus.Text, StringComparison.Ordinal);
        Assert.Equal(5, Coins);
    }

    [Fact]
    public void The_page_closes_with_its_button_and_closing_the_whole_panel_drops_a_pending_question()
    {
        Snapshot("1234 coins");
        OpenSaves();
        _game.Click("BackupButton0");

        // The question covers the page: only its answers take a click.
        _game.Click("SavesCloseButton");
        Assert.True(Popup.IsAskingToReplace);
        _game.Click("LoadNoButton");
        _game.Click("SavesCloseButton");
        Assert.False(Popup.IsSavesOpen);
        // The hidden page must let clicks through to the settings panel behind it.
        Assert.False(Popup.SavesPage!.BlocksRaycasts);
        Assert.True(Popup.IsOpen);

        _game.Click("SavesButton");
        _game.Click("BackupButton0");
        // The panel is closed while the question is open, and the half second afterwards lets the
        // closing finish before the state is read.
        Popup.Close();
        _game.Engine.RunFor(0.5f);
        Assert.False(Popup.IsSavesOpen);
        Assert.False(Popup.IsAskingToReplace);
        Assert.False(Popup.SavesPage.BlocksRaycasts);
        Assert.False(Popup.ReplaceQuestion!.BlocksRaycasts);
        // A stale answer after the panel closed loads nothing.
        Popup.ConfirmReplace();
        Assert.False(_keeping.IsReplacing);
    }
}
