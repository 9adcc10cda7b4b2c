using System.Globalization;
using ScottPlot;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The report's pictures, drawn off screen as PNG, all with time in h:mm: the balance on a log axis, the income per
/// second averaged over each minute on a log axis (a second-by-second line alternates between meals and nothing and
/// draws as a solid band), the income by source as a stacked area, and a timeline of purchases (one row per map, a
/// line at each map bought, its label at the foot of the line so it never covers the title).
/// </summary>
public static class EconomyPlots
{
    public const int WIDTH = 1200;
    public const int HEIGHT = 600;
    private const int INCOME_AVERAGE_SECONDS = 60;

    /// <summary>The balance at the end of every game second; the axis is logarithmic, a balance below 1 is drawn at 1.</summary>
    public static void Balance(IReadOnlyList<EconomySample> samples, string path)
    {
        var plot = new Plot();
        var xs = new double[samples.Count];
        var ys = new double[samples.Count];
        for (int i = 0; i < samples.Count; i++)
        {
            xs[i] = samples[i].Second;
            ys[i] = PlotAxes.Log(samples[i].Balance);
        }
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = "balance";
        plot.Title("Balance (log scale)");
        PlotAxes.LogLeft(plot, "coins");
        PlotAxes.Time(plot, End(samples));
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>The money earned per second, averaged over each whole minute, on a log axis.</summary>
    public static void Income(IReadOnlyList<EconomySample> samples, string path)
    {
        var plot = new Plot();
        var (xs, bins) = Minutes(samples, s => s.Income);
        var ys = new double[xs.Length];
        for (int i = 0; i < xs.Length; i++)
            ys[i] = PlotAxes.Log(bins[i] / INCOME_AVERAGE_SECONDS);
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = "mean of each minute";
        line.Color = Colors.DarkOrange;
        line.LineWidth = 2;
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title("Income per second (log scale)");
        PlotAxes.LogLeft(plot, "coins per second");
        PlotAxes.Time(plot, End(samples));
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>The money earned per second by source, averaged over each whole minute, stacked.</summary>
    public static void Sources(IReadOnlyList<EconomySample> samples, string path)
    {
        var sources = new (string Name, Func<EconomySample, long> Amount, Color Color)[]
        {
            ("meals", s => s.Meals, Colors.SteelBlue),
            ("tips", s => s.Tips, Colors.Gold),
            ("big client", s => s.BigClient, Colors.MediumPurple),
            ("passive income", s => s.PassiveIncome, Colors.SeaGreen),
            ("offline earnings", s => s.Offline, Colors.IndianRed),
        };
        var plot = new Plot();
        double[] below = [];
        double top = 1;
        foreach (var (name, amount, color) in sources)
        {
            var (xs, bins) = Minutes(samples, amount);
            if (below.Length != xs.Length)
                below = new double[xs.Length];
            var above = new double[xs.Length];
            for (int i = 0; i < xs.Length; i++)
            {
                above[i] = below[i] + bins[i] / INCOME_AVERAGE_SECONDS;
                top = Math.Max(top, above[i]);
            }
            if (xs.Length > 0)
            {
                var fill = plot.Add.FillY(xs, below, above);
                fill.FillColor = color.WithOpacity(0.8);
                fill.LineWidth = 0;
                fill.LegendText = name;
            }
            below = above;
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title("Income per second by source (mean of each minute)");
        plot.YLabel("coins per second");
        PlotAxes.Time(plot, End(samples));
        plot.Axes.SetLimitsY(0, top * 1.05);
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>Every rung bought, at its time, on its map's row; map purchases as vertical lines.</summary>
    public static void Timeline(IReadOnlyList<PurchaseRecord> purchases, int maps, double endSeconds, string path)
    {
        var plot = new Plot();
        for (int map = 0; map < maps; map++)
        {
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var p in purchases)
            {
                if (p.Map == map && p.Price > 0)
                {
                    xs.Add(p.Time);
                    ys.Add(map + 1);
                }
            }
            if (xs.Count == 0)
                continue;
            var marks = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
            marks.MarkerSize = 8;
            marks.LegendText = string.Create(CultureInfo.InvariantCulture, $"map {map + 1} upgrades");
        }
        foreach (var p in purchases)
        {
            if (!p.IsMap)
                continue;
            var line = plot.Add.VerticalLine(p.Time);
            line.Color = Colors.DarkGreen;
            line.LinePattern = LinePattern.Dashed;
            line.Text = string.Create(CultureInfo.InvariantCulture, $"map {p.Level + 1}");
            // At the foot of the line, by the time axis: at its head the label covered the title.
            line.LabelOppositeAxis = false;
        }
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (int map = 0; map < maps; map++)
            ticks.AddMajor(map + 1, string.Create(CultureInfo.InvariantCulture, $"map {map + 1}"));
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.SetLimitsY(0.5, Math.Max(maps, 1) + 0.5);
        plot.ShowLegend(Alignment.LowerRight);
        plot.Title("Purchases and maps");
        plot.YLabel("map");
        PlotAxes.Time(plot, Math.Max(endSeconds, 1));
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    private static double End(IReadOnlyList<EconomySample> samples) => samples.Count == 0 ? 60 : samples[^1].Second;

    // The sum of amount over each whole minute of samples, at the minute's start.
    private static (double[] Xs, double[] Sums) Minutes(IReadOnlyList<EconomySample> samples, Func<EconomySample, long> amount)
    {
        if (samples.Count == 0)
            return ([], []);
        long first = samples[0].Second / INCOME_AVERAGE_SECONDS;
        long last = samples[^1].Second / INCOME_AVERAGE_SECONDS;
        int count = (int)(last - first + 1);
        var xs = new double[count];
        var sums = new double[count];
        for (int i = 0; i < count; i++)
            xs[i] = (first + i) * INCOME_AVERAGE_SECONDS;
        foreach (var s in samples)
            sums[s.Second / INCOME_AVERAGE_SECONDS - first] += amount(s);
        return (xs, sums);
    }
}
