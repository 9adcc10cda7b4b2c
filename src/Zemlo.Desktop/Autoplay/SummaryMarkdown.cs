using System.Globalization;
using System.Text;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The report's summary.md: the run, the balance, when the milestones came (first upgrade, each map, the last rung
/// of each ladder) and the money earned by source. Times are game time since the start of the run.
/// </summary>
public static class SummaryMarkdown
{
    public const string NOT_REACHED = "not reached";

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
        void Line(FormattableString text) => md.Append(text.ToString(CultureInfo.InvariantCulture)).Append('\n');

        Line($"# Economy report");
        Line($"");
        Line($"- Game time: {facts.GameSeconds:0.###} s ({Clock(facts.GameSeconds)}), {facts.Frames} frames {(facts.Headless ? "of 1/60 s" : "at the window's own pace")}");
        Line($"- Seed: {(facts.Seed is { } seed ? seed.ToString(CultureInfo.InvariantCulture) : "none (the run does not repeat)")}");
        Line($"- Start: {(facts.GivenSaveFolder ? "the save folder given (--save-dir)" : "a fresh save")}");
        if (facts.Autoplay)
            Line($"- Player: {facts.Policy}, {facts.TapsPerSecond ?? GreedyPolicy.DEFAULT_TAPS_PER_SECOND:0.##} taps per second");
        else
            Line($"- Player: none (the run was recorded, not autoplayed)");
        if (player is not null)
            Line($"- Taps: {player.Taps}, tip coins collected: {player.TipsCollected}, big clients summoned: {player.BigClientsSummoned}");
        var ledger = recorder.Ledger;
        if (ledger.UnmatchedPayments == 0)
            Line($"{LEDGER_SOUND}");
        else
            Line($"{LEDGER_FAULT} {ledger.UnmatchedPayments} payments ({ledger.Earned(EarningSource.Unmatched)} coins) matched no source; they are counted apart, not in any source below");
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
        if (ledger.UnmatchedPayments > 0)
            Line($"| Payments matched to no source (a fault of the report) | {ledger.Earned(EarningSource.Unmatched)} |");
        Line($"| Spent on {recorder.Purchases.Count} rungs | {spent} |");
        Line($"| At the end | {recorder.Balance} |");
        Line($"");

        Line($"## Milestones");
        Line($"");
        Line($"| Milestone | Game time |");
        Line($"|---|---:|");
        Line($"| First upgrade | {Time(FirstUpgrade(recorder))} |");
        foreach (var p in recorder.Purchases)
        {
            if (p.IsMap)
                Line($"| Map {p.Level + 1} bought for {p.Price} | {Time(p.Time)} |");
        }
        foreach (var ladder in recorder.Ladders)
        {
            if (ladder.Map < 0 && ladder.LastRungTime is { } all)
                Line($"| Every map bought | {Time(all)} |");
        }
        Line($"");

        Line($"## Last rung of each ladder");
        Line($"");
        Line($"| Map | Ladder | Level reached | Last rung at |");
        Line($"|---|---|---:|---:|");
        foreach (var ladder in recorder.Ladders)
        {
            string map = ladder.Map < 0 ? "all" : (ladder.Map + 1).ToString(CultureInfo.InvariantCulture);
            string reached = ladder.WasAtLastRungAtStart ? "at the start"
                : ladder.LastRungTime is { } t ? Time(t) : NOT_REACHED;
            Line($"| {map} | {ladder.Ladder} | {ladder.Level} of {ladder.Rungs - 1} | {reached} |");
        }
        Line($"");

        Line($"## Money earned by source");
        Line($"");
        long earned = recorder.Ledger.EarnedByRestaurant;
        Line($"| Source | Coins | Share |");
        Line($"|---|---:|---:|");
        Source(md, "Meals", recorder.Ledger.Earned(EarningSource.Meals), earned);
        Source(md, "Tips", recorder.Ledger.Earned(EarningSource.Tips), earned);
        Source(md, "Passive income", recorder.Ledger.Earned(EarningSource.PassiveIncome), earned);
        Source(md, "Big client", recorder.Ledger.Earned(EarningSource.BigClient), earned);
        Source(md, "Offline earnings", recorder.Ledger.Earned(EarningSource.Offline), earned);
        Line($"| All | {earned} | {(earned > 0 ? "100.0%" : "-")} |");
        return md.ToString();
    }

    /// <summary>The game time of the first rung bought on a map (map purchases and free coupled rungs left out).</summary>
    public static double? FirstUpgrade(EconomyRecorder recorder)
    {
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
        if (count > listed.Count)
            text.Append(CultureInfo.InvariantCulture, $"; and {count - listed.Count} more");
        return text.ToString();
    }

    private static void Source(StringBuilder md, string name, long amount, long all)
    {
        string share = all > 0 ? (amount * 100.0 / all).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";
        md.Append(CultureInfo.InvariantCulture, $"| {name} | {amount} | {share} |\n");
    }

    private static string Time(double? seconds) =>
        seconds is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s:0.00} s ({Clock(s)})") : NOT_REACHED;

    // h:mm:ss of game time, for reading at a glance.
    private static string Clock(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Floor(seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalHours}:{span.Minutes:00}:{span.Seconds:00}");
    }
}
