using System.Globalization;
using ScottPlot;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The sweep's pictures, one colour per player, each with its spread: money earned so far and income per second on
/// log scales (the median as a line, the 10th to 90th percentile as a band), the milestones as ranges, and for each
/// player the income by source as a stacked area (the mean over its runs, in ten-minute steps). They are drawn from
/// each run's income buckets, so a sweep of runs longer than a day and more steps wider than a minute. The new chains
/// are marked where each player opened them (a vertical line at the median time, in the player's colour, on the
/// earned and income plots; a range for each chain opened on the milestones plot).
/// </summary>
public static class SweepPlots
{
    public const string EARNED_PLOT = "sweep-earned.png";
    public const string INCOME_PLOT = "sweep-income.png";
    public const string MILESTONES_PLOT = "sweep-milestones.png";
    public const string SOURCES_PLOT_FORMAT = "sweep-sources-{0}.png";

    /// <summary>
    /// Seconds between grid points of the earned and income plots. INCOME_WINDOW has to stay a
    /// whole multiple of it, because the income calculation looks back a whole number of grid
    /// points.
    /// </summary>
    private const double STEP = 60;
    /// <summary>
    /// Seconds over which income is averaged, and also the width of a step in the sources plot. The
    /// plot titles spell out ten minutes in words, so they must change with it.
    /// </summary>
    private const double INCOME_WINDOW = 600;

    /// <summary>Every plot of the sweep into folder; returns the file names written.</summary>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<RunTimeline> runs, int maps)
    {
        var written = new List<string>();
        var players = runs.Select(r => r.Player).Distinct().ToList();
        double end = runs.Count == 0 ? 3600 : runs.Max(r => r.EndSeconds);
        double step = Step(runs);
        double window = Window(step);
        var grid = Grid(end, step);

        var earned = new Plot();
        var income = new Plot();
        foreach (var player in players)
        {
            var mine = runs.Where(r => r.Player == player).ToList();
            var cumulative = mine.Select(r => Cumulative(r, grid)).ToList();
            Band(earned, grid, cumulative.Select(c => (Func<int, double?>)(i => c[i])).ToList(), player);
            var perSecond = mine.Select((r, k) => (Func<int, double?>)(i =>
            {
                double t = grid[i];
                if (t > r.EndSeconds || t < window)
                    return null;
                int back = (int)Math.Round(window / step);
                return (cumulative[k][i] - cumulative[k][i - back]) / window;
            })).ToList();
            Band(income, grid, perSecond, player);
            foreach (var (chain, time) in ChainMedians(mine))
            {
                string label = string.Create(CultureInfo.InvariantCulture, $", {Players.Name(player)}");
                // The idle player's labels at the head of their lines, so they do not cover the active player's.
                bool atHead = player == PlayerKind.Idle;
                EconomyPlots.MarkChain(earned, time, chain, ColorOf(player), label, atHead);
                EconomyPlots.MarkChain(income, time, chain, ColorOf(player), label, atHead);
            }
        }
        earned.Title("Money earned so far (median, 10th to 90th percentile)");
        PlotAxes.LogLeft(earned, "coins (log scale)");
        PlotAxes.Time(earned, end);
        earned.ShowLegend(Alignment.LowerRight);
        Save(earned, folder, EARNED_PLOT, written);

        income.Title($"Income per second over the last {Minutes(window)} (median, 10th to 90th percentile)");
        PlotAxes.LogLeft(income, "coins per second (log scale)");
        PlotAxes.Time(income, end);
        income.ShowLegend(Alignment.LowerRight);
        Save(income, folder, INCOME_PLOT, written);

        Milestones(folder, runs, players, maps, written);
        foreach (var player in players)
            Sources(folder, runs.Where(r => r.Player == player).ToList(), player, written);
        return written;
    }

    private static void Milestones(string folder, IReadOnlyList<RunTimeline> runs, List<PlayerKind> players, int maps, List<string> written)
    {
        var plot = new Plot();
        var metrics = runs.Select(r => RunMetrics.Of(r, maps)).ToList();
        var names = new List<string>();
        for (int m = 0; m < maps - 1; m++)
            names.Add(string.Create(CultureInfo.InvariantCulture, $"map {m + 2} bought"));
        names.Add("last restaurant complete");
        int chains = runs.Count == 0 ? 0 : runs.Max(r => r.Chains.Count);
        for (int c = 0; c < chains; c++)
            names.Add(string.Create(CultureInfo.InvariantCulture, $"chain {runs.First(r => r.Chains.Count > c).Chains[c].Chain} opened"));
        double end = 0;
        for (int p = 0; p < players.Count; p++)
        {
            var color = ColorOf(players[p]);
            var xs = new List<double>();
            var ys = new List<double>();
            for (int n = 0; n < names.Count; n++)
            {
                var times = metrics.Where(x => x.Player == players[p])
                    .Select(x => n < maps - 1 ? x.MapBought[n] : n == maps - 1 ? x.LastRung
                        : n - maps < x.Chains.Count - 1 ? x.Chains[n - maps + 1].Start : (double?)null)
                    .Where(t => t is not null).Select(t => t!.Value).ToList();
                if (times.Count == 0)
                    continue;
                double y = names.Count - n + (1 - p) * 0.22;
                double low = Percentiles.Of(times, 10), high = Percentiles.Of(times, 90), mid = Percentiles.Of(times, 50);
                var range = plot.Add.Line(low, y, high, y);
                range.Color = color;
                range.LineWidth = 6;
                xs.Add(mid);
                ys.Add(y);
                end = Math.Max(end, high);
            }
            if (xs.Count == 0)
                continue;
            var marks = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
            marks.Color = color;
            marks.MarkerSize = 12;
            marks.LegendText = Players.Name(players[p]) + " (median, 10th to 90th percentile)";
        }
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int n = 0; n < names.Count; n++)
            ticks.AddMajor(names.Count - n, names[n]);
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.SetLimitsY(0.4, names.Count + 0.6);
        plot.Title("When the milestones come");
        PlotAxes.Time(plot, end * 1.05);
        plot.ShowLegend(Alignment.LowerRight);
        Save(plot, folder, MILESTONES_PLOT, written);
    }

    private static void Sources(string folder, List<RunTimeline> runs, PlayerKind player, List<string> written)
    {
        var sources = new (EarningSource Source, string Name, Color Color)[]
        {
            (EarningSource.Meals, "meals", Colors.SteelBlue),
            (EarningSource.Tips, "tips", Colors.Gold),
            (EarningSource.BigClient, "big client", Colors.MediumPurple),
            (EarningSource.PassiveIncome, "passive income", Colors.SeaGreen),
            (EarningSource.Offline, "offline earnings", Colors.IndianRed),
        };
        double end = runs.Count == 0 ? 3600 : runs.Max(r => r.EndSeconds);
        double window = Window(Step(runs));
        var grid = Grid(end, window);
        var sums = new double[sources.Length, grid.Length];
        foreach (var run in runs)
        {
            var income = run.Income;
            for (int b = 0; b < income.Count; b++)
            {
                ref readonly var s = ref income[b];
                int bin = Math.Min(grid.Length - 1, (int)(income.StartOf(b) / window));
                sums[0, bin] += s.Meals;
                sums[1, bin] += s.Tips;
                sums[2, bin] += s.BigClient;
                sums[3, bin] += s.PassiveIncome;
                sums[4, bin] += s.Offline;
            }
        }
        var plot = new Plot();
        var below = new double[grid.Length];
        for (int k = 0; k < sources.Length; k++)
        {
            var above = new double[grid.Length];
            for (int i = 0; i < grid.Length; i++)
                above[i] = below[i] + sums[k, i] / Math.Max(1, runs.Count) / window;
            var fill = plot.Add.FillY(grid, below, above);
            fill.FillColor = sources[k].Color.WithOpacity(0.8);
            fill.LineWidth = 0;
            fill.LegendText = sources[k].Name;
            below = above;
        }
        string steps = window == INCOME_WINDOW ? "ten-minute" : Minutes(window).Replace(' ', '-');
        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Income by source, {Players.Name(player)} player (mean of {runs.Count} runs, {steps} steps)"));
        plot.YLabel("coins per second");
        PlotAxes.Time(plot, end);
        plot.Axes.SetLimitsY(0, Math.Max(1, below.Max()) * 1.05);
        plot.ShowLegend(Alignment.UpperLeft);
        Save(plot, folder, string.Format(CultureInfo.InvariantCulture, SOURCES_PLOT_FORMAT, Players.Name(player)), written);
    }

    // The median time each chain was opened at over the runs that opened it, by chain number.
    private static IEnumerable<(int Chain, double Time)> ChainMedians(List<RunTimeline> runs)
    {
        return runs.SelectMany(r => r.Chains).GroupBy(c => c.Chain).OrderBy(g => g.Key)
            .Select(g => (g.Key, Percentiles.Of(g.Select(c => c.Time).ToList(), 50)));
    }

    // Median line and 10th-90th band of series over grid, skipping points where no run has a value.
    private static void Band(Plot plot, double[] grid, List<Func<int, double?>> series, PlayerKind player)
    {
        var xs = new List<double>();
        var low = new List<double>();
        var mid = new List<double>();
        var high = new List<double>();
        var values = new List<double>();
        for (int i = 0; i < grid.Length; i++)
        {
            values.Clear();
            // Percentiles are taken across the runs at one grid point, on values already converted
            // for the log axis.
            foreach (var s in series)
                if (s(i) is { } v)
                    values.Add(PlotAxes.Log(v));
            if (values.Count == 0)
                continue;
            xs.Add(grid[i]);
            low.Add(Percentiles.Of(values, 10));
            mid.Add(Percentiles.Of(values, 50));
            high.Add(Percentiles.Of(values, 90));
        }
        // A player without a single value gets neither a band nor a legend entry, for example in
        // the income plot when its runs all ended within ten minutes.
        if (xs.Count == 0)
            return;
        var color = ColorOf(player);
        var band = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
        band.FillColor = color.WithOpacity(0.25);
        band.LineWidth = 0;
        var line = plot.Add.ScatterLine(xs.ToArray(), mid.ToArray());
        line.Color = color;
        line.LineWidth = 2;
        line.LegendText = Players.Name(player);
    }

    // The money run earned up to each time of grid: the buckets whose every second lies at or before it.
    private static double[] Cumulative(RunTimeline run, double[] grid)
    {
        var result = new double[grid.Length];
        var income = run.Income;
        double sum = 0;
        int b = 0;
        for (int i = 0; i < grid.Length; i++)
        {
            while (b < income.Count && income.StartOf(b) + income.Width - 1 <= grid[i])
                sum += income[b++].Income;
            result[i] = sum;
        }
        return result;
    }

    // A minute, or the widest income bucket of the runs when a long run has made its buckets wider.
    private static double Step(IReadOnlyList<RunTimeline> runs) =>
        runs.Count == 0 ? STEP : Math.Max(STEP, runs.Max(r => r.Income.Width));

    // Ten minutes, or a whole number of steps of at least that.
    private static double Window(double step) => Math.Ceiling(INCOME_WINDOW / step) * step;

    // "ten minutes", "16 minutes": a window for the titles.
    private static string Minutes(double seconds) =>
        seconds == INCOME_WINDOW ? "ten minutes" : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60:0.#} minutes");

    /// <summary>
    /// Times from 0 in equal steps, reaching end or the first step past it: end 3700 with step 60
    /// gives 63 points, the last at 3720. Raising end to at least one step guarantees two points,
    /// even for a run of zero length.
    /// </summary>
    private static double[] Grid(double end, double step)
    {
        int count = (int)Math.Ceiling(Math.Max(end, step) / step) + 1;
        var grid = new double[count];
        for (int i = 0; i < count; i++)
            grid[i] = i * step;
        return grid;
    }

    /// <summary>
    /// Shared by the bands and the milestones, so a player has the same colour in each of those
    /// plots.
    /// </summary>
    private static Color ColorOf(PlayerKind player) => player switch
    {
        PlayerKind.Active => Colors.DarkOrange,
        PlayerKind.Idle => Colors.SteelBlue,
        _ => Colors.SeaGreen,
    };

    /// <summary>
    /// The name is added once SavePng has returned, so a picture that failed to save isn't listed.
    /// </summary>
    private static void Save(Plot plot, string folder, string name, List<string> written)
    {
        plot.SavePng(Path.Combine(folder, name), EconomyPlots.WIDTH, EconomyPlots.HEIGHT);
        written.Add(name);
    }
}
