/*
 * Runs the real program through GameProcess with arguments or a save folder it cannot use and
 * checks the exit code and the text on standard error. UnusableFolder sets up each kind of bad
 * folder inside a TempFolder, except for the one under /proc, and AssertOneLine holds the rule
 * that the player sees a single line without a trace. One test runs the program with a good folder
 * as the counterpart, and the two on the save interval call CommandLine.Parse directly, without a
 * process.
 */
using ZEMLO.Desktop.Arguments;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// Every option, given something it cannot use, ends the real program with one line on standard error and a
/// non-zero exit code: usage faults before anything runs (2), save folders that cannot be used at start (1).
/// </summary>
public sealed class CommandLineFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--save-dir=")]
    [InlineData("--seconds", "soon")]
    [InlineData("--headless", "--speed", "-1")]
    [InlineData("--seed", "0x10")]
    [InlineData("--save-interval", "0")]
    [InlineData("--report", " ")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--autoplay=1")]
    [InlineData("--bench", "--bench")]
    [InlineData("--headless", "extra")]
    [InlineData("--windowed")]
    public void A_value_an_option_cannot_use_stops_the_program_with_one_usage_line(params string[] args)
    {
        var (exitCode, output, errors) = GameProcess.Run(args);

        Assert.Equal(ExitCode.USAGE, exitCode);
        // Empty standard output shows that the fault was found before the game printed anything.
        Assert.Equal("", output);
        AssertOneLine(errors, "(see --help)");
    }

    public enum Unusable
    {
        UnderAFile,
        IsAFile,
        InsideProc,
        NameTooLong,
        SymlinkLoop,
        DanglingSymlinkParent,
    }

    [Theory]
    [InlineData(Unusable.UnderAFile, false)]
    [InlineData(Unusable.IsAFile, false)]
    [InlineData(Unusable.InsideProc, false)]
    [InlineData(Unusable.NameTooLong, false)]
    [InlineData(Unusable.SymlinkLoop, false)]
    [InlineData(Unusable.DanglingSymlinkParent, false)]
    [InlineData(Unusable.UnderAFile, true)]
    [InlineData(Unusable.InsideProc, true)]
    [InlineData(Unusable.SymlinkLoop, true)]
    public void A_save_folder_that_cannot_be_used_is_one_clear_error_not_a_crash(Unusable how, bool fromEnvironment)
    {
        string folder = UnusableFolder(how);
        var args = new List<string> { "--headless", "--seconds", "1" };
        var environment = new Dictionary<string, string?>();
        // The same folder reaches the program either through the environment variable or through
        // the option, never both, so each route is tested alone.
        if (fromEnvironment)
            environment["ZEMLO_SAVE_DIR"] = folder;
        else
            args.AddRange(["--save-dir", folder]);

        var (exitCode, _, errors) = GameProcess.Run(args, environment);

        Assert.Equal(ExitCode.FAILURE, exitCode);
        AssertOneLine(errors, "zemlo: ");
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_one_clear_error_not_a_crash()
    {
        // A folder that already has the log's name makes writing the log fail, while the save
        // folder around it stays usable.
        Directory.CreateDirectory(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME));

        var (exitCode, _, errors) = GameProcess.Run(["--headless", "--seconds", "1", "--save-dir", _folder.Path]);

        Assert.Equal(ExitCode.FAILURE, exitCode);
        AssertOneLine(errors, $"cannot write the log file {GameHost.LOG_FILE_NAME}");
    }

    [Fact]
    public void A_usable_save_folder_from_the_environment_is_used_and_the_run_ends_cleanly()
    {
        // This folder does not exist yet, so the program has to create it. The timed saves every
        // 0.1 s fall within the half second of the run.
        var saves = Path.Combine(_folder.Path, "from-env");

        var (exitCode, output, errors) = GameProcess.Run(["--headless", "--seconds", "0.5", "--save-interval", "0.1"],
            new Dictionary<string, string?> { ["ZEMLO_SAVE_DIR"] = saves });

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors);
        Assert.Contains($"saves in {saves}", output);
        Assert.Contains(GameHost.STARTED_LINE, output);
        Assert.NotEmpty(Directory.GetFiles(saves, "*.json"));
    }

    [Theory]
    [InlineData("--save-interval", "0.25", 0.25)]
    [InlineData("--save-interval=600", null, 600.0)]
    public void The_save_interval_option_gives_the_seconds_between_timed_saves(string option, string? value, double expected)
    {
        // A null value marks the rows where the option carries its value after an equals sign, as
        // one argument.
        var result = CommandLine.Parse(value is null ? [option] : [option, value]);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options!.SaveIntervalSeconds);
        // Without the option the setting stays null, which keeps "not given" apart from any
        // number.
        Assert.Null(CommandLine.Parse([]).Options!.SaveIntervalSeconds);
        Assert.Contains("--save-interval", CommandLine.USAGE);
    }

    /// <summary>
    /// 1e10 is a positive number and is refused all the same, so the option has an upper limit as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("-2")]
    [InlineData("NaN")]
    [InlineData("1e10")]
    [InlineData("half")]
    public void The_save_interval_option_refuses_what_is_not_a_positive_number_of_seconds(string value)
    {
        var result = CommandLine.Parse(["--save-interval", value]);

        Assert.Contains("--save-interval needs a number of seconds above 0", result.Error);
    }

    private string UnusableFolder(Unusable how)
    {
        var root = _folder.Path;
        switch (how)
        {
            case Unusable.UnderAFile:
                // A plain file stands where a parent folder is needed, so "saves" cannot be
                // created beneath it.
                File.WriteAllText(Path.Combine(root, "plain-file"), "");
                return Path.Combine(root, "plain-file", "saves");
            case Unusable.IsAFile:
                File.WriteAllText(Path.Combine(root, "saves"), "");
                return Path.Combine(root, "saves");
            case Unusable.InsideProc:
                // Not even root may make folders here.
                return "/proc/zemlo-saves";
            case Unusable.NameTooLong:
                // Common file systems allow 255 bytes in one name, so 300 characters are too many.
                return Path.Combine(root, new string('s', 300));
            case Unusable.SymlinkLoop:
                // The link points to itself, so following it never arrives at a folder.
                File.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "loop"));
                return Path.Combine(root, "loop", "saves");
            default:
                // A link can be made before its target exists. The plain file written next takes
                // the name "missing", so the target "missing/nothing" cannot be created afterwards
                // either.
                Directory.CreateSymbolicLink(Path.Combine(root, "gone"), Path.Combine(root, "missing", "nothing"));
                File.WriteAllText(Path.Combine(root, "missing"), "");
                return Path.Combine(root, "gone", "saves");
        }
    }

    private static void AssertOneLine(string errors, string expected)
    {
        // The line break that ends the message is trimmed first, so a newline found below means a
        // second line.
        var text = errors.TrimEnd();
        Assert.Contains(expected, text);
        Assert.DoesNotContain('\n', text);
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("Exception", text);
    }
}
