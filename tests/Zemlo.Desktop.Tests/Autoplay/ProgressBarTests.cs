/*
 * Checks the text of the progress line for known and unknown totals, and how rarely it is written
 * when the output is no terminal. The bar has 30 cells, so 50 of 100 s fills 15; past the total,
 * the bar and percentage stop at full while the seconds go on.
 */
using ZEMLO.Desktop.Autoplay;

namespace ZEMLO.Desktop.Tests.Autoplay;

public class ProgressBarTests
{
    [Theory]
    [InlineData(0, 100.0, "autoplay [..............................]   0%  0 / 100 s")]
    [InlineData(50, 100.0, "autoplay [###############...............]  50%  50 / 100 s")]
    [InlineData(120, 100.0, "autoplay [##############################] 100%  120 / 100 s")]
    [InlineData(42, null, "autoplay         42 s of game time")]
    public void The_line_shows_the_share_of_the_run(double seconds, double? total, string expected)
    {
        Assert.Equal(expected, ProgressBar.Line(seconds, total));
    }

    [Fact]
    public void Outside_a_terminal_one_line_is_written_at_the_start_at_each_tenth_and_once_at_the_end()
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, interactive: false);

        for (int second = 1; second <= 99; second++)
            bar.Report(second, 100, TimeSpan.FromSeconds(second));
        bar.Finish(100, 100);
        bar.Finish(100, 100);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line at the first report, nine at 10 to 90 percent and one from Finish make 11; the
        // second Finish adds none.
        Assert.Equal(11, lines.Length);
        Assert.EndsWith("100 / 100 s", lines[^1].TrimEnd());
        // Windows line ends contain a carriage return of their own, so they are replaced before
        // looking for one that would redraw the line.
        Assert.DoesNotContain('\r', output.ToString().Replace(Environment.NewLine, "\n"));
    }
}
