/*
 * Parses sweep arguments and checks that the result holds either options or an error, with the
 * other one null. Values are accepted both as a separate argument and after an equals sign.
 */
using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Tests.Autoplay;

public class SweepCommandLineTests
{
    [Fact]
    public void A_sweep_takes_its_seeds_first_seed_horizon_and_report_folder()
    {
        var parsed = CommandLine.Parse(["--sweep", "16", "--seed", "5", "--seconds", "3600", "--report", "out"]);

        Assert.Null(parsed.Error);
        Assert.Equal(16, parsed.Options!.Sweep);
        Assert.Equal(5, parsed.Options.Seed);
        Assert.Equal(3600, parsed.Options.Seconds);
        Assert.Equal("out", parsed.Options.ReportDir);
    }

    /// <summary>
    /// The first four rows break the number itself (zero, just over a thousand, negative, no
    /// number), the fifth leaves out the report folder, and the rest add a switch that a sweep
    /// refuses. Rows are split at spaces, so a value in them cannot contain one.
    /// </summary>
    [Theory]
    [InlineData("--sweep=0 --report out", "--sweep needs a whole number")]
    [InlineData("--sweep=1001 --report out", "--sweep needs a whole number")]
    [InlineData("--sweep=-3 --report out", "--sweep needs a whole number")]
    [InlineData("--sweep=many --report out", "--sweep needs a whole number")]
    [InlineData("--sweep=2", "--sweep needs --report")]
    [InlineData("--sweep=2 --report out --autoplay", "cannot be used with --autoplay")]
    [InlineData("--sweep=2 --report out --save-dir saves", "cannot be used with --save-dir")]
    [InlineData("--sweep=2 --report out --bench", "cannot be used with --bench")]
    [InlineData("--sweep=2 --report out --headless", "cannot be used with --headless")]
    public void A_bad_or_conflicting_sweep_is_a_clear_error(string args, string expected)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.Null(parsed.Options);
        Assert.Contains(expected, parsed.Error);
    }
}
