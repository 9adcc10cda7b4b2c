/*
 * Plays whole headless games through GameHost and judges them from outside: by the exit code, the
 * error text, the report files and the save folder. Autoplay builds the options, Run or RunOn
 * plays them to the end, and Played checks that the run succeeded before a test reads its report.
 * Each test works in a temporary folder of its own, and a test changes single options using a with
 * expression.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>The real game played headless by the autoplayer, through the host, with its report.</summary>
public class AutoplayRunTests
{
    private const double SECONDS = 90;

    private static (int ExitCode, string Errors) Run(Options options) => RunOn(options).Run;

    /// <summary>
    /// The save folder is read from the host after the run, so a test can look for it on disk once
    /// the host is done with it. Run is the shorter form for tests that do not need it.
    /// </summary>
    private static ((int ExitCode, string Errors) Run, string? SaveFolder) RunOn(Options options)
    {
        var errors = new StringWriter();
        var host = new GameHost(options, new GameBootstrap(), errors);
        int exitCode = host.Run();
        return ((exitCode, errors.ToString()), host.SaveFolder);
    }

    // The console gets the progress bar; a failure would add a "zemlo:" line.
    private static void Played((int ExitCode, string Errors) run)
    {
        Assert.Equal(ExitCode.OK, run.ExitCode);
        Assert.DoesNotContain("zemlo:", run.Errors);
        // The bar must have reached its end, so a run that stops early with a good exit code still
        // fails here.
        Assert.Contains("100%", run.Errors);
    }

    /// <summary>
    /// No save folder is set, which gives the run a fresh one that is deleted afterwards. A test
    /// that needs progress to last must set SaveDir.
    /// </summary>
    private static Options Autoplay(string report, int seed = 11) =>
        new() { Headless = true, Autoplay = true, Seconds = SECONDS, Seed = seed, ReportDir = report };

    [Fact]
    public void Two_runs_with_the_same_seed_write_the_same_report_byte_for_byte_and_the_fresh_saves_are_thrown_away()
    {
        using var folder = new TempFolder();
        string first = Path.Combine(folder.Path, "first"), second = Path.Combine(folder.Path, "second");

        var (firstRun, firstSaves) = RunOn(Autoplay(first));
        var (secondRun, secondSaves) = RunOn(Autoplay(second));

        Played(firstRun);
        Played(secondRun);
        // Compares raw bytes, so a clock time, a random value or a folder name that found its way
        // into a listed file would fail the test.
        foreach (var file in ReportWriter.FILES)
            Assert.True(File.ReadAllBytes(Path.Combine(first, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, file))), file + " differs");
        // Each run had a fresh folder of its own, and neither is left behind (other runs may come and go meanwhile).
        Assert.NotNull(firstSaves);
        Assert.NotEqual(firstSaves, secondSaves);
        Assert.False(Directory.Exists(firstSaves), firstSaves);
        Assert.False(Directory.Exists(secondSaves), secondSaves);
    }

    [Fact]
    public void Two_seeds_give_two_different_runs()
    {
        using var folder = new TempFolder();
        string first = Path.Combine(folder.Path, "first"), second = Path.Combine(folder.Path, "second");

        Played(Run(Autoplay(first, seed: 1)));
        Played(Run(Autoplay(second, seed: 2)));

        Assert.NotEqual(File.ReadAllText(Path.Combine(first, ReportWriter.SAMPLES_FILE)), File.ReadAllText(Path.Combine(second, ReportWriter.SAMPLES_FILE)));
    }

    [Fact]
    public void The_report_shows_a_played_economy_per_game_second()
    {
        using var folder = new TempFolder();
        string report = Path.Combine(folder.Path, "report");

        Played(Run(Autoplay(report)));

        var lines = File.ReadAllLines(Path.Combine(report, ReportWriter.SAMPLES_FILE));
        Assert.Equal(EconomyCsv.SAMPLES_HEADER, lines[0]);
        // One row per game second, without the header: 87 to 90 rows for 90 seconds.
        Assert.InRange(lines.Length - 1, SECONDS - 3, SECONDS);
        var last = lines[^1].Split(',');
        // The first column is the game time, and the last row must fall exactly on the end of the
        // run. The invariant culture keeps the expected text free of the machine's number format.
        Assert.Equal(SECONDS.ToString(System.Globalization.CultureInfo.InvariantCulture), last[0]);
        var purchases = File.ReadAllLines(Path.Combine(report, ReportWriter.PURCHASES_FILE));
        // A single line would be the header alone, meaning no purchase.
        Assert.True(purchases.Length > 1, "the autoplayer bought nothing in 90 s");
        var summary = File.ReadAllText(Path.Combine(report, ReportWriter.SUMMARY_FILE));
        Assert.Contains("| First upgrade | ", summary);
        // The row must be there, as checked above, and must hold a time instead of the not-reached
        // text.
        Assert.DoesNotContain($"| First upgrade | {SummaryMarkdown.NOT_REACHED}", summary);
        Assert.Contains("| Meals | ", summary);
        Assert.Contains(SummaryMarkdown.LEDGER_SOUND, summary);
        Assert.Contains(SummaryMarkdown.BIG_CLIENT_SOUND, summary);
        foreach (var plot in new[] { ReportWriter.BALANCE_PLOT, ReportWriter.INCOME_PLOT, ReportWriter.TIMELINE_PLOT })
        {
            var bytes = File.ReadAllBytes(Path.Combine(report, plot));
            // Bytes 1 to 3 of a PNG file spell its name after a first byte that is not ASCII. The
            // size limit catches an image that is all but empty.
            Assert.True(bytes.Length > 1000 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', plot);
        }
    }

    [Fact]
    public void A_report_folder_that_is_a_file_stops_the_run_before_it_starts()
    {
        using var folder = new TempFolder();
        string blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "keep me");

        var (exitCode, errors) = Run(Autoplay(blocker));

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains("--report needs a folder", errors);
        // The run must fail without replacing or emptying the file that stands in the way.
        Assert.Equal("keep me", File.ReadAllText(blocker));
    }

    [Fact]
    public void An_autoplay_run_from_a_given_save_folder_keeps_its_progress_for_the_next_run()
    {
        using var folder = new TempFolder();
        string saves = Path.Combine(folder.Path, "saves");
        var options = Autoplay(Path.Combine(folder.Path, "report")) with { SaveDir = saves };

        Played(Run(options));
        // Same saves but another report folder, so the first report survives for the comparison
        // below.
        Played(Run(options with { ReportDir = Path.Combine(folder.Path, "again") }));

        var summary = File.ReadAllText(Path.Combine(folder.Path, "again", ReportWriter.SUMMARY_FILE));
        Assert.Contains("the save folder given", summary);
        // The second column of the last row is the first run's closing figure. The second run's
        // summary must show it in a cell, which it could not if progress had been lost between the
        // runs.
        var firstEnd = File.ReadAllLines(Path.Combine(folder.Path, "report", ReportWriter.SAMPLES_FILE))[^1].Split(',')[1];
        Assert.Contains($"| At the start of the recording", summary);
        Assert.Contains($"| {firstEnd} |", summary);
    }

    [Fact]
    public void A_grown_first_map_keeps_serving_meals_and_each_big_client_turns_back_within_its_time()
    {
        using var folder = new TempFolder();
        string saves = Path.Combine(folder.Path, "saves"), report = Path.Combine(folder.Path, "report");
        // A save whose first belt is at its largest size with every chef hired: the belt runs full.
        var store = new FileKeyValueStore(saves, new Log());
        // Written into the save folder before the host starts, so the game loads these ladders as
        // if an earlier run had bought them.
        foreach (var ladder in new[] { "upgrades.level1.size", "upgrades.level1.chefs" })
            store.Save(ladder, new UpgradeSaveData { UpgradeLevel = 2 });

        Played(Run(Autoplay(report, seed: 1) with { SaveDir = saves, Seconds = 720 }));

        var rows = File.ReadAllLines(Path.Combine(report, ReportWriter.SAMPLES_FILE)).Skip(1)
            .Select(line => line.Split(',')).ToList();
        var header = EconomyCsv.SAMPLES_HEADER.Split(',');
        // Columns are found by their header names, so moving them does not break the test. A
        // missing name gives -1, and the row lookup then throws.
        int meals = Array.IndexOf(header, "meals"), big = Array.IndexOf(header, "big_client");
        int run = 0, longest = 0, sinceMeal = 0, longestWithoutMeal = 0;
        // Skips about the first two minutes, as there is one row per game second, and then
        // measures the longest unbroken stretches.
        foreach (var row in rows.Skip(120))
        {
            // Counts rows in a row with big client income: 0, 5, 5, 0, 5 gives a longest stretch
            // of 2. If none ever came, longest would stay 0 and fail the lower bound below.
            run = row[big] == "0" ? 0 : run + 1;
            longest = Math.Max(longest, run);
            // The opposite count, which grows on each row without a meal and returns to 0 when one
            // is paid.
            sinceMeal = row[meals] == "0" ? sinceMeal + 1 : 0;
            longestWithoutMeal = Math.Max(longestWithoutMeal, sinceMeal);
        }
        // The big client stays ten seconds; a payout or two more may follow while its last plate floats up.
        Assert.InRange(longest, 1, 20);
        Assert.True(longestWithoutMeal < 30, $"no meal was paid for {longestWithoutMeal} s");
    }
}
