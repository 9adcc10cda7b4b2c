/*
 * Checks how new chains show up in the recorder, the report of one run and the sweep over many.
 * The first two tests play a real game: ChainFromTheStart prepares data in which chains open
 * early, PlayWithReport runs it with a ChainAtTimesPolicy, and the recorder's figures are then
 * compared with the written summary. The sweep test plays nothing. It builds RunTimeline objects
 * by hand, so each expected time can be worked out from its numbers.
 */
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Desktop.Tests.Reliability;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>The report and the sweep of a run that opens new chains.</summary>
public class ChainReportTests
{
    // The greedy player, who opens a new chain at each of the given game times (the first look past it) and never else.
    private sealed class ChainAtTimesPolicy(Func<double> now, params double[] times) : GreedyPolicy
    {
        /// <summary>
        /// Index of the next time to use. It moves on only when a chain is opened, so each time
        /// serves once, and the times must be given in ascending order.
        /// </summary>
        private int _next;

        public override bool ShouldOpenNewChain(ChainOffer offer)
        {
            // With times 700 and 1200, the first question at or after 700 s gets a yes, and then
            // the answer is no until 1200 s. Once the times are used up it stays no.
            if (_next >= times.Length || now() < times[_next])
                return false;
            _next++;
            return true;
        }
    }

    // The shipped data, with a new chain offered from the first restaurant on and a star for every 100 coins earned.
    private static string ChainFromTheStart(string folder)
    {
        string data = ShippedData.CopyInto(folder);
        string renown = Path.Combine(data, "Economy/Renown.json");
        string text = File.ReadAllText(renown);
        // A text replacement that finds nothing changes nothing, without an error. This check and
        // the one on the pattern make the test stop here if the data's wording changes, instead of
        // failing later for want of chains.
        Assert.Contains("\"opensWithMap\": 3", text);
        // A star for every hundred coins, whatever the shipped data asks for one.
        var perStar = new System.Text.RegularExpressions.Regex("\"earnedPerStar\": [0-9]+");
        Assert.Matches(perStar, text);
        File.WriteAllText(renown, perStar.Replace(text.Replace("\"opensWithMap\": 3", "\"opensWithMap\": 0"), "\"earnedPerStar\": 100"));
        return data;
    }

    // Plays seconds of the game on data with the policy made for its engine, and writes the report into report.
    private static (EconomyRecorder Recorder, Autoplayer Player) PlayWithReport(string data, string report, double seconds, Func<Engine, IAutoplayPolicy> policy)
    {
        var engine = new Engine(new Log(), seed: 3);
        // Ties the game's UTC clock to engine time from a fixed start, so the result does not
        // depend on when the test runs. It is set before the game is built on the engine.
        engine.Clock = new SimulatedUtcClock(HeadlessRunner.SIMULATED_START_UTC, engine.Time);
        var options = new Options { Headless = true, Autoplay = true, Seed = 3, Seconds = seconds, ReportDir = report };
        // Null means no error, here and for WriteReport below.
        Assert.Null(AutoplaySession.PrepareReportFolder(options));
        // The saves live in memory, so each run starts new and leaves no progress on disk.
        new GameBootstrap(data).Build(engine, options, new MemoryKeyValueStore());
        // Attached once the game is built and before the first tick, so the recording covers the
        // whole run.
        var session = AutoplaySession.Attach(engine, options, policy(engine));
        // Ticks with a fixed frame length and no waiting, so 1500 game seconds take only as long
        // as their computation.
        for (long i = 0; i < HeadlessRunner.FramesFor(seconds); i++)
            engine.Tick(HeadlessRunner.FRAME_SECONDS);
        // The engine quits before the report is written, so the report describes a finished run.
        engine.Quit();
        Assert.Null(session.WriteReport(engine));
        return (session.Recorder, session.Player!);
    }

    [Fact]
    public void A_run_that_opens_new_chains_records_each_chain_its_purchases_from_the_first_rung_and_no_reset_as_spending()
    {
        using var folder = new TempFolder();
        string report = Path.Combine(folder.Path, "report");
        // The policy is made from the engine it will play on, because it reads that engine's time
        // whenever it is asked.
        var (recorder, player) = PlayWithReport(ChainFromTheStart(folder.Path), report, 1500,
            engine => new ChainAtTimesPolicy(() => engine.Time.TimeAsDouble, 700, 1200));

        Assert.Equal(2, player.ChainsOpened);
        // The chain the game starts in has no record, as nothing opened it. Two openings therefore
        // give chains 2 and 3.
        Assert.Equal([2, 3], recorder.Chains.Select(c => c.Chain));
        // The chain opens at the player's first look past the set time, hence the second of
        // leeway.
        Assert.InRange(recorder.Chains[0].Time, 700, 701);
        Assert.InRange(recorder.Chains[1].Time, 1200, 1201);
        Assert.All(recorder.Chains, c => Assert.True(c.StarsGained > 0 && c.SetBack > 0, c.ToString()));
        Assert.Equal(recorder.Chains[^1].Stars, recorder.Stars);
        // Each chain buys its ladders again from the first rung, the restaurants too: none is lost to the reset.
        foreach (int chain in new[] { 1, 2, 3 })
        {
            Assert.Contains(recorder.Purchases, p => p.Chain == chain && p.IsMap && p.Level == 1);
            // In each chain a ladder's levels must run 1, 2, 3 in order of purchase. A level kept
            // through a reset, or a purchase missed after one, would break the sequence.
            foreach (var ladder in recorder.Purchases.Where(p => p.Chain == chain).GroupBy(p => (p.Map, p.Ladder)))
                Assert.Equal(Enumerable.Range(1, ladder.Count()), ladder.Select(p => p.Level));
        }
        // Spending is the rungs' prices; what the resets took off the balance is counted apart, and the balance adds up.
        Assert.Equal(recorder.Purchases.Sum(p => p.Price), recorder.Spent);
        // Start balance plus all earnings, less spending and less what the resets took, must give
        // the closing balance exactly. Counting a reset as spending would break the price sum
        // above.
        Assert.Equal(recorder.Balance, recorder.StartBalance + recorder.Ledger.EarnedByRestaurant + recorder.Ledger.Earned(EarningSource.Other)
            - recorder.Spent - recorder.SetBack);

        string summary = File.ReadAllText(Path.Combine(report, ReportWriter.SUMMARY_FILE));
        Assert.Contains($"| 2 | New chain opened: +{recorder.Chains[0].StarsGained} stars ({recorder.Chains[0].Stars} held), the balance set back by {recorder.Chains[0].SetBack} |", summary);
        Assert.Contains("| 3 | New chain opened:", summary);
        foreach (int chain in new[] { 1, 2, 3 })
            Assert.Contains($"| {chain} | First upgrade | ", summary);
        Assert.Contains($"| Set back by 2 new chains (each to the starting balance) | {recorder.SetBack} |", summary);
        Assert.Contains("purchases.csv", string.Join(",", ReportWriter.FILES));
        // The last column is the chain, so the final purchase must belong to chain 3.
        Assert.EndsWith(",3", File.ReadAllLines(Path.Combine(report, ReportWriter.PURCHASES_FILE))[^1]);
    }

    [Fact]
    public void The_summary_shows_the_games_own_statistics_and_says_why_a_count_of_its_own_differs()
    {
        using var folder = new TempFolder();
        string report = Path.Combine(folder.Path, "report");
        var (recorder, player) = PlayWithReport(ChainFromTheStart(folder.Path), report, 240,
            engine => new ChainAtTimesPolicy(() => engine.Time.TimeAsDouble, 120));

        // Subtracts the statistics held at the start of the recording, so that both columns of the
        // table cover the same span.
        var game = PlayFigures.Of(recorder.Statistics!).Since(recorder.StatisticsAtStart!);
        string summary = File.ReadAllText(Path.Combine(report, ReportWriter.SUMMARY_FILE));
        Assert.Contains("## The game's own statistics", summary);
        Assert.Contains($"| Taps | {game.Taps} | {player.Taps} (the autoplayer's) |", summary);
        Assert.Contains($"| Tip coins collected | {game.Tips} | {player.TipsCollected} (the autoplayer's pick-ups) |", summary);
        Assert.Contains($"| Plates eaten | {game.Plates} | - |", summary);
        // Guards against a table that agrees only because all its figures are zero.
        Assert.True(game.Taps > 0 && game.Plates > 0 && game.Meals > 0);
        // Every figure that differs from the report's own count has its line; the totals earned agree.
        var lines = summary.Split('\n').SkipWhile(l => l != "## The game's own statistics").Skip(1).TakeWhile(l => !l.StartsWith("## ")).ToList();
        foreach (var row in lines.Where(l => l.StartsWith("| Taps |") || l.StartsWith("| Tip coins") || l.StartsWith("| Big clients |") || l.StartsWith("| Earned")))
        {
            // The leading bar makes cell 0 empty: "| Taps | 12 | 10 (the autoplayer's) |" gives
            // the name in cell 1, 12 in cell 2 and, cut at the first space, 10 from cell 3. Since
            // 12 and 10 differ, exactly one line beginning "- Taps: 12 against 10: " must explain
            // it.
            var cells = row.Split('|', StringSplitOptions.TrimEntries);
            string ours = cells[2], theirs = cells[3].Split(' ')[0];
            if (ours != theirs)
                Assert.Single(lines, l => l.StartsWith($"- {cells[1]}: {ours} against {theirs}: ", StringComparison.Ordinal));
        }
        Assert.Contains($"| Earned in all | {game.Earned} | {game.Earned} (the ledger) |", summary);
        // The sources shown are the game's.
        Assert.Contains("Counted by the game's statistics.", summary);
        Assert.Contains($"| Meals | {game.EarnedFrom(ZEMLO.CurrencySystem.IncomeSource.Meals)} |", summary);
    }

    [Fact]
    public void The_sweep_summary_gives_each_chains_milestones_from_its_own_start_and_counts_the_runs_that_never_got_there()
    {
        // Builds one run in which the seed shifts the restaurant purchases by a second each, so
        // the three runs differ in a known way. Without a second chain the run has only the events
        // of chain 1.
        RunTimeline Run(int seed, bool secondChain)
        {
            var run = new RunTimeline(PlayerKind.Active, seed);
            var purchases = new List<PurchaseRecord>
            {
                new(10, 0, "speed", 1, 40, false),
                new(600 + seed, -1, "maps", 1, 5000, true),
            };
            if (secondChain)
            {
                purchases.Add(new(3010, 0, "speed", 1, 40, false, Chain: 2));
                purchases.Add(new(3300 + seed, -1, "maps", 1, 5000, true, Chain: 2));
            }
            run.Add(purchases, [], _ => 0, 0, 6000, 360_000);
            run.Add(secondChain ? [new ChainRecord(3000, 2, 4, 4, 123)] : [], [new ChainCompletion(1, 900)], 0);
            return run;
        }
        var runs = new[] { Run(1, true), Run(2, true), Run(3, false) };

        var m = RunMetrics.Of(runs[0], maps: 2);
        Assert.Equal(900, m.LastRung);
        Assert.Equal([1, 2], m.Chains.Select(c => c.Chain));
        // Times within a chain count from its own opening: bought at 3301 s in a chain opened at
        // 3000 s gives 301. Chain 1 starts at 0, so its length is the full 3000.
        Assert.Equal(301, m.Chains[1].Into(m.Chains[1].MapBought[0]));
        Assert.Equal(3000, m.Chains[0].Into(m.Chains[0].NextOpened));
        string summary = SweepSummary.Write(new SweepResult(runs, TimeSpan.FromSeconds(1)), maps: 2, horizonSeconds: 6000, throughput: null);

        // The runs bought at 601, 602 and 603 s, so the middle one is 0:10:02. The range in
        // brackets ends at 0:10:02 too, so it is not simply the shortest and longest time.
        Assert.Contains("| Chain 1: restaurant 2 bought |  | 0:10:02 (0:10:01–0:10:02) |", summary);
        Assert.Contains("| Chain 1: last restaurant complete |  | 0:15:00 (0:15:00–0:15:00) |", summary);
        Assert.Contains("| Chain 1: its length (to the next chain) |  | 0:50:00 (0:50:00–0:50:00), 2 of 3 runs |", summary);
        Assert.Contains("| Chain 2 opened |  | 0:50:00 (0:50:00–0:50:00), 2 of 3 runs |", summary);
        Assert.Contains("| Chain 2: stars it brought |  | 4 (4–4), 2 of 3 runs |", summary);
        // Only seeds 1 and 2 got here, at 301 and 302 s into the chain, and with two values the
        // lower one is shown. The count of runs is added because seed 3 is absent from the
        // figures.
        Assert.Contains("| Chain 2: restaurant 2 bought | at most 60 % of chain 1's, at least 0:30:00 | 0:05:01 (0:05:01–0:05:01), 2 of 3 runs |", summary);
        Assert.Contains("| Chain 2: last restaurant complete |  | not reached |", summary);
        // Seed 3 never opened a second chain, so its last cell is a dash, while seed 1 shows
        // 0:50:00 there.
        Assert.Contains("| active | 3 | 0:10:03 | 0:15:00 | 6000 s | - |", summary);
        Assert.Contains("| active | 1 | 0:10:01 | 0:15:00 | 6000 s | 0:50:00 |", summary);

        using var folder = new TempFolder();
        var written = SweepPlots.Write(folder.Path, runs, maps: 2);
        Assert.Contains(SweepPlots.EARNED_PLOT, written);
    }
}
