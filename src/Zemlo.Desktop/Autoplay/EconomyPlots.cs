using System.Globalization;
using ScottPlot;
using ScottPlot.TickGenerators;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The report's pictures, drawn off screen as PNG: the balance on a log axis, the income per second (with a
/// one-minute average), and a timeline of purchases (one row per map, a line at each map bought).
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
            ys[i] = Math.Log10(Math.Max(1, samples[i].Balance));
        }
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = "balance";
        plot.Axes.Left.TickGenerator = new NumericAutomatic
        {
            MinorTickGenerator = new LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", CultureInfo.InvariantCulture),
        };
        plot.Grid.MajorLineColor = Colors.Black.WithOpacity(0.15);
        plot.Grid.MinorLineColor = Colors.Black.WithOpacity(0.05);
        plot.Grid.MinorLineWidth = 1;
        Labels(plot, "Balance (log scale)", "coins");
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>The money earned in every game second and its moving average over a minute.</summary>
    public static void Income(IReadOnlyList<EconomySample> samples, string path)
    {
        var plot = new Plot();
        var xs = new double[samples.Count];
        var ys = new double[samples.Count];
        var average = new double[samples.Count];
        double window = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            xs[i] = samples[i].Second;
            ys[i] = samples[i].Income;
            window += ys[i];
            if (i >= INCOME_AVERAGE_SECONDS)
                window -= ys[i - INCOME_AVERAGE_SECONDS];
            average[i] = window / Math.Min(i + 1, INCOME_AVERAGE_SECONDS);
        }
        var perSecond = plot.Add.ScatterLine(xs, ys);
        perSecond.LegendText = "per second";
        perSecond.Color = Colors.SteelBlue.WithOpacity(0.45);
        var smooth = plot.Add.ScatterLine(xs, average);
        smooth.LegendText = "one-minute average";
        smooth.Color = Colors.DarkOrange;
        smooth.LineWidth = 2;
        plot.ShowLegend(Alignment.UpperLeft);
        Labels(plot, "Income per second", "coins per second");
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
            line.LabelOppositeAxis = true;
        }
        var ticks = new NumericManual();
        for (int map = 0; map < maps; map++)
            ticks.AddMajor(map + 1, string.Create(CultureInfo.InvariantCulture, $"map {map + 1}"));
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.SetLimits(0, Math.Max(endSeconds, 1), 0.5, Math.Max(maps, 1) + 0.5);
        plot.ShowLegend(Alignment.LowerRight);
        Labels(plot, "Purchases and maps", "map");
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    private static void Labels(Plot plot, string title, string left)
    {
        plot.Title(title);
        plot.XLabel("game time (s)");
        plot.YLabel(left);
    }
}
