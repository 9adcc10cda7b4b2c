using ZEMLO.Autoplay;

namespace ZEMLO.Game.Tests.Autoplay;

/// <summary>The big-client phases read off a run's seconds, and those paid for longer than their time plus one plate.</summary>
public class BigClientPhasesTests
{
    private const double PHASE = 10;
    private const double PLATE = 2.5;

    // One sample per character from second 1 on: 'B' a second with big-client income, '.' one without.
    private static BigClientPhases Read(string seconds)
    {
        var phases = new BigClientPhases();
        for (int i = 0; i < seconds.Length; i++)
            phases.Add(new EconomySample(i + 1, 0, 5, 0, 0, seconds[i] == 'B' ? 40 : 0, 0, 0), PHASE, PLATE);
        return phases;
    }

    private static string Repeat(char c, int count) => new(c, count);

    public static TheoryData<string, int, long[]> Runs => new()
    {
        // Paid through its ten seconds and the plate under way: 14 seconds may hold payments 12.1 s apart.
        { "..." + Repeat('B', 12) + Repeat('.', 60), 1, [] },
        { "..." + Repeat('B', 14) + Repeat('.', 60), 1, [] },
        // 15 seconds hold payments more than 13 s apart.
        { "..." + Repeat('B', 15) + Repeat('.', 60), 1, [4] },
        // A big client waiting a second for its next plate is still the same phase.
        { "BBB.BBBBBBBB" + Repeat('.', 45) + Repeat('B', 11) + Repeat('.', 20), 2, [] },
        { "BBB..BBBBBBBBBB" + Repeat('.', 60), 1, [1] },
        // A pause as long as a phase parts two phases.
        { Repeat('B', 8) + Repeat('.', 10) + Repeat('B', 8), 2, [] },
        // The stuck one of the third restaurant: 376 s in a row among phases of 12.
        { Repeat('B', 12) + Repeat('.', 50) + Repeat('B', 376) + Repeat('.', 50) + Repeat('B', 11), 3, [63] },
        // A phase still paying when the run ends is counted once it is past its limit.
        { Repeat('.', 5) + Repeat('B', 30), 1, [6] },
        { Repeat('.', 5) + Repeat('B', 14), 1, [] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_phase_paid_longer_than_its_time_and_one_plate_is_an_overrun(string seconds, int phases, long[] overrunsFrom)
    {
        var read = Read(seconds);

        Assert.Equal(phases, read.Phases);
        Assert.Equal(overrunsFrom, read.Listed.Select(o => o.FromSecond));
        Assert.Equal(overrunsFrom.Length, read.Count);
        Assert.All(read.Listed, o => Assert.Equal(PHASE + PLATE, o.LimitSeconds));
    }

    [Fact]
    public void An_overrun_counts_its_seconds_from_the_first_paid_to_the_last()
    {
        var read = Read(Repeat('.', 3) + Repeat('B', 200) + "." + Repeat('B', 175) + Repeat('.', 30));

        Assert.Equal([new BigClientOverrun(4, 376, PHASE + PLATE)], read.Listed);
    }

    [Fact]
    public void Overruns_beyond_the_listed_ones_are_only_counted()
    {
        int runs = BigClientPhases.MAX_LISTED + 15;
        var read = Read(string.Concat(Enumerable.Repeat(Repeat('B', 20) + Repeat('.', 20), runs)));

        Assert.Equal(runs, read.Count);
        Assert.Equal(runs, read.Phases);
        Assert.Equal(BigClientPhases.MAX_LISTED, read.Listed.Count);
        Assert.Equal(1 + 40 * (BigClientPhases.MAX_LISTED - 1), read.Listed[^1].FromSecond);
    }

    [Fact]
    public void The_limit_is_that_of_the_map_on_screen_when_the_phase_began()
    {
        var phases = new BigClientPhases();
        for (int second = 1; second <= 20; second++)
            phases.Add(new EconomySample(second, 0, 0, 0, 0, 10, 0, 0), second == 1 ? 20 : 5, 1);

        Assert.Equal(0, phases.Count);
    }
}
