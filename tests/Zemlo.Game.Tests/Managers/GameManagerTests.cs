/*
 * Checks what the game manager does with the session count and the balance when the game starts
 * and when it is reset. A test puts records into _store, calls Start to load them and run one
 * engine step, then compares the live assets with what was written back. Records have to be stored
 * before Start, because the assets read them when they are enabled. With no earlier record the
 * session is 0 and the balance becomes 50; otherwise the count goes up by one and the balance
 * stays.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.CurrencySystem;

namespace ZEMLO.Game.Tests.Managers;

public sealed class GameManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one, theory rows
    /// included, begins with an empty store.
    /// </summary>
    private readonly MemoryKeyValueStore _store = new();

    /// <summary>
    /// Builds a game over the shared store and runs its first step. The given log goes to the
    /// engine only, while the Economy keeps its own, so warnings found in it do not come from
    /// loading the assets.
    /// </summary>
    private (GameManager manager, CurrencySSO coins, StatsSSO stats, List<long> changes) Start(string version = "1.0.0",
        MemoryLogSink? log = null)
    {
        var economy = new Economy(_store);
        var coins = economy.Enable(new CurrencySSO { Id = "coins", _saveKey = "coins" });
        var stats = economy.Enable(new StatsSSO { Id = "stats", _saveKey = "stats" });
        var changes = new List<long>();
        // Attached before the step, so the list holds each balance change the manager makes at the
        // start.
        coins.OnCurrencyValueChange.AddListener(changes.Add);
        var engine = new Engine(new Log(log ?? new MemoryLogSink()));
        engine.Application.Version = version;
        var manager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        manager.Stats = stats;
        manager.Currency = coins;
        // The manager does its starting work in this step, so the version, statistics and currency
        // must be assigned by now.
        engine.Step();
        return (manager, coins, stats, changes);
    }

    [Fact]
    public void The_first_start_counts_session_zero_and_writes_the_starting_balance()
    {
        var (manager, coins, stats, changes) = Start("1.2.0");

        Assert.Equal(0, stats.Session);
        Assert.True(manager.IsFirstSession);
        Assert.Equal(new long[] { 50 }, changes);
        // Reading from the store, not from the live asset, proves that the count and build name
        // were really saved.
        var stored = _store.Load<StatsSaveData>("stats")!;
        Assert.Equal((0, "1.2.0"), (stored.Session, stored.BuildName));
        Assert.Equal(50, _store.Load<CurrencySaveData>("coins")!.CurrencyCount);
        Assert.False(coins._saveIsDirty);
        Assert.False(manager.IsFreeplayInited);
    }

    /// <summary>
    /// The first row separates a stored session 0 from no record at all: the former is an earlier
    /// run and counts on to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    public void A_later_start_counts_on_and_leaves_the_balance(int storedSession, int session)
    {
        _store.Save("stats", new StatsSaveData { Session = storedSession, BuildName = "0.9.0" });
        _store.Save("coins", new CurrencySaveData { CurrencyCount = 777 });

        var (manager, coins, stats, changes) = Start("1.0.0");

        Assert.Equal(session, stats.Session);
        Assert.False(manager.IsFirstSession);
        Assert.Equal(777, coins.CurrencyCount);
        Assert.Empty(changes);
        Assert.Equal("1.0.0", _store.Load<StatsSaveData>("stats")!.BuildName);
    }

    [Fact]
    public void A_first_start_with_fifty_already_raises_nothing_but_still_writes()
    {
        _store.Save("coins", new CurrencySaveData { CurrencyCount = 50 });
        // Taken after the test's own save, so the difference later covers only what Start writes.
        int writes = _store.SaveCount;

        var (_, coins, _, changes) = Start();

        Assert.Empty(changes);
        Assert.Equal(50, coins.CurrencyCount);
        Assert.True(_store.SaveCount >= writes + 3); // statistics count, build name and the balance
        Assert.Equal(50, _store.Load<CurrencySaveData>("coins")!.CurrencyCount);
    }

    [Fact]
    public void The_balance_is_replaced_not_added_to_and_the_answer_holds_for_the_whole_run()
    {
        // A balance without a session record is a returning player's (see below); a reset forgets the session on purpose.
        var (manager, coins, _, changes) = Start();
        // 20 tells replacing from adding: a reset that added would end at 70. Clearing the list
        // next removes the changes made so far, leaving only those of the reset.
        coins.CurrencyCount = 20;
        changes.Clear();

        manager.ResetAll();
        manager.Engine.RunFor(1f);

        Assert.Equal(50, coins.CurrencyCount);
        Assert.Equal(new long[] { 50 }, changes);
        Assert.True(manager.IsFirstSession);
    }

    /// <summary>
    /// Each row pairs a label with the raw text of the session record. Null means that no record is
    /// written, and the others are cut-off JSON, an object without fields and a session below zero.
    /// </summary>
    public static TheoryData<string, string?> LostSessionRecords => new()
    {
        { "missing", null },
        { "unreadable", "{ \"Session\": 3, \"Bu" },
        { "empty object", "{}" },
        { "negative session", "{ \"Session\": -7, \"BuildName\": \"1.0.0\" }" },
    };

    [Theory]
    [MemberData(nameof(LostSessionRecords))]
    public void A_lost_session_record_beside_a_saved_balance_keeps_the_balance_and_counts_a_returning_session(
        string why, string? sessionText)
    {
        _store.Save("coins", new CurrencySaveData { CurrencyCount = 4198 });
        if (sessionText is not null)
            _store.SetText("stats", sessionText);
        var log = new MemoryLogSink();

        var (manager, coins, stats, changes) = Start(log: log);

        // The label is passed as the message so that a failure names the row.
        Assert.True(coins.CurrencyCount == 4198, why);
        Assert.Empty(changes);
        Assert.Equal(4198, _store.Load<CurrencySaveData>("coins")!.CurrencyCount);
        // The saved balance marks a returning player, so the count is 1, not the 0 of a first
        // session, and the 50 starting coins are not written over the 4198.
        Assert.Equal(1, stats.Session);
        Assert.False(manager.IsFirstSession);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("stats") && m.Contains("4198"));
    }
}
