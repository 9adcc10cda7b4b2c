/*
 * Checks the key-value store that lives in memory: what a save and load round trip gives back,
 * which stored texts count as readable, and what a delete leaves behind. SetText puts raw text
 * under a key past Save, so the tests can reach texts that a save of a record would not produce.
 */
using ZEMLO.Platform.Storage;

namespace ZEMLO.Platform.Tests.Storage;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void A_loaded_record_is_a_fresh_copy_equal_to_the_saved_one()
    {
        var store = new MemoryKeyValueStore();
        var saved = new SampleRecord { CurrencyCount = 42, Levels = { 3 }, Title = "t" };

        store.Save("k", saved);
        // Changed after the save, so a store that held on to the object itself would load 99 and
        // not 42.
        saved.CurrencyCount = 99;
        var loaded = store.Load<SampleRecord>("k");

        Assert.NotNull(loaded);
        Assert.NotSame(saved, loaded);
        Assert.Equal(42, loaded.CurrencyCount);
        Assert.Equal(new[] { 3 }, loaded.Levels);
        Assert.Equal("t", loaded.Title);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"CurrencyCount\": \"lots\" }")]
    [InlineData("null")]
    public void Text_that_does_not_read_loads_as_null(string text)
    {
        var store = new MemoryKeyValueStore();
        store.SetText("k", text);

        Assert.True(store.Has("k"));
        Assert.Null(store.Load<SampleRecord>("k"));
    }

    [Theory]
    [InlineData("{ \"CurrencyCount\": 5 }", 5L)]
    [InlineData("\uFEFF{ \"CurrencyCount\": 5 }", 5L)]   // a byte order mark in front
    [InlineData("{ \"CurrencyCount\": 11 }", null)]     // refused by the loader's check
    public void A_record_loads_only_when_it_reads_and_the_loader_accepts_it(string text, long? expected)
    {
        IKeyValueStore store = new MemoryKeyValueStore();
        ((MemoryKeyValueStore)store).SetText("k", text);

        // The check returns a fault, or null to accept: 5 passes, while 11 is refused though its
        // text reads well.
        var loaded = store.Load<CoinsRecord>("k", record => record.CurrencyCount > 10 ? "too many" : null);

        Assert.Equal(expected, loaded?.CurrencyCount);
    }

    [Fact]
    public void Delete_makes_the_key_absent()
    {
        var store = new MemoryKeyValueStore();
        store.Save("k", new SampleRecord());

        store.Delete("k");

        Assert.False(store.Has("k"));
        Assert.Null(store.Load<SampleRecord>("k"));
        // Only the save counts; the delete leaves SaveCount at 1.
        Assert.Equal(1, store.SaveCount);
    }
}
