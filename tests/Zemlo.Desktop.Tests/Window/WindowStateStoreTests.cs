/*
 * Checks how the window's size and full-screen flag survive from one start to the next: kept in a
 * key-value store, replaced by a default when the record is missing, unreadable or out of range,
 * and overridden by the command line. The tests that load a state build their own store, on disk
 * in a temporary folder or in memory, and read it through WindowStateStore. Stores and loader log
 * into one sink, where the tests look for warnings.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Window;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Window;

public class WindowStateStoreTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the sink starts empty and holds
    /// that case's messages alone.
    /// </summary>
    private readonly MemoryLogSink _sink = new();

    [Fact]
    public void The_state_left_at_close_opens_the_next_start_and_touches_no_other_record()
    {
        using var folder = new TempFolder();
        var store = new FileKeyValueStore(folder.Path, new Log(_sink));
        store.Save("currency.coins", new Progress { CurrencyCount = 77 });

        new WindowStateStore(store, new Log(_sink)).Save(new WindowStateSaveData { Width = 1280, Height = 720, FullScreen = true });
        // A second file store over the same folder makes the state come from disk, whatever the
        // first store may hold in memory.
        var reopened = new WindowStateStore(new FileKeyValueStore(folder.Path, new Log(_sink)), new Log(_sink)).Load();

        Assert.Equal((1280, 720, true), (reopened.Width, reopened.Height, reopened.FullScreen));
        Assert.Equal(77, store.Load<Progress>("currency.coins")!.CurrencyCount);
        Assert.Empty(_sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_missing_record_or_no_store_gives_the_portrait_window()
    {
        foreach (var store in new IKeyValueStore?[] { null, new MemoryKeyValueStore() })
        {
            var state = new WindowStateStore(store, new Log(_sink)).Load();
            Assert.Equal((WindowRunner.WIDTH, WindowRunner.HEIGHT, false), (state.Width, state.Height, state.FullScreen));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 700)]
    [InlineData(100000, 700)]
    public void A_kept_size_out_of_range_falls_back_to_the_default_and_says_so(int width, int height)
    {
        var store = new MemoryKeyValueStore();
        store.Save(WindowStateStore.KEY, new WindowStateSaveData { Width = width, Height = height, FullScreen = true });

        var state = new WindowStateStore(store, new Log(_sink)).Load();

        // The size falls back as a pair: with (-5, 700) the height goes too. The full-screen flag
        // is kept, so a bad size does not discard the whole record.
        Assert.Equal((WindowRunner.WIDTH, WindowRunner.HEIGHT, true), (state.Width, state.Height, state.FullScreen));
        Assert.Contains(_sink.Messages(LogLevel.Warning), m => m.Contains("out of range"));
    }

    [Fact]
    public void An_unreadable_record_gives_the_default()
    {
        using var folder = new TempFolder();
        // Planted where the file store looks for the record: its key plus ".json".
        File.WriteAllText(Path.Combine(folder.Path, WindowStateStore.KEY + ".json"), "{ not json");

        var state = new WindowStateStore(new FileKeyValueStore(folder.Path, new Log(_sink)), new Log(_sink)).Load();

        Assert.Equal((WindowRunner.WIDTH, WindowRunner.HEIGHT, false), (state.Width, state.Height, state.FullScreen));
    }

    [Theory]
    // kept size and full screen, command line size and full screen -> what opens
    [InlineData(1280, 720, true, null, false, 1280, 720, true)]
    [InlineData(1280, 720, true, "800x600", false, 800, 600, false)]
    [InlineData(1280, 720, false, null, true, 1280, 720, true)]
    [InlineData(1280, 720, true, "800x600", true, 800, 600, true)]
    [InlineData(400, 700, false, null, false, 400, 700, false)]
    public void The_command_line_wins_over_the_kept_state(int keptWidth, int keptHeight, bool keptFull, string? size, bool full,
        int width, int height, bool fullScreen)
    {
        var kept = new WindowStateSaveData { Width = keptWidth, Height = keptHeight, FullScreen = keptFull };
        // A size that does not parse throws, so a typo in the test data cannot pass for "no size
        // given".
        WindowSize? given = size is null ? null : WindowSize.TryParse(size, out var s) ? s : throw new ArgumentException(size);

        // A given size without the full-screen switch opens a plain window even if full screen was
        // kept; the switch alone leaves the kept size.
        var start = WindowStateStore.Resolve(kept, given, full);

        Assert.Equal((width, height, fullScreen), (start.Width, start.Height, start.FullScreen));
    }

    private sealed class Progress
    {
        public long CurrencyCount;
    }
}
