/*
 * Parses argument lists with CommandLine and checks that --taps-per-second accepts 0 to 60, both
 * ends included, and only for an autoplay run. A refusal leaves Options null and names the option
 * in Error.
 */
using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Tests.Autoplay;

public class AutoplayCommandLineTests
{
    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("2.5", 2.5)]
    [InlineData("60", 60.0)]
    public void Taps_per_second_are_read_for_an_autoplay_run(string value, double expected)
    {
        var parsed = CommandLine.Parse(["--headless", "--autoplay", "--taps-per-second", value]);

        Assert.Null(parsed.Error);
        Assert.Equal(expected, parsed.Options!.TapsPerSecond);
    }

    [Theory]
    [InlineData("--taps-per-second=-1", "--autoplay")]
    [InlineData("--taps-per-second=61", "--autoplay")]
    [InlineData("--taps-per-second=NaN", "--autoplay")]
    [InlineData("--taps-per-second=often", "--autoplay")]
    [InlineData("--taps-per-second=2", "--headless")]
    public void A_bad_or_misplaced_rate_is_a_clear_error(string option, string other)
    {
        // The last case has a valid rate and fails only because --autoplay is absent.
        var parsed = CommandLine.Parse([other, option]);

        Assert.Null(parsed.Options);
        Assert.Contains("--taps-per-second", parsed.Error);
    }
}
