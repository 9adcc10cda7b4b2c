using System.Globalization;
using ScottPlot;
using ZEMLO.Autoplay;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The report's pictures, drawn off screen as PNG, all with time in h:mm: the balance on a log axis, the income per
/// second averaged over each minute on a log axis (a second-by-second line alternates between meals and nothing and
/// draws as a solid band), the income by source as a stacked area, and a timeline of purchases (one row per map, a
/// line at each map bought, its label at the foot of the line so it never covers the title). They are drawn from
/// buckets of fixed number: a long run's balance is drawn through each bucket's first, lowest, highest and last
/// balance, which looks as every second would, and its income is averaged over wider steps than a minute. Each new
/// chain opened is a vertical line labelled "chain 2", "chain 3" ... on every plot.
/// </summary>
public static class EconomyPlots
{
    public const int WIDTH = 1200;
    public const int HEIGHT = 600;

    /// <summary>The balance over the run; the axis is logarithmic, a balance below 1 is drawn at 1.</summary>
    public static void Balance(SampleBuckets balance, string path, IReadOnlyList<ChainRecord>? chains = null)
    {
        ArgumentNullException.ThrowIfNull(balance);
        var xs = new List<double>();
        var ys = new List<double>();
        void Point(long second, long value)
        {
            if (xs.Count > 0 && xs[^1] >= second)
                return;
            xs.Add(second);
            ys.Add(PlotAxes.Log(value));
        }
        for (int i = 0; i < balance.Count; i++)
        {
            ref readonly var b = ref balance[i];
            if (b.Samples == 0)
                continue;
            Point(b.FirstSecond, b.FirstBalance);
            if (b.LowSecond <= b.HighSecond)
            {
                Point(b.LowSecond, b.LowBalance);
                Point(b.HighSecond, b.HighBalance);
            }
            else
            {
                Point(b.HighSecond, b.HighBalance);
                Point(b.LowSecond, b.LowBalance);
            }
            Point(b.LastSecond, b.LastBalance);
        }
        var plot = new Plot();
        var line = plot.Add.ScatterLine(xs.ToArray(), ys.ToArray());
        line.LegendText = "balance";
        MarkChains(plot, chains);
        plot.Title("Balance (log scale)");
        PlotAxes.LogLeft(plot, "coins");
        PlotAxes.Time(plot, End(balance));
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>The money earned per second, averaged over each bucket of income (a minute for a run of up to a day and more), on a log axis.</summary>
    public static void Income(SampleBuckets income, string path, IReadOnlyList<ChainRecord>? chains = null)
    {
        ArgumentNullException.ThrowIfNull(income);
        var plot = new Plot();
        var (xs, means) = Means(income, b => b.Income);
        var ys = new double[xs.Length];
        for (int i = 0; i < xs.Length; i++)
            ys[i] = PlotAxes.Log(means[i]);
        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = "mean of each " + Step(income);
        line.Color = Colors.DarkOrange;
        line.LineWidth = 2;
        MarkChains(plot, chains);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title("Income per second (log scale)");
        PlotAxes.LogLeft(plot, "coins per second");
        PlotAxes.Time(plot, End(income));
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>The money earned per second by source, averaged over each bucket of income, stacked.</summary>
    public static void Sources(SampleBuckets income, string path, IReadOnlyList<ChainRecord>? chains = null)
    {
        ArgumentNullException.ThrowIfNull(income);
        var sources = new (string Name, Func<SampleBucket, long> Amount, Color Color)[]
        {
            ("meals", b => b.Meals, Colors.SteelBlue),
            ("tips", b => b.Tips, Colors.Gold),
            ("big client", b => b.BigClient, Colors.MediumPurple),
            ("passive income", b => b.PassiveIncome, Colors.SeaGreen),
            ("offline earnings", b => b.Offline, Colors.IndianRed),
        };
        var plot = new Plot();
        double[] below = [];
        double top = 1;
        foreach (var (name, amount, color) in sources)
        {
            var (xs, means) = Means(income, amount);
            if (below.Length != xs.Length)
                below = new double[xs.Length];
            var above = new double[xs.Length];
            for (int i = 0; i < xs.Length; i++)
            {
                above[i] = below[i] + means[i];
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
        MarkChains(plot, chains);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Title($"Income per second by source (mean of each {Step(income)})");
        plot.YLabel("coins per second");
        PlotAxes.Time(plot, End(income));
        plot.Axes.SetLimitsY(0, top * 1.05);
        plot.SavePng(path, WIDTH, HEIGHT);
    }

    /// <summary>Every rung bought, at its time, on its map's row; map purchases as vertical lines.</summary>
    public static void Timeline(IReadOnlyList<PurchaseRecord> purchases, int maps, double endSeconds, string path, IReadOnlyList<ChainRecord>? chains = null)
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
        // At the head: the map lines' labels stand at the foot, and a chain opens right after a map is bought.
        MarkChains(plot, chains, atHead: true);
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

    /// <summary>
    /// A vertical line at the time of a new chain, labelled "chain N" (with suffix), in color (dark red by default); the
    /// label at the foot of the line, by the time axis (at its head it covered the title), or at its head when atHead.
    /// </summary>
    public static void MarkChain(Plot plot, double time, int chain, Color? color = null, string suffix = "", bool atHead = false)
    {
        ArgumentNullException.ThrowIfNull(plot);
        var line = plot.Add.VerticalLine(time);
        line.Color = color ?? Colors.DarkRed;
        line.LineWidth = 1.5f;
        line.LinePattern = LinePattern.DenselyDashed;
        line.Text = string.Create(CultureInfo.InvariantCulture, $"chain {chain}{suffix}");
        line.LabelOppositeAxis = atHead;
        line.LabelBackgroundColor = line.Color.WithOpacity(0.85);
    }

    private static void MarkChains(Plot plot, IReadOnlyList<ChainRecord>? chains, bool atHead = false)
    {
        if (chains is null)
            return;
        foreach (var chain in chains)
            MarkChain(plot, chain.Time, chain.Chain, atHead: atHead);
    }

    private static double End(SampleBuckets buckets) => buckets.IsEmpty ? 60 : buckets.LastSecond;

    // "minute", "2 minutes", "32 minutes": the width of the buckets averaged over.
    private static string Step(SampleBuckets buckets)
    {
        long minutes = buckets.Width / 60;
        return buckets.Width % 60 != 0 ? string.Create(CultureInfo.InvariantCulture, $"{buckets.Width} s")
            : minutes == 1 ? "minute"
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} minutes");
    }

    // The mean per second of amount over the seconds of each bucket from the first that holds a sample to the last, at
    // the bucket's start: a run that ends early in a bucket does not draw its last step as a fall.
    private static (double[] Xs, double[] Means) Means(SampleBuckets buckets, Func<SampleBucket, long> amount)
    {
        int first = 0;
        while (first < buckets.Count && buckets[first].Samples == 0)
            first++;
        int count = buckets.Count - first;
        var xs = new double[count];
        var means = new double[count];
        for (int i = 0; i < count; i++)
        {
            xs[i] = buckets.StartOf(first + i);
            ref readonly var bucket = ref buckets[first + i];
            means[i] = bucket.Samples == 0 ? 0 : amount(bucket) / (double)bucket.Samples;
        }
        return (xs, means);
    }
}
