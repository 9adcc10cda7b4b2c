/*
 * Checks which stored records of uncollected coins are accepted at the start of the game. Negative
 * or non-finite values are refused when the record is read, and an amount too large for its time
 * span is refused once MaxIncomePerSecond is known. The second case uses a store on disk, where an
 * earlier save can serve as the backup.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Game.Tests.Managers;

public sealed class LastSeenTests
{
    private const string KEY = "session.lastSeen";

    private static LastSeenSSO LastSeen(Economy economy) => economy.Enable(new LastSeenSSO { Id = "lastSeen", _saveKey = KEY });

    /// <summary>
    /// Both values are put in as raw JSON, so a test can pass a number or, for NaN and Infinity, a
    /// quoted string.
    /// </summary>
    private static string Record(string coins, string seconds) =>
        $"{{ \"LastSeenUtc\": \"2025-01-01T11:00:00.0000000Z\", \"UncollectedCoins\": {coins}, \"UncollectedSeconds\": {seconds} }}";

    [Theory]
    [InlineData("-500", "30")]
    [InlineData("500", "-30")]
    [InlineData("500", "\"NaN\"")]
    [InlineData("500", "\"Infinity\"")]
    public void A_negative_or_not_finite_pending_amount_or_span_is_refused_and_nothing_is_pending(string coins, string seconds)
    {
        var economy = new Economy();
        economy.Store.SetText(KEY, Record(coins, seconds));

        var lastSeen = LastSeen(economy);

        Assert.Equal(0, lastSeen.UncollectedCoins);
        Assert.Equal(0, lastSeen.UncollectedSeconds);
        // The time in the record is valid, yet it goes too: one bad field refuses the whole
        // record.
        Assert.Null(lastSeen.LastSeenUtc);
        Assert.Contains(economy.Sink.Messages(LogLevel.Warning), m => m.Contains(KEY) && m.Contains("cannot be read"));
        Assert.Contains("\"UncollectedCoins\": 0", economy.Store.GetText(KEY));
    }

    [Theory]
    [InlineData(9_000_000_000_000_000_000, 0, 500)]   // coins without any time away
    [InlineData(9_000_000_000_000_000_000, 7200, 500)] // more than two hours at the best rate pay
    [InlineData(72_002, 7200, 500)]                    // one coin past the best rate and its rounding
    [InlineData(72_000, 7200, 72_000)]                 // the best rate for the whole span
    [InlineData(150_000, 15000, 150_000)]              // several spans left by starts that never collected
    public void Pending_coins_above_what_the_best_income_pays_for_their_span_are_refused_and_the_backup_used(
        long coins, double seconds, long expected)
    {
        using var folder = new FileStoreFolder();
        var sink = new MemoryLogSink();
        var store = folder.Open(sink);
        // The first save becomes the backup of the second. Its 500 coins for 100 s stay under the
        // limit of 10 a second, so it passes the check itself.
        store.Save(KEY, new LastSeenSaveData { UncollectedCoins = 500, UncollectedSeconds = 100 });
        store.Save(KEY, new LastSeenSaveData { UncollectedCoins = coins, UncollectedSeconds = seconds });
        var lastSeen = LastSeen(new Economy(folder.Open(sink)));

        // The rate is set after the record has been enabled. It allows 7200 × 10 = 72,000 coins,
        // so 72,002 falls back to 500, while 150,000 passes with its 15,000 s.
        lastSeen.MaxIncomePerSecond = 10;

        Assert.Equal(expected, lastSeen.UncollectedCoins);
        bool refused = expected != coins;
        Assert.Equal(refused, Directory.Exists(Path.Combine(folder.Path, FileKeyValueStore.QUARANTINE_FOLDER_NAME)));
        Assert.Equal(refused ? 1 : 0, sink.Messages(LogLevel.Error).Count(m => m.Contains("UncollectedCoins") && m.Contains("unreadable")));
        // Another opening of the folder shows that the accepted amount is also what the next start
        // will read.
        Assert.Equal(expected, folder.Open(sink).Load<LastSeenSaveData>(KEY)!.UncollectedCoins);
    }
}
