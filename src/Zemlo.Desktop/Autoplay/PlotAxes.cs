using System.Globalization;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace ZEMLO.Desktop.Autoplay;

/// <summary>
/// The axes the report's plots share: time in h:mm with ticks on whole minutes or hours, and amounts on a log scale
/// (the values are drawn as their base-10 logarithm and labelled as amounts, since coins span six orders of magnitude).
/// </summary>
public static class PlotAxes
{
    // Up to days apart, so a run of weeks still gets a dozen labels at most.
    private static readonly double[] TIME_STEPS = [60, 120, 300, 600, 900, 1800, 3600, 7200, 10800, 21600, 43200, 86400, 172800, 259200, 432000, 864000];
    private const int MAX_TIME_TICKS = 12;

    /// <summary>h:mm of seconds, rounded down to the minute ("0:05", "2:30", "12:00").</summary>
    public static string Clock(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0, seconds) / 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}:{minutes % 60:00}");
    }

    /// <summary>The bottom axis from 0 to endSeconds in h:mm, titled label.</summary>
    public static void Time(Plot plot, double endSeconds, string label = "time (h:mm)")
    {
        double end = Math.Max(endSeconds, 60);
        double step = TIME_STEPS[^1];
        foreach (double s in TIME_STEPS)
        {
            if (end / s <= MAX_TIME_TICKS)
            {
                step = s;
                break;
            }
        }
        var ticks = new NumericManual();
        for (double t = 0; t <= end + 1e-6; t += step)
            ticks.AddMajor(t, Clock(t));
        plot.Axes.Bottom.TickGenerator = ticks;
        plot.Axes.SetLimitsX(0, end);
        plot.XLabel(label);
    }

    /// <summary>The base-10 logarithm of value, with values below 1 drawn at 1 (so a zero lies on the axis).</summary>
    public static double Log(double value) => Math.Log10(Math.Max(1, value));

    /// <summary>The left axis labelled as amounts for values drawn through <see cref="Log"/>.</summary>
    public static void LogLeft(Plot plot, string label)
    {
        plot.Axes.Left.TickGenerator = new NumericAutomatic
        {
            MinorTickGenerator = new LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = y => Amount(Math.Pow(10, y)),
        };
        plot.Grid.MajorLineColor = Colors.Black.WithOpacity(0.15);
        plot.Grid.MinorLineColor = Colors.Black.WithOpacity(0.05);
        plot.Grid.MinorLineWidth = 1;
        plot.YLabel(label);
    }

    /// <summary>1, 10, 100, 1K, 10K, 1M ...: short amounts for the tick labels.</summary>
    public static string Amount(double value)
    {
        string[] units = ["", "K", "M", "B", "T"];
        int unit = 0;
        while (value >= 1000 && unit < units.Length - 1)
        {
            value /= 1000;
            unit++;
        }
        return value.ToString("0.#", CultureInfo.InvariantCulture) + units[unit];
    }
}
