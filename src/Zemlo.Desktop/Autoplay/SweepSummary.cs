/*
 * Turns a finished sweep into one Markdown string and leaves saving it to the caller. Write
 * reduces each run to a RunMetrics, then appends the run details, the goals table, the comparison
 * of active and idle, the chains table and a row per run, in that order. Its local functions share
 * one StringBuilder, so the order of calls is the order of the text. Row picks one figure from the
 * metrics of each player and hands the values to Cell, which makes the percentiles text. Time,
 * Count and Percent format through Invariant, so their output is the same under any system
 * culture.
 */
using System.Globalization;
using System.Text;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The sweep's summary.md: how the runs were played, the throughput, and the table of the economy's goals with the
/// median and the 10th and 90th percentiles of every player side by side ("median (10th–90th)"). Times are the
/// player's clock since the run began, in h:mm:ss; a figure that some runs never reached says in how many it came.
/// The goals are the first chain's; the chains table gives every chain's milestones, from the chain's own start.
/// </summary>
public static class SweepSummary
{
    public const string FILE_NAME = "summary.md";

    /// <summary>The whole summary; throughput null leaves its lines out.</summary>
    public static string Write(SweepResult result, int maps, double horizonSeconds, SweepThroughput? throughput)
    {
        ArgumentNullException.ThrowIfNull(result);
        var md = new StringBuilder();
        // Ends lines with a bare \n, where AppendLine would use the platform's own line ending, so
        // the text does not vary with the system.
        void Line(string text) => md.Append(text).Append('\n');
        var runs = result.Runs;
        // Distinct over the runs in their given order sets the column order of both figure tables.
        var players = runs.Select(r => r.Player).Distinct().ToList();
        var seeds = runs.Select(r => r.Seed).Distinct().OrderBy(s => s).ToList();
        var metrics = runs.Select(r => RunMetrics.Of(r, maps)).ToList();

        Line("# Economy sweep");
        Line("");
        Line(Invariant($"- Runs: {seeds.Count} seeds ({(seeds.Count > 0 ? $"{seeds[0]} to {seeds[^1]}" : "none")}) for each player, each from a fresh save, at most {Time(horizonSeconds)} of the player's clock"));
        Line(Invariant($"- Players: {Players.Name(PlayerKind.Active)} (taps {GreedyPolicy.DEFAULT_TAPS_PER_SECOND:0.#} times a second, collects the tip coins, buys, summons); {Players.Name(PlayerKind.Idle)} (buys and summons, never taps or collects); {Players.Name(PlayerKind.Away)} (opens the game for {Players.AWAY_OPEN_SECONDS:0} s every {Players.AWAY_PERIOD_SECONDS / 60:0} min: collects the offline earnings, buys as the idle player, closes it)"));
        Line(Invariant($"- Simulated: {result.GameSeconds:0} s of game time in {result.WallTime.TotalSeconds:0.0} s of wall-clock time"));
        // With a sweep speed of 7000, a warm speed of 1000 and 10 cores, the line compares 7000
        // with 1000 x 10 = 10000 and reports 70 %.
        if (throughput is { } t)
            Line(Invariant($"- Throughput: {t.SweepSpeed:0} game s per s for the whole sweep ({t.WallSeconds:0.0} s from the start of the process to the last plot); one warm run of each player alone on the first seed (timed after the sweep, not counted in it) {t.WarmSpeed:0} game s per s x {t.Cores} cores = {t.WarmSpeed * t.Cores:0}; the sweep reaches {t.Efficiency * 100:0} % of it (goal: 70 %)"));
        // Said only when it happens, so the summary of a sound sweep reads as it always has.
        foreach (var run in runs.Where(r => r.BigClientOverrunCount > 0))
            Line($"{SummaryMarkdown.BIG_CLIENT_FAULT} {Players.Name(run.Player)}, seed {run.Seed}: {SummaryMarkdown.Overruns(run.BigClientOverrunCount, run.BigClientPhaseCount, run.BigClientOverruns)}");
        Line("");

        Line("## Goals");
        Line("");
        // Built once and printed again above the chains table; Row adds its cells from the same
        // players list, so the columns of both tables line up.
        var header = new StringBuilder("| Figure | Goal |");
        var rule = new StringBuilder("|---|---|");
        foreach (var p in players)
        {
            header.Append(' ').Append(Players.Name(p)).Append(" |");
            rule.Append("---:|");
        }
        Line(header.ToString());
        Line(rule.ToString());
        // The goal is only printed, never compared with the figure. A figure returns null for a
        // run that did not reach it: such a run is left out of the percentiles but still counts in
        // mine.Count, which lets Cell say how many runs the values stand for.
        void Row(string name, string goal, Func<RunMetrics, double?> figure, Func<double, string> format)
        {
            var row = new StringBuilder($"| {name} | {goal} |");
            foreach (var p in players)
            {
                var mine = metrics.Where(m => m.Player == p).ToList();
                var values = mine.Select(figure).Where(v => v is not null).Select(v => v!.Value).ToList();
                row.Append(' ').Append(Cell(values, mine.Count, format)).Append(" |");
            }
            Line(row.ToString());
        }
        Row("First upgrade", "within 20 s", m => m.FirstUpgrade, Time);
        Row("Longest wait without a purchase, first hour", "at most 3 min", m => m.LongestWaitFirstHour, Time);
        Row("Longest wait without a purchase, up to the last rung", "at most 10 min", m => m.LongestWait, Time);
        // MapBought starts at the second restaurant, so index 0 is restaurant 2 and there are maps
        // - 1 entries. With 5 maps the rows run from restaurant 2 to 5, and the goal stands on
        // index 3, the last one.
        for (int i = 0; i < maps - 1; i++)
        {
            int map = i;
            Row(Invariant($"Restaurant {map + 2} bought"), map == maps - 2 ? "active at most 60 % of idle" : "", m => m.MapBought[map], Time);
        }
        Row("Last restaurant complete (the whole game)", "active 6 to 8 h; idle about twice as long", m => m.LastRung, Time);
        for (int i = 0; i < maps; i++)
        {
            int map = i;
            Row(Invariant($"Time on restaurant {map + 1}"), map == 0 ? "each longer than the one before" : "", m => m.MapDurations[map], Time);
        }
        Row("Tips, share of income", "5 to 15 % (active)", m => m.TipsShare, Percent);
        Row("Big client, share of income", "at most 30 %", m => m.BigClientShare, Percent);
        Row("Meals, share of income", "", m => m.MealsShare, Percent);
        Row("Passive income, share of income", "", m => m.PassiveShare, Percent);
        Row("Offline earnings, share of income", "", m => m.OfflineShare, Percent);
        Line("");

        // Needs both players for the ratios, and at least two maps because maps - 2 is used as an
        // index into MapBought.
        if (players.Contains(PlayerKind.Active) && players.Contains(PlayerKind.Idle) && maps > 1)
        {
            // Median over the runs that reached the figure; null when none did, which drops the
            // sentence that would use it.
            double? Median(PlayerKind p, Func<RunMetrics, double?> f)
            {
                var v = metrics.Where(m => m.Player == p).Select(f).Where(x => x is not null).Select(x => x!.Value).ToList();
                return v.Count == 0 ? null : Percentiles.Of(v, 50);
            }
            var lastMap = (Func<RunMetrics, double?>)(m => m.MapBought[maps - 2]);
            // Medians of 10800 s for active and 21600 s for idle give 50 %. The test on b keeps
            // the division from a zero median.
            if (Median(PlayerKind.Active, lastMap) is { } a && Median(PlayerKind.Idle, lastMap) is { } b && b > 0)
                Line(Invariant($"The active player reaches restaurant {maps} in {a / b * 100:0} % of the idle player's time (medians; goal: at most 60 %)."));
            if (Median(PlayerKind.Active, m => m.LastRung) is { } c && Median(PlayerKind.Idle, m => m.LastRung) is { } d && c > 0)
                Line(Invariant($"The idle player completes the last restaurant in {d / c:0.0} times the active player's time (medians; goal: about 2)."));
            Line("");
        }

        // Max throws on an empty list of a plain int, so a sweep without runs is caught first. The
        // table follows the run with the most chains, and is left out when no run got past its
        // first.
        int chains = metrics.Count == 0 ? 0 : metrics.Max(m => m.Chains.Count);
        if (chains > 1)
        {
            Line("## Chains");
            Line("");
            Line("Each chain's milestones from its own start (the run's start for chain 1); \"opened\" on the player's clock. A run that never reached a chain counts as not reached.");
            Line("");
            Line(header.ToString());
            Line(rule.ToString());
            for (int c = 0; c < chains; c++)
            {
                int chain = c;
                // Null for a run with fewer chains, which Row then treats as not reached.
                ChainMilestones? Of(RunMetrics m) => chain < m.Chains.Count ? m.Chains[chain] : null;
                // First always finds a run here, since chains is the largest count among the
                // metrics.
                int number = metrics.First(m => m.Chains.Count > chain).Chains[chain].Chain;
                if (chain > 0)
                {
                    Row(Invariant($"Chain {number} opened"), "", m => Of(m)?.Start, Time);
                    Row(Invariant($"Chain {number}: stars it brought"), "", m => Of(m)?.StarsBrought, Count);
                }
                for (int i = 0; i < maps - 1; i++)
                {
                    int map = i;
                    // The goal compares with the chain before, so chain 1 has none; it stands only
                    // on the row of the last restaurant.
                    string goal = chain > 0 && map == maps - 2 ? Invariant($"at most 60 % of chain {number - 1}'s, at least 0:30:00") : "";
                    Row(Invariant($"Chain {number}: restaurant {map + 2} bought"), goal, m => Of(m) is { } x ? x.Into(x.MapBought[map]) : null, Time);
                }
                Row(Invariant($"Chain {number}: last restaurant complete"), "", m => Of(m) is { } x ? x.Into(x.Complete) : null, Time);
                Row(Invariant($"Chain {number}: its length (to the next chain)"), "", m => Of(m) is { } x ? x.Into(x.NextOpened) : null, Time);
            }
            Line("");
        }

        Line("## Runs");
        Line("");
        Line("| Player | Seed | Restaurants bought at | Last restaurant complete | Game time simulated | New chains opened at |");
        Line("|---|---:|---|---:|---:|---|");
        foreach (var m in metrics)
        {
            var run = runs.First(r => r.Player == m.Player && r.Seed == m.Seed);
            // A restaurant never bought keeps its place as "-", so the position in the list still
            // tells which restaurant a time belongs to.
            string bought = string.Join(", ", m.MapBought.Select(t => t is { } v ? Time(v) : "-"));
            string opened = run.Chains.Count == 0 ? "-" : string.Join(", ", run.Chains.Select(c => Time(c.Time)));
            Line(Invariant($"| {Players.Name(m.Player)} | {m.Seed} | {bought} | {(m.LastRung is { } l ? Time(l) : "-")} | {run.GameSeconds:0} s | {opened} |"));
        }
        return md.ToString();
    }

    /// <summary>
    /// runs is the player's total, values only those that reached the figure. With 8 values from 10
    /// runs the cell ends in ", 8 of 10 runs"; with all 10 the ending is left out.
    /// </summary>
    private static string Cell(List<double> values, int runs, Func<double, string> format)
    {
        if (values.Count == 0)
            return "not reached";
        string cell = $"{format(Percentiles.Of(values, 50))} ({format(Percentiles.Of(values, 10))}–{format(Percentiles.Of(values, 90))})";
        return values.Count < runs ? Invariant($"{cell}, {values.Count} of {runs} runs") : cell;
    }

    /// <summary>h:mm:ss of seconds, rounded down.</summary>
    public static string Time(double seconds)
    {
        // Negative times count as 0. 3725.9 becomes 3725 and prints 1:02:05; hours do not wrap at
        // a day, so 100000 prints 27:46:40.
        long s = (long)Math.Floor(Math.Max(0, seconds));
        return Invariant($"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
    }

    private static string Count(double value) => Invariant($"{value:0.#}");

    /// <summary>
    /// Takes a fraction, not a percentage: 0.125 prints 12.5 %.
    /// </summary>
    private static string Percent(double share) => Invariant($"{share * 100:0.0} %");

    /// <summary>
    /// The FormattableString parameter makes the compiler pass the format and its arguments
    /// unformatted, so the culture can still be chosen here. A plain string parameter would receive
    /// text already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
