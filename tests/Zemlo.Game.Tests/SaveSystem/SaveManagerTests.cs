/*
 * Checks when SaveManager writes the dirty assets listed in SaveableScriptables: on a timer, on
 * pause and resume, on quit, and spread over frames by a coroutine. Setting CurrencyCount marks an
 * asset dirty; a pass writes it, clears the flag and logs how many it saved and from where. Tests
 * therefore read the flag, the stored text and the log. xUnit builds the class anew for each test,
 * so engine, economy and log are not shared between tests.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.SaveSystem;

namespace ZEMLO.Game.Tests.SaveSystem;

public sealed class SaveManagerTests
{
    /// <summary>
    /// Must match the manager's message letter for letter, including the spelling of the tag, which
    /// Passes also filters on. With 1 and "OnTimer" it ends in "Count: 1 | Place: OnTimer".
    /// </summary>
    private const string FORMAT = "[SaveManger] saving dirty saveableSO | Count: {0} | Place: {1}";

    private readonly MemoryLogSink _sink = new();
    private readonly Engine _engine;
    private readonly Economy _economy = new();
    private readonly SaveManager _manager;

    /// <summary>
    /// Field initialisers run before this body, so _sink exists when the engine's log is built on
    /// it, and everything the engine logs can be read back.
    /// </summary>
    public SaveManagerTests()
    {
        _engine = new Engine(new Log(_sink));
        _manager = _engine.CreateObject("SaveManager").AddComponent<SaveManager>();
    }

    /// <summary>
    /// Reads only Info messages, so a failed write, logged as an error, does not count as a pass.
    /// The query is lazy, and each call sees the sink as it is at that moment.
    /// </summary>
    private IEnumerable<string> Passes() => _sink.Messages(LogLevel.Info).Where(m => m.StartsWith("[SaveManger]"));

    [Fact]
    public void The_first_timed_pass_starts_once_more_than_the_timeout_has_gone_by()
    {
        var coins = _economy.Currency();
        _manager.SaveableScriptables.Add(coins);
        coins.CurrencyCount = 60;

        // Steps of 0.25 s are exact in binary, so 120 of them add up to 30 with no rounding drift.
        // The pass needs more than 30 s, and the single step below makes it 30.25 s.
        _engine.RunFor(30f, 0.25f); // exactly the timeout: not yet
        Assert.Empty(Passes());
        Assert.True(coins._saveIsDirty);

        _engine.Step(0.25f);
        Assert.Equal(new[] { string.Format(FORMAT, 1, "OnTimer") }, Passes());
        Assert.False(coins._saveIsDirty);
        Assert.Contains("60", _economy.Store.GetText("coins"));
    }

    [Fact]
    public void The_spread_pass_visits_one_asset_per_end_of_frame_then_logs()
    {
        var assets = new[] { _economy.Currency(key: "a"), _economy.Currency(key: "b"), _economy.Currency(key: "c") };
        _manager.SaveableScriptables.AddRange(assets);
        _engine.Step();
        foreach (var asset in assets)
            asset.CurrencyCount = 1;

        _manager.StartRoutine(_manager.SaveAllDirtyCoroutine("Test"));
        // StartRoutine runs the coroutine up to its first wait, so asset a is already written
        // before any step. The next two steps write b and c, and a third is needed before the log
        // line appears.
        Assert.Equal(new[] { false, true, true }, assets.Select(a => a._saveIsDirty));

        _engine.Step();
        Assert.Equal(new[] { false, false, true }, assets.Select(a => a._saveIsDirty));
        Assert.Empty(Passes());

        _engine.Step();
        Assert.Equal(new[] { false, false, false }, assets.Select(a => a._saveIsDirty));
        // All assets are clean but nothing is logged yet: the coroutine also waits a frame after
        // the last one.
        Assert.Empty(Passes());

        _engine.Step();
        Assert.Equal(new[] { string.Format(FORMAT, 3, "Test") }, Passes());
    }

    [Fact]
    public void An_asset_dirtied_behind_the_pass_waits_for_the_next_one()
    {
        var a = _economy.Currency(key: "a");
        var b = _economy.Currency(key: "b");
        _manager.SaveableScriptables.AddRange([a, b]);
        _engine.Step();

        _manager.StartRoutine(_manager.SaveAllDirtyCoroutine("Test"));
        // The pass has already gone by a, which was clean at that moment. Dirtying it now leaves
        // it for a later pass, so this one reports 0.
        a.CurrencyCount = 5;
        _engine.RunFor(0.1f);

        Assert.True(a._saveIsDirty);
        Assert.Equal(new[] { string.Format(FORMAT, 0, "Test") }, Passes());
    }

    [Fact]
    public void Pause_and_resume_each_write_everything_dirty_at_once()
    {
        var a = _economy.Currency(key: "a");
        var b = _economy.Currency(key: "b");
        _manager.SaveableScriptables.AddRange([a, b]);
        _engine.Step();
        a.CurrencyCount = 3;
        b.CurrencyCount = 4;

        _engine.SetPaused(true);
        // Resuming runs a pass as well. It finds nothing left to write, yet still logs, with a
        // count of 0.
        _engine.SetPaused(false);

        Assert.Equal(new[] { string.Format(FORMAT, 2, "OnApplicationPause"), string.Format(FORMAT, 0, "OnApplicationPause") }, Passes());
        Assert.False(a._saveIsDirty || b._saveIsDirty);
    }

    [Fact]
    public void A_balance_changed_just_before_quitting_is_written_by_the_quit_pass()
    {
        var coins = _economy.Currency();
        _manager.SaveableScriptables.Add(coins);
        // Five seconds is far short of the 30 s timer, so the quit pass alone can have written the
        // balance.
        _engine.RunFor(5f);
        coins.CurrencyCount = 123;

        _engine.Quit();

        Assert.Equal(new[] { string.Format(FORMAT, 1, "OnApplicationQuit") }, Passes());
        Assert.Contains("123", _economy.Store.GetText("coins"));
    }

    [Fact]
    public void A_currency_left_out_of_the_list_is_never_written()
    {
        var listed = _economy.Currency(key: "listed");
        var forgotten = _economy.Currency(key: "forgotten");
        _manager.SaveableScriptables.Add(listed);
        forgotten.CurrencyCount = 9;

        // Runs past the timer and then quits, so both kinds of pass have their chance and neither
        // touches an asset outside the list.
        _engine.RunFor(31f, 0.25f);
        _engine.Quit();

        Assert.True(forgotten._saveIsDirty);
        // The record does exist, because enabling an asset writes its default at once, so this
        // checks that the new balance never reached it.
        Assert.DoesNotContain("9", _economy.Store.GetText("forgotten"));
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_the_others_are_still_written()
    {
        var broken = new Economy(new FailingStore());
        // Enabling writes the default record, which uses up the one save that FailingStore lets
        // through. The next write of this asset fails.
        var lost = broken.Enable(new ZEMLO.CurrencySystem.CurrencySSO { Id = "lost", _saveKey = "lost" });
        var kept = _economy.Currency(key: "kept");
        // The failing asset comes first, so kept is written only if the pass carries on after the
        // error.
        _manager.SaveableScriptables.AddRange([lost, kept]);
        _engine.Step();
        lost.CurrencyCount = 1;
        kept.CurrencyCount = 2;

        _engine.Quit();

        // A failed write leaves the flag set, so a later pass would try this asset again. The log
        // line below counts only the write that succeeded, 1 and not 2.
        Assert.True(lost._saveIsDirty);
        Assert.False(kept._saveIsDirty);
        // The asset logs its own failure, through the log of the context it was loaded with.
        Assert.Contains(broken.Sink.Messages(LogLevel.Error), m => m.Contains("lost") && m.Contains("disk full"));
        Assert.Equal(new[] { string.Format(FORMAT, 1, "OnApplicationQuit") }, Passes());
    }

    /// <summary>A store whose disk filled up after the records were first written.</summary>
    private sealed class FailingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();
        private bool _full;

        public bool Has(string key) => _inner.Has(key);

        public T? Load<T>(string key) where T : class, new() => _inner.Load<T>(key);

        public void Save<T>(string key, T record) where T : class
        {
            // Throws before _inner is touched, so the earlier record stays readable. The flag is
            // set only after the first save succeeds and is never cleared, not even by Delete.
            if (_full)
                throw new StoreException("disk full");
            _inner.Save(key, record);
            _full = true;
        }

        public void Delete(string key) => _inner.Delete(key);
    }
}
