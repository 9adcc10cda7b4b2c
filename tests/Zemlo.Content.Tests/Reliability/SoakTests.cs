using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using ZEMLO.Autoplay;
using ZEMLO.Content.Scenes;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Content.Tests.Reliability;

/// <summary>
/// Hours of autoplay of the real game over one store. Every game minute the books must balance to the unit, the
/// pool stay within its bound and the log hold no warning or error; every game hour the game quits (writing its
/// save), a new engine starts over the same store and must bring back the same state one session later, and the
/// memory in use is sampled. The player is the autoplayer's greedy one (purchases, maps, tips, the big client),
/// with and without taps. ZEMLO_SOAK_HOURS sets the hours (see <see cref="DEFAULT_HOURS"/>).
/// </summary>
[Trait("Category", "Slow")]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>Hours played unless ZEMLO_SOAK_HOURS says otherwise.</summary>
    public const int DEFAULT_HOURS = 8;

    public const string HOURS_VARIABLE = "ZEMLO_SOAK_HOURS";

    private const int MINUTES_PER_HOUR = 60;

    // A belt holds a few dozen plates at its spacing (about twenty on the first map at top speed), each with at
    // most four meals, and the maps serving a meal share its template: 200 copies of one template is room for every
    // belt full at once, while a belt that keeps taking plates passes it within minutes.
    private const int COPIES_PER_TEMPLATE = 200;

    // The live memory at the end of an hour may exceed the first hour's by this share plus a fixed slack (the maps
    // bought later carry more state), no more.
    private const double MEMORY_GROWTH_SHARE = 0.10;
    private const long MEMORY_SLACK_BYTES = 4_000_000;

    [Theory]
    [InlineData(0.0)]
    [InlineData(GreedyPolicy.DEFAULT_TAPS_PER_SECOND)]
    public void Hours_of_autoplay_keep_the_books_the_pool_the_log_and_the_memory_and_every_restart_restores_the_game(double tapsPerSecond)
    {
        int hours = Hours();
        var store = new MemoryKeyValueStore();
        var memory = new List<long>();
        var watch = Stopwatch.StartNew();
        int faults = 0;
        int faultFreeHours = 0;
        var maxCopies = new Dictionary<string, int>();
        SoakSnapshot? expected = null;
        var log = new List<string>();

        for (int hour = 0; hour <= hours; hour++)
        {
            var session = SoakSession.Begin(store, seed: 100 + hour, OneMapScene.START_UTC.AddHours(hour), tapsPerSecond);
            if (expected is not null)
            {
                string want = expected.NextSession().Describe(), got = session.Restored.Describe();
                if (want != got)
                {
                    faults++;
                    log.Add($"restart after hour {hour}: restored\n{got}instead of\n{want}");
                }
            }
            if (hour == hours)
                break;

            int hourFaults = 0;
            for (int minute = 1; minute <= MINUTES_PER_HOUR; minute++)
            {
                session.Play(60);
                hourFaults += session.Check($"hour {hour + 1} minute {minute}", COPIES_PER_TEMPLATE);
            }
            foreach (var (id, copies) in SoakPoolCensus.Take(session.Engine).CopiesById)
                maxCopies[id] = Math.Max(copies, maxCopies.GetValueOrDefault(id));
            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            log.AddRange(session.Books.Faults);
            log.Add(string.Create(CultureInfo.InvariantCulture,
                $"hour {hour + 1}: balance {session.Content.MainCurrency.CurrencyCount}, maps {session.Snapshot().BoughtMaps}, " +
                $"taps {session.Player.Taps}, tips {session.Player.TipsCollected}, big clients {session.Player.BigClientsSummoned}, " +
                $"credited {session.Books.CreditedByFloatingAmounts} (seats {session.Books.StartedBy(SoakPayer.Seat)}, " +
                $"big {session.Books.StartedBy(SoakPayer.BigClient)}, tips {session.Books.StartedBy(SoakPayer.Tip)}), " +
                $"passive {session.Books.PassiveIncome}, spent {session.Books.Decreases}, {hourFaults} faults, " +
                $"memory {memory[^1] / 1e6:0.0} MB, wall {watch.Elapsed.TotalSeconds:0} s"));
            faults += hourFaults;
            if (hourFaults == 0)
                faultFreeHours++;
            expected = session.End();
        }

        long memoryLimit = (long)(memory[0] * (1 + MEMORY_GROWTH_SHARE)) + MEMORY_SLACK_BYTES;
        for (int hour = 1; hour < memory.Count; hour++)
        {
            if (memory[hour] > memoryLimit)
            {
                faults++;
                log.Add($"hour {hour + 1}: {memory[hour] / 1e6:0.0} MB in use, above {memoryLimit / 1e6:0.0} MB (the first hour's {memory[0] / 1e6:0.0} MB and the margin)");
            }
        }
        log.Add($"{hours} game hours, {faultFreeHours} without a fault, {faults} faults, wall {watch.Elapsed.TotalSeconds:0} s, " +
            $"largest memory {memory.Max() / 1e6:0.0} MB");
        log.Add("largest pool copies: " + string.Join(", ", maxCopies.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")));
        foreach (var line in log)
            output.WriteLine(line);
        Assert.True(faults == 0, string.Join("\n", log));
    }

    private static int Hours() =>
        int.TryParse(Environment.GetEnvironmentVariable(HOURS_VARIABLE), NumberStyles.None, CultureInfo.InvariantCulture, out int hours) && hours > 0
            ? hours
            : DEFAULT_HOURS;
}
