/*
 * Draws an empty plot with the report's time axis at several run lengths and checks how many major
 * labels it gets and how the first and last read.
 */
using ScottPlot;
using ZEMLO.Desktop.Autoplay;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>The time axis of the report's plots, from a minute to weeks of game time.</summary>
public class PlotAxesTests
{
    [Theory]
    [InlineData(60, "0:00", "0:01")]
    [InlineData(16 * 3600, "0:00", "16:00")]
    [InlineData(4 * 86_400, "0:00", "96:00")]
    [InlineData(30 * 86_400, "0:00", "720:00")]
    public void The_time_axis_has_a_dozen_labels_at_most_from_the_start_to_the_end(double endSeconds, string first, string last)
    {
        var plot = new Plot();

        PlotAxes.Time(plot, endSeconds);
        // The image itself is not used: ScottPlot works out the ticks while rendering, so they are
        // read afterwards.
        plot.GetImage(EconomyPlots.WIDTH, EconomyPlots.HEIGHT);

        var ticks = plot.Axes.Bottom.TickGenerator.Ticks.Where(t => t.IsMajor).ToArray();
        Assert.InRange(ticks.Length, 2, 13);
        Assert.Equal(first, ticks[0].Label);
        Assert.Equal(last, ticks[^1].Label);
    }
}
