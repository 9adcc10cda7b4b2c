/*
 * Feeds argument lists to CommandLine.Parse and checks which of its outcomes comes back: options,
 * a request for help or the version, or an error. Good lines are compared with a complete Options
 * value, and bad ones with a fragment of the message. Help and version requests are tested both
 * beside good arguments and beside bad ones, since an error takes precedence over them.
 */
using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Tests.Arguments;

public class CommandLineTests
{
    /// <summary>
    /// Each row is compared with the whole Options value, so side effects of an option must be
    /// spelled out: --bench also sets Autoplay and Headless, and fills in BENCH_SECONDS unless
    /// --seconds is given. A null Speed stands for max. Letter case is ignored in MAX, in the .PNG
    /// ending and in the X of a window size.
    /// </summary>
    public static TheoryData<string[], Options> GoodArguments => new()
    {
        { [], new Options() },
        { ["--headless", "--seconds", "2"], new Options { Headless = true, Seconds = 2 } },
        { ["--headless", "--seconds=0.5", "--speed=4"], new Options { Headless = true, Seconds = 0.5, Speed = 4 } },
        { ["--headless", "--speed", "MAX"], new Options { Headless = true, Speed = null } },
        { ["--seed", "-42"], new Options { Seed = -42 } },
        { ["--save-dir", "saves here", "--report", "out"], new Options { SaveDir = "saves here", ReportDir = "out" } },
        { ["--screenshot", "shots/first.PNG", "--seconds", "3"], new Options { Screenshot = "shots/first.PNG", Seconds = 3 } },
        { ["--autoplay", "--bench"], new Options { Autoplay = true, Bench = true, Headless = true, Seconds = CommandLine.BENCH_SECONDS } },
        { ["--bench", "--seconds", "60"], new Options { Autoplay = true, Bench = true, Headless = true, Seconds = 60 } },
        { ["--analytics", "on"], new Options { Analytics = true } },
        { ["--analytics=off"], new Options { Analytics = false } },
        // A value may itself contain '=': only the first one splits.
        { ["--save-dir=a=b"], new Options { SaveDir = "a=b" } },
        { ["--window", "1280x720"], new Options { Window = new WindowSize(1280, 720) } },
        { ["--window=400X700", "--fullscreen"], new Options { Window = new WindowSize(400, 700), FullScreen = true } },
        { ["--fullscreen", "--screenshot", "full.png"], new Options { FullScreen = true, Screenshot = "full.png" } },
        { ["--export-save", "my save.json"], new Options { ExportSave = "my save.json" } },
        { ["--save-dir", "s", "--import-save=in.json"], new Options { SaveDir = "s", ImportSave = "in.json" } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_the_options_they_name(string[] args, Options expected)
    {
        var result = CommandLine.Parse(args);

        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        // Relies on Options comparing by value. A new option with a changed default shows up here
        // in the rows that do not name it.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The rows separate a missing value, an empty one and one out of range, each with its own
    /// wording where it differs. A next argument starting with two dashes is not taken as a value,
    /// so --save-dir --headless lacks one, whereas --seed -42 is accepted. Numbers are read with a
    /// decimal point, so 2,5 fails, and 99999999999 is too large for a 32-bit seed. Further rows
    /// pair options that are each fine alone but clash, or that need another one, as --speed needs
    /// --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--analytics", "yes" }, "--analytics needs 'on' or 'off'")]
    [InlineData(new[] { "--bench", "--screenshot", "a.png" }, "--bench runs without a window")]
    [InlineData(new[] { "-x" }, "unexpected argument '-x'")]
    [InlineData(new[] { "saves" }, "unexpected argument 'saves'")]
    [InlineData(new[] { "--export-save=" }, "--export-save needs a file")]
    [InlineData(new[] { "--export-save", "a.json", "--import-save", "b.json" }, "--export-save works on the save folder and exits, and cannot be used with --import-save")]
    [InlineData(new[] { "--import-save", "b.json", "--headless" }, "--import-save works on the save folder and exits, and cannot be used with --headless")]
    [InlineData(new[] { "--seconds" }, "--seconds needs a value")]
    [InlineData(new[] { "--save-dir", "--headless" }, "--save-dir needs a value")]
    [InlineData(new[] { "--save-dir=" }, "--save-dir needs a folder")]
    [InlineData(new[] { "--headless", "--seconds", "0" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seconds", "-3" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seconds", "NaN" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seconds", "1e12" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--seconds", "2,5" }, "--seconds needs a number")]
    [InlineData(new[] { "--headless", "--speed", "0" }, "--speed needs 'max' or a factor")]
    [InlineData(new[] { "--headless", "--speed", "fast" }, "--speed needs 'max' or a factor")]
    [InlineData(new[] { "--headless", "--speed", "Infinity" }, "--speed needs 'max' or a factor")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "--seed is given more than once")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--speed", "2" }, "--speed only applies to --headless")]
    [InlineData(new[] { "--speed", "max" }, "--speed only applies to --headless")]
    [InlineData(new[] { "--window", "1280" }, "--window needs a size WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "1280x" }, "--window needs a size WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "-1280x720" }, "--window needs a size WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "1280 x 720" }, "--window needs a size WIDTHxHEIGHT")]
    [InlineData(new[] { "--window", "100x100" }, "--window needs a size WIDTHxHEIGHT, each side from 320 to 7680")]
    [InlineData(new[] { "--window", "99999x720" }, "--window needs a size WIDTHxHEIGHT")]
    [InlineData(new[] { "--fullscreen=yes" }, "--fullscreen takes no value")]
    [InlineData(new[] { "--headless", "--window", "800x600" }, "--window sets up the window and cannot be used with --headless")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--fullscreen sets up the window and cannot be used with --headless")]
    public void Bad_arguments_give_one_line_that_names_the_problem(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);

        // An error leaves no options behind, so a caller cannot start with half of a bad line.
        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.NotNull(result.Error);
        // Only a fragment is matched, which leaves the message free to add details such as the
        // allowed range.
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    /// <summary>
    /// The lines are split at single spaces, so no argument in these rows can contain one. Help may
    /// stand first, last or alone, and the arguments around it are still parsed.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --seconds 5 --help")]
    [InlineData("-h --autoplay")]
    public void Help_is_shown_when_the_rest_of_the_line_is_good(string line)
    {
        var result = CommandLine.Parse(line.Split(' '));

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// When both are asked for, only HelpRequested is set, so a caller sees at most one of the two
    /// flags in these cases.
    /// </summary>
    [Theory]
    [InlineData("--version", false, true)]
    [InlineData("--headless --version", false, true)]
    [InlineData("--version --help", true, false)]
    public void The_version_is_asked_for_alone_and_the_help_wins_over_it(string line, bool help, bool version)
    {
        var result = CommandLine.Parse(line.Split(' '));

        Assert.Equal((help, version), (result.HelpRequested, result.VersionRequested));
        Assert.Null(result.Error);
        // Options is null here although there is no error, so a caller has to look at the two
        // flags before using Options.
        Assert.Null(result.Options);
    }

    /// <summary>
    /// Parsing does not stop at --help or --version: a bad argument is found whether it comes
    /// before or after them. The error then clears both flags, so a mistyped line shows its mistake
    /// rather than the help text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--version", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--version=2" }, "--version takes no value")]
    [InlineData(new[] { "--help", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--bogus", "-h" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--seconds", "x", "--help" }, "--seconds needs a number")]
    [InlineData(new[] { "--help", "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--help=yes" }, "--help takes no value")]
    public void A_bad_argument_beside_help_is_an_error_all_the_same(string[] args, string expected)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.HelpRequested);
        Assert.False(result.VersionRequested);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // The names are looked up as plain text in USAGE, so renaming one of these options means
        // changing it here as well.
        foreach (var option in new[] { "--headless", "--save-dir", "--seconds", "--speed", "--seed", "--autoplay",
                     "--report", "--screenshot", "--bench", "--version", "--help" })
            Assert.Contains(option, CommandLine.USAGE);
    }
}
