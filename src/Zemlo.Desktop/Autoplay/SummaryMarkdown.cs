/*
 * Turns a recorded run into one Markdown text. Write appends the sections in order to a single
 * StringBuilder and hands the same builder to Statistics and Source, so the order of the calls is
 * the order of the document. The figures come from two counts: the recorder's ledger, and the
 * game's own statistics, taken as the difference between the start of the recording and its end.
 * Where both ends of those statistics exist, they are set beside the ledger and also feed the
 * table of income by source; otherwise that table falls back to the ledger. Numbers are formatted
 * in the invariant culture, and no state is kept between calls.
 */
using System.Globalization;
using System.Text;
using ZEMLO.Autoplay;
using ZEMLO.CurrencySystem;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The report's summary.md: the run, the balance, when the milestones came (first upgrade, each map, the last rung
/// of each ladder) and the money earned by source. Times are game time since the start of the run.
/// </summary>
public static class SummaryMarkdown
{
    /// <summary>
    /// Stands in for a missing time, both in Time and in the ladder table, so a reader of the
    /// summary meets the same words in each.
    /// </summary>
    public const string NOT_REACHED = "not reached";

    /// <summary>The line of a run whose every count of the report agrees with the game's own statistics.</summary>
    public const string STATISTICS_AGREE = "- Every count of the report agrees with the game's statistics";

    /// <summary>The line of a run whose every credited amount was matched to where it came from.</summary>
    public const string LEDGER_SOUND = "- Ledger: every payment matched its source";

    /// <summary>The start of the line that flags payments the ledger could not match (a fault of the report).</summary>
    public const string LEDGER_FAULT = "- **Ledger error**:";

    /// <summary>The line of a run whose every big-client phase ended within its time plus one plate.</summary>
    public const string BIG_CLIENT_SOUND = "- Big client: every phase was paid within its time plus one plate";

    /// <summary>The start of the line that flags big-client phases paid for longer than their time plus one plate (a fault of the game).</summary>
    public const string BIG_CLIENT_FAULT = "- **Big client error**:";

    /// <summary>The whole summary; player null for a run nobody autoplayed.</summary>
    public static string Write(RunFacts facts, EconomyRecorder recorder, Autoplayer? player)
    {
        ArgumentNullException.ThrowIfNull(facts);
        ArgumentNullException.ThrowIfNull(recorder);
        var md = new StringBuilder();
        // Taking a FormattableString delays the formatting until the culture is given here; with a
        // plain string parameter the numbers would already be in the machine's own culture. The
        // fixed '\n' keeps the line ends the same on every platform.
        void Line(FormattableString text) => md.Append(text.ToString(CultureInfo.InvariantCulture)).Append('\n');

        Line($"# Economy report");
        Line($"");
        // The exact seconds stand beside a clock reading that drops the fraction: 3725.5 gives
        // "3725.5 s (1:02:05)".
        Line($"- Game time: {facts.GameSeconds:0.###} s ({Clock(facts.GameSeconds)}), {facts.Frames} frames {(facts.Headless ? "of 1/60 s" : "at the window's own pace")}");
        // The seed is turned into a string inside the hole, before Line can apply its culture, so
        // the culture has to be named here as well.
        Line($"- Seed: {(facts.Seed is { } seed ? seed.ToString(CultureInfo.InvariantCulture) : "none (the run does not repeat)")}");
        Line($"- Start: {(facts.GivenSaveFolder ? "the save folder given (--save-dir)" : "a fresh save")}");
        // The tap rate is null when none was asked for; the policy's default is then shown.
        if (facts.Autoplay)
            Line($"- Player: {facts.Policy}, {facts.TapsPerSecond ?? GreedyPolicy.DEFAULT_TAPS_PER_SECOND:0.##} taps per second");
        else
            Line($"- Player: none (the run was recorded, not autoplayed)");
        if (player is not null)
            Line($"- Taps: {player.Taps}, tip coins collected: {player.TipsCollected}, big clients summoned: {player.BigClientsSummoned}");
        var ledger = recorder.Ledger;
        // One of the two lines is written in either case, so a clean ledger is stated and not just
        // implied by silence.
        if (ledger.UnmatchedPayments == 0)
            Line($"{LEDGER_SOUND}");
        else
            Line($"{LEDGER_FAULT} {ledger.UnmatchedPayments} payments ({ledger.Earned(EarningSource.Unmatched)} coins) matched no source; they are counted apart, not in any source below");
        // Count is the number of phases that ran over, Phases the number they are out of, and
        // Listed the ones with details, which may be fewer than Count.
        var phases = recorder.BigClientPhases;
        if (phases.Count == 0)
            Line($"{BIG_CLIENT_SOUND}");
        else
            Line($"{BIG_CLIENT_FAULT} {Overruns(phases.Count, phases.Phases, phases.Listed)}");
        Line($"");

        Line($"## Balance");
        Line($"");
        long spent = recorder.Spent;
        Line($"| | Coins |");
        Line($"|---|---:|");
        Line($"| At the start of the recording ({recorder.StartTime:0.##} s) | {recorder.StartBalance} |");
        Line($"| Earned by the restaurant | {recorder.Ledger.EarnedByRestaurant} |");
        Line($"| Other rises (starting balance, resets) | {recorder.Ledger.Earned(EarningSource.Other)} |");
        // EarnedByRestaurant leaves these payments out, so they need a row of their own here.
        if (ledger.UnmatchedPayments > 0)
            Line($"| Payments matched to no source (a fault of the report) | {ledger.Earned(EarningSource.Unmatched)} |");
        Line($"| Spent on {recorder.Purchases.Count} rungs | {spent} |");
        if (recorder.Chains.Count > 0)
            Line($"| Set back by {recorder.Chains.Count} new chains (each to the starting balance) | {recorder.SetBack} |");
        Line($"| At the end | {recorder.Balance} |");
        Line($"");

        // Adds its own heading and blank lines, or nothing at all when the recorder holds no
        // statistics, so the text around it must not rely on the section being there.
        Statistics(md, facts, recorder, player);

        Line($"## Milestones");
        Line($"");
        Line($"Game time since the run began; into the chain: since the chain began (the first chain of the run: since the run began).");
        Line($"");
        Line($"| Chain | Milestone | Game time | Into the chain |");
        Line($"|---:|---|---:|---:|");
        var chains = ChainMilestones.Of(recorder.Purchases, recorder.Chains, recorder.Completions, MapCount(recorder), recorder.StartChain);
        for (int c = 0; c < chains.Count; c++)
        {
            var chain = chains[c];
            // The first entry is the chain the recording began in, which no recorded opening
            // started. Entry c was therefore opened by recorder.Chains[c - 1]: the second entry
            // pairs with the first opening.
            if (c > 0)
            {
                var opened = recorder.Chains[c - 1];
                // The last cell tells of the chain before, whose length is the gap between the two
                // starts: starts at 400 s and 1000 s give "lasted 0:10:00".
                Line($"| {chain.Chain} | New chain opened: +{opened.StarsGained} stars ({opened.Stars} held), the balance set back by {opened.SetBack} | {Time(chain.Start)} | chain {chains[c - 1].Chain} lasted {Clock(chain.Start - chains[c - 1].Start)} |");
            }
            Line($"| {chain.Chain} | First upgrade | {Time(chain.FirstUpgrade)} | {Into(chain, chain.FirstUpgrade)} |");
            foreach (var p in recorder.Purchases)
            {
                // Levels count from 0 and the names shown from 1, so a purchase with Level 1 reads
                // "Map 2". Rows keep the order of the purchase list.
                if (p.IsMap && p.Chain == chain.Chain)
                    Line($"| {chain.Chain} | Map {p.Level + 1} bought for {p.Price} | {Time(p.Time)} | {Into(chain, p.Time)} |");
            }
            Line($"| {chain.Chain} | Last restaurant complete | {Time(chain.Complete)} | {Into(chain, chain.Complete)} |");
        }
        Line($"");

        Line($"## Last rung of each ladder");
        Line($"");
        Line($"| Map | Ladder | Level reached | Last rung at |");
        Line($"|---|---|---:|---:|");
        foreach (var ladder in recorder.Ladders)
        {
            // A negative map index marks a ladder that belongs to no single map; the others are
            // shown counting from 1.
            string map = ladder.Map < 0 ? "all" : (ladder.Map + 1).ToString(CultureInfo.InvariantCulture);
            // The start is checked first, so a ladder that was already at its top does not read as
            // "not reached" for want of a time.
            string reached = ladder.WasAtLastRungAtStart ? "at the start"
                : ladder.LastRungTime is { } t ? Time(t) : NOT_REACHED;
            // Levels start at 0, so the top level is one less than the number of rungs: the last
            // of 11 rungs reads "10 of 10".
            Line($"| {map} | {ladder.Ladder} | {ladder.Level} of {ladder.Rungs - 1} | {reached} |");
        }
        Line($"");

        Line($"## Money earned by source");
        Line($"");
        // The game's own statistics where it keeps them (they tag each credit as it is made), else the ledger's.
        var counted = recorder.Statistics is { } stats && recorder.StatisticsAtStart is { } atStart ? PlayFigures.Of(stats).Since(atStart) : null;
        // The two counts name their sources by different enums, so each row passes both and the
        // delegate uses the one it needs. Choosing once keeps the rows from mixing the two counts.
        Func<IncomeSource, EarningSource, long> from = counted is null ? (_, mine) => recorder.Ledger.Earned(mine) : (source, _) => counted.EarnedFrom(source);
        // With the statistics, the total is the sum of the five sources listed below, so the
        // shares are parts of exactly what the table shows.
        long earned = counted is null ? recorder.Ledger.EarnedByRestaurant
            : counted.EarnedFrom(IncomeSource.Meals) + counted.EarnedFrom(IncomeSource.Tips) + counted.EarnedFrom(IncomeSource.PassiveIncome)
              + counted.EarnedFrom(IncomeSource.BigClient) + counted.EarnedFrom(IncomeSource.Offline);
        Line($"Counted by {(counted is null ? "the report's ledger (the game keeps no statistics)" : "the game's statistics")}.");
        Line($"");
        Line($"| Source | Coins | Share |");
        Line($"|---|---:|---:|");
        Source(md, "Meals", from(IncomeSource.Meals, EarningSource.Meals), earned);
        Source(md, "Tips", from(IncomeSource.Tips, EarningSource.Tips), earned);
        Source(md, "Passive income", from(IncomeSource.PassiveIncome, EarningSource.PassiveIncome), earned);
        Source(md, "Big client", from(IncomeSource.BigClient, EarningSource.BigClient), earned);
        Source(md, "Offline earnings", from(IncomeSource.Offline, EarningSource.Offline), earned);
        // Uses the same test as Source, so with nothing earned the whole share column holds dashes
        // and nothing is divided by zero.
        Line($"| All | {earned} | {(earned > 0 ? "100.0%" : "-")} |");
        return md.ToString();
    }

    // The game's own statistics over the recording beside the report's own counts, and a line for each that differs.
    private static void Statistics(StringBuilder md, RunFacts facts, EconomyRecorder recorder, Autoplayer? player)
    {
        void Line(FormattableString text) => md.Append(text.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Both ends are needed for a difference. Leaving before the heading is written keeps an
        // empty section out of the summary.
        if (recorder.Statistics is not { } statistics || recorder.StatisticsAtStart is not { } start)
            return;
        // Subtracting the figures at the start removes what a given save had counted before: 500
        // taps then and 620 now count as 120.
        var game = PlayFigures.Of(statistics).Since(start);
        var ledger = recorder.Ledger;
        var notes = new List<string>();
        Line($"## The game's own statistics");
        Line($"");
        Line($"What the game's statistics (the statistics page) counted from the start of the recording to its end, beside the report's own count where it keeps one.");
        Line($"");
        Line($"| Figure | The game's statistics | The report's own count |");
        Line($"|---|---:|---:|");
        // The recording may begin after the run does, so its start is taken off: 3600 s of game
        // time recorded from 600 s on gives 0:50:00.
        Line($"| Time played | {Clock(game.SecondsPlayed)} | {Clock(facts.GameSeconds - recorder.StartTime)} (game time recorded) |");
        void Count(string name, long ours, long? theirs, string how, string? why)
        {
            Line($"| {name} | {ours} | {(theirs is { } t ? t.ToString(CultureInfo.InvariantCulture) + " (" + how + ")" : "-")} |");
            // A note needs a count to compare with, a difference and a known reason; a row without
            // the report's own count shows a dash and can't raise one.
            if (theirs is { } other && other != ours && why is not null)
                notes.Add(string.Create(CultureInfo.InvariantCulture, $"- {name}: {ours} against {other}: {why}"));
        }
        // Without an autoplayer the count is null, not 0, so the row shows a dash and no false
        // difference is noted.
        Count("Taps", game.Taps, player?.Taps, "the autoplayer's", "the game counts a tap only when it reaches a running restaurant");
        Count("Tip coins collected", game.Tips, player?.TipsCollected, "the autoplayer's pick-ups", "the game counts a coin once it pays, which is after it floats up; a coin picked up in the last moments has not paid yet");
        Count("Big clients", game.BigClients, player?.BigClientsSummoned, "summoned by the autoplayer", "the game counts every big client that came, summoned or not");
        Count("Plates eaten", game.Plates, null, "", null);
        Count("Meals paid", game.Meals, null, "", null);
        // Meals and the big client share this reason because a payment the ledger puts under the
        // wrong one of them shifts both rows, in opposite directions.
        const string seat = "the ledger tells a meal from the big client by the seat's state a frame after the payment, the game by the state at the payment (the sources below are the game's; economy.csv and the plots are the ledger's)";
        const string other = "the ledger tells the sources apart by the rises of the balance, the game by the credit itself (the sources below are the game's)";
        foreach (var (name, source, mine, why) in new (string, IncomeSource, EarningSource, string)[]
        {
            ("Earned from meals", IncomeSource.Meals, EarningSource.Meals, seat),
            ("Earned from tips", IncomeSource.Tips, EarningSource.Tips, other),
            ("Earned from passive income", IncomeSource.PassiveIncome, EarningSource.PassiveIncome, other),
            ("Earned from the big client", IncomeSource.BigClient, EarningSource.BigClient, seat),
            ("Earned offline", IncomeSource.Offline, EarningSource.Offline, other),
        })
            Count(name, game.EarnedFrom(source), ledger.Earned(mine), "the ledger", why);
        // The unmatched payments are added back on the ledger's side, so a payment it could not
        // place does not by itself make its total fall short of the game's.
        Count("Earned in all", game.Earned, ledger.EarnedByRestaurant + ledger.Earned(EarningSource.Unmatched), "the ledger", other);
        Line($"| Best income per second (a whole minute) | {game.BestIncomePerSecond:0.#} | - |");
        Line($"");
        // The notes were gathered while the table was written and come only now, since a line
        // between its rows would break the Markdown table.
        if (notes.Count == 0)
            Line($"{STATISTICS_AGREE}");
        // Each note was already formatted in the invariant culture by Count, so it goes to the
        // builder directly.
        foreach (var note in notes)
            md.Append(note).Append('\n');
        Line($"");
    }

    /// <summary>The number of maps the recorder follows.</summary>
    public static int MapCount(EconomyRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        int maps = 0;
        // The count follows from the highest index, not from the number of ladders: maps -1, 0, 0
        // and 2 give 3. A ladder for all maps adds nothing, and no ladders give 0.
        foreach (var ladder in recorder.Ladders)
            maps = Math.Max(maps, ladder.Map + 1);
        return maps;
    }

    /// <summary>The game time of the first rung bought on a map (map purchases and free coupled rungs left out).</summary>
    public static double? FirstUpgrade(EconomyRecorder recorder)
    {
        // Returns the first match in list order, which is the earliest one as long as purchases
        // are recorded in order of time.
        foreach (var p in recorder.Purchases)
        {
            if (!p.IsMap && p.Price > 0)
                return p.Time;
        }
        return null;
    }

    /// <summary>
    /// "1 of 40 phases was paid for longer than its time plus one plate: 376 s from 5814 s (1:36:54), at most 12.5 s";
    /// those beyond the listed ones are counted.
    /// </summary>
    public static string Overruns(int count, int phases, IReadOnlyList<BigClientOverrun> listed)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{count} of {phases} phases {(count == 1 ? "was paid for longer than its" : "were paid for longer than their")} time plus one plate: ");
        for (int i = 0; i < listed.Count; i++)
        {
            var o = listed[i];
            text.Append(i == 0 ? "" : "; ")
                .Append(CultureInfo.InvariantCulture, $"{o.Seconds} s from {o.FromSecond} s ({Clock(o.FromSecond)}), at most {o.LimitSeconds:0.##} s");
        }
        // Only the phases without details are counted here: 12 overruns with 10 listed end in ";
        // and 2 more".
        if (count > listed.Count)
            text.Append(CultureInfo.InvariantCulture, $"; and {count - listed.Count} more");
        return text.ToString();
    }

    private static void Source(StringBuilder md, string name, long amount, long all)
    {
        // Multiplying by 100.0 first moves the sum into floating point, which avoids both integer
        // division and overflow of a large amount: 250 of 1000 gives "25.0%". A total of 0 gives a
        // dash.
        string share = all > 0 ? (amount * 100.0 / all).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";
        md.Append(CultureInfo.InvariantCulture, $"| {name} | {amount} | {share} |\n");
    }

    /// <summary>
    /// A missing value leaves the cell blank, unlike Time, whose cell beside it already says that
    /// the milestone was not reached.
    /// </summary>
    private static string Into(ChainMilestones chain, double? time) => chain.Into(time) is { } s ? Clock(s) : "";

    /// <summary>
    /// Two decimals with the clock after them: 75.5 gives "75.50 s (0:01:15)".
    /// </summary>
    private static string Time(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s:0.00} s ({Clock(s)})") : NOT_REACHED;

    // h:mm:ss of game time, for reading at a glance.
    private static string Clock(double seconds)
    {
        // Rounding down means the clock never shows a second that has not fully passed: 59.9 s
        // reads 0:00:59.
        var span = TimeSpan.FromSeconds(Math.Floor(seconds));
        // TotalHours, unlike Hours, does not start again after a day: 90000 s reads 25:00:00, not
        // 1:00:00.
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}");
    }
}
