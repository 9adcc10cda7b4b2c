/*
 * Checks the sweep from its arithmetic up to the whole command. Percentiles, RunMetrics and
 * SweepSummary are tried on timelines built by hand, whose figures can be worked out on paper.
 * SweepRunner then plays real runs, alone or shared between workers, and SweepCommand wraps it
 * with exit code, console, error output and report folder. Several tests rest on a run being fixed
 * by its player, seed and horizon, so that playing it again gives equal results.
 */
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Tests.Reliability;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>The designer's sweep: many short runs of every player at once, one summary with the spread.</summary>
public class SweepTests
{
    /// <summary>
    /// The rank is p / 100 * (n - 1) in the sorted values. The four unsorted values at 50 give rank
    /// 1.5, halfway between 2 and 3, so 2.5; eleven values at 10 give rank 1, the second value.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 7 }, 50, 7)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 10, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, 90, 10)]
    [InlineData(new double[] { 10, 20 }, 0, 10)]
    [InlineData(new double[] { 10, 20 }, 100, 20)]
    public void Percentiles_interpolate_between_the_closest_ranks(double[] values, double p, double expected) =>
        Assert.Equal(expected, Percentiles.Of(values, p), precision: 9);

    [Fact]
    public void The_figures_of_a_run_are_read_off_its_purchases_and_earnings()
    {
        var run = new RunTimeline(PlayerKind.Active, seed: 1) { IsComplete = true };
        PurchaseRecord[] purchases =
        [
            new(0.5, 0, "speed", 1, 40, false),
            new(200, 0, "seats", 1, 100, false),
            new(1000, -1, "maps", 1, 5000, false),
            new(1100, 1, "size", 1, 0, false),   // a free coupled rung is no purchase of the player's own
            new(3000, 1, "speed", 1, 900, true),
        ];
        // The earnings are 10 from tips and 90 from meals and nothing else, which makes the tips'
        // share 10 / 100 = 0.1.
        run.Add(purchases, [], source => source == EarningSource.Tips ? 10 : source == EarningSource.Meals ? 90 : 0, 0, 3000, 180_000);

        var m = RunMetrics.Of(run, maps: 2);

        Assert.Equal(0.5, m.FirstUpgrade);
        // Index 0 is the second map, as the first one is never bought.
        Assert.Equal(1000, m.MapBought[0]);
        Assert.Equal(3000, m.LastRung);
        Assert.Equal(2000, m.LongestWait);                 // from the second map to the last rung
        // The wait from 1000 to 3000 s lies wholly within the first 3600 s, so both figures agree.
        // Counting the free rung at 1100 would cut it to 1900.
        Assert.Equal(2000, m.LongestWaitFirstHour);
        // The first map lasts from 0 to 1000 s, the second from there to 3000 s.
        Assert.Equal([1000.0, 2000.0], m.MapDurations.Select(d => d!.Value));
        Assert.Equal(0.1, m.TipsShare, precision: 9);
    }

    [Fact]
    public void A_run_whose_big_client_stayed_past_its_time_is_flagged_in_the_sweep_summary_on_the_run_clock()
    {
        var phases = new BigClientPhases();
        // Two paid phases: seconds 20 to 31 make 12 s, within the 10 + 2.5 = 12.5 s allowed, and
        // seconds 100 to 475 make 376 s, far past it.
        for (int second = 1; second <= 500; second++)
            phases.Add(new EconomySample(second, 0, 0, 0, 0, second is >= 20 and < 32 or >= 100 and < 476 ? 40 : 0, 0, 0), 10, 2.5);
        var sound = new RunTimeline(PlayerKind.Active, seed: 1);
        var stuck = new RunTimeline(PlayerKind.Away, seed: 1);
        // The phases count their own seconds; the offset moves them onto the run's clock, so
        // second 100 is reported as 3700 s, or 1:01:40.
        stuck.Add(phases, offsetSeconds: 3600);

        string summary = SweepSummary.Write(new SweepResult([sound, stuck], TimeSpan.FromSeconds(1)), maps: 2, horizonSeconds: 7200, throughput: null);

        Assert.Contains($"{SummaryMarkdown.BIG_CLIENT_FAULT} away, seed 1: 1 of 2 phases was paid for longer than its time plus one plate: 376 s from 3700 s (1:01:40), at most 12.5 s\n", summary);
        // The sound run has no phases and must add no fault line of its own.
        Assert.Single(summary.Split('\n'), line => line.StartsWith(SummaryMarkdown.BIG_CLIENT_FAULT, StringComparison.Ordinal));
    }

    [Fact]
    public void A_short_sweep_plays_every_player_on_every_seed_and_writes_one_summary_with_its_plots()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var errors = new StringWriter();
        // Two seeds counting up from 3 give seeds 3 and 4, and three players on each make the 6
        // runs expected below.
        var options = new Options { Sweep = 2, Seed = 3, Seconds = 300, ReportDir = folder.Path };

        int code = SweepCommand.Run(options, console, errors);

        Assert.Equal(ExitCode.OK, code);
        // Progress goes to the error output and results to the console, so each is looked for in
        // its own writer.
        Assert.Contains("6 of 6 runs done", errors.ToString());
        Assert.Contains("% of it", console.ToString());
        string summary = File.ReadAllText(Path.Combine(folder.Path, SweepSummary.FILE_NAME));
        Assert.Contains("| Figure | Goal | active | idle | away |", summary);
        Assert.Contains("| First upgrade | within 20 s |", summary);
        Assert.Contains("Throughput:", summary);
        Assert.DoesNotContain(SummaryMarkdown.BIG_CLIENT_FAULT, summary);
        foreach (var player in new[] { "active", "idle", "away" })
        {
            // Every player has a row for each seed, so a run left out of the summary fails here.
            Assert.Contains($"| {player} | 3 |", summary);
            Assert.Contains($"| {player} | 4 |", summary);
            Assert.True(File.Exists(Path.Combine(folder.Path, $"sweep-sources-{player}.png")));
        }
        foreach (var plot in new[] { SweepPlots.EARNED_PLOT, SweepPlots.INCOME_PLOT, SweepPlots.MILESTONES_PLOT })
            Assert.True(new FileInfo(Path.Combine(folder.Path, plot)).Length > 0, plot);
    }

    [Fact]
    public void The_away_player_opens_the_game_for_a_minute_once_an_hour_and_collects_what_it_earned_while_closed()
    {
        const int openings = 8;
        var run = new SweepRunner { HorizonSeconds = openings * Players.AWAY_PERIOD_SECONDS }.Run(PlayerKind.Away, seed: 1);

        // A minute each, an hour apart on the player's clock.
        Assert.InRange(run.GameSeconds, openings * Players.AWAY_OPEN_SECONDS - 1, openings * Players.AWAY_OPEN_SECONDS + 1);
        // The last opening starts after seven periods, not eight, so the run ends at 7 * 3600 + 60
        // = 25,260 s on the player's clock.
        double last = (openings - 1) * Players.AWAY_PERIOD_SECONDS + Players.AWAY_OPEN_SECONDS;
        Assert.InRange(run.EndSeconds, last - 1, last + 1);
        Assert.Equal(0, run.Earned(EarningSource.Tips));
        Assert.True(run.Earned(EarningSource.Offline) > 0, "the later openings collect what the earlier ones' purchases earn while closed");
    }

    [Fact]
    public void Runs_shared_between_fewer_workers_in_short_spans_play_exactly_as_each_run_in_one_piece()
    {
        // Five runs on two workers in spans of a few seconds: every run is put down and taken up again, often on
        // another thread, and the away run's openings are cut in the middle.
        var shared = new SweepRunner { HorizonSeconds = 2 * Players.AWAY_PERIOD_SECONDS, Parallelism = 2, SpanSeconds = 7 };
        // Three players on two seeds make six runs for the two workers.
        var result = shared.RunAll([PlayerKind.Active, PlayerKind.Idle, PlayerKind.Away], [4, 5]);

        Assert.Equal(6, result.Runs.Count);
        foreach (var run in result.Runs)
        {
            // The reference keeps the same horizon but leaves workers and span at their defaults;
            // only the way the work is shared may differ.
            var alone = new SweepRunner { HorizonSeconds = shared.HorizonSeconds }.Run(run.Player, run.Seed);
            Assert.Equal(alone.Purchases, run.Purchases);
            Assert.Equal(alone.Frames, run.Frames);
            // No tolerance is given: one frame more or less, or time added up in another order,
            // would show.
            Assert.Equal(alone.EndSeconds, run.EndSeconds);
            foreach (var source in Enum.GetValues<EarningSource>())
                Assert.Equal(alone.Earned(source), run.Earned(source));
        }
        // Results come in the order the players were asked for, not in the order the runs finish.
        Assert.Equal([PlayerKind.Active, PlayerKind.Active, PlayerKind.Idle, PlayerKind.Idle, PlayerKind.Away, PlayerKind.Away], result.Runs.Select(r => r.Player));
    }

    [Fact]
    public void A_sweep_over_broken_game_data_ends_with_one_clear_message()
    {
        using var folder = new TempFolder();
        // A copy is broken, so the shipped data stays whole for the other tests.
        string data = ShippedData.CopyInto(folder.Path);
        // The JSON is valid and only its list is empty, so the fault is the missing "coins" and
        // not a parse error.
        File.WriteAllText(Path.Combine(data, "Economy/Currency.json"), """{ "assets": [] }""");
        var errors = new StringWriter();
        var options = new Options { Sweep = 2, Seconds = 60, ReportDir = Path.Combine(folder.Path, "report") };

        int code = SweepCommand.Run(options, new StringWriter(), errors, data);

        Assert.Equal(ExitCode.FAILURE, code);
        // The fault of the first run reaches the command from the worker's thread as it was thrown, and ends the sweep.
        Assert.Single(errors.ToString().Split('\n'), line => line.StartsWith("zemlo: ", StringComparison.Ordinal));
        Assert.Contains("zemlo: the game data cannot be used:", errors.ToString());
        // The message must be in words, without an exception's type name in it.
        Assert.DoesNotContain("Exception", errors.ToString());
        Assert.Contains("no asset has the id \"coins\"", errors.ToString());
    }
}
