/*
 * Feeds command lines to CommandLine.Parse and checks what comes back: a good line leaves Error
 * null and fills Options, a contradictory one leaves Options null and puts the reason in Error.
 * The later tests take the parsed options on into a real run, through GameHost for idle and active
 * and through AwayRunCommand for away. Those runs write into a temporary folder and are judged by
 * their exit code and by the text of the summary left there.
 */
using ZEMLO.Autoplay;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Autoplay;

namespace ZEMLO.Desktop.Tests.Autoplay;

/// <summary>--player: one run plays as one of the sweep's players, exactly as that player plays in the sweep.</summary>
public class PlayerOptionTests
{
    /// <summary>
    /// The last value keeps an option that was not given (null) apart from an explicit 0. Idle
    /// accepts a rate of 0, and active with 0 stays Active.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --player active", PlayerKind.Active, null)]
    [InlineData("--headless --autoplay --player idle", PlayerKind.Idle, null)]
    [InlineData("--headless --autoplay --player=idle --taps-per-second 0", PlayerKind.Idle, 0.0)]
    [InlineData("--headless --autoplay --player active --taps-per-second 0", PlayerKind.Active, 0.0)]
    [InlineData("--headless --autoplay --player away --seconds 7200 --report out", PlayerKind.Away, null)]
    [InlineData("--autoplay --player idle", PlayerKind.Idle, null)]
    [InlineData("--sweep 4 --report out --player active", PlayerKind.Active, null)]
    public void A_player_is_read_with_the_options_that_go_with_it(string args, PlayerKind expected, double? taps)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.Null(parsed.Error);
        Assert.Equal(expected, parsed.Options!.Player);
        Assert.Equal(taps, parsed.Options.TapsPerSecond);
    }

    /// <summary>
    /// Each expected text needs to be only a part of the error, so the shorter rows leave the rest
    /// of the wording free. The number is repeated as typed, 0.5 for --taps-per-second=0.5.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --player lazy", "--player needs 'active', 'idle' or 'away', not 'lazy'")]
    [InlineData("--headless --player idle", "--player idle chooses who the autoplayer plays and needs --autoplay")]
    [InlineData("--headless --autoplay --player idle --taps-per-second 2", "--player idle never taps and cannot be used with --taps-per-second 2")]
    [InlineData("--headless --autoplay --player away --taps-per-second=0.5", "--player away never taps and cannot be used with --taps-per-second 0.5")]
    [InlineData("--autoplay --player away", "--player away closes the game between openings an hour apart and needs --headless")]
    [InlineData("--headless --autoplay --player away --save-dir saves", "cannot be used with --save-dir")]
    [InlineData("--headless --autoplay --player away --speed 2", "cannot be used with --speed")]
    [InlineData("--bench --player away", "cannot be used with --bench")]
    [InlineData("--headless --autoplay --player idle --player away", "--player is given more than once")]
    public void A_contradictory_player_is_a_clear_error(string args, string expected)
    {
        var parsed = CommandLine.Parse(args.Split(' '));

        Assert.Null(parsed.Options);
        Assert.Contains(expected, parsed.Error);
    }

    /// <summary>
    /// The active row has no fixed counts; its tips are checked through the table row at the end
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("--player idle", "idle (IdlePolicy), 0 taps per second", "- Taps: 0, tip coins collected: 0,")]
    [InlineData("--player active", "active (GreedyPolicy), 2 taps per second", null)]
    public void A_run_as_a_player_plays_and_reports_as_that_player(string player, string line, string? counts)
    {
        using var folder = new TempFolder();
        // The folder's path is put in before the split, so a temporary path with a space in it
        // would fall apart into two arguments.
        var options = CommandLine.Parse($"--headless --autoplay --seconds 240 --seed 3 --report {folder.Path} {player}".Split(' ')).Options!;

        int code = new GameHost(options, new GameBootstrap(), new StringWriter()).Run();

        Assert.Equal(ExitCode.OK, code);
        string summary = File.ReadAllText(Path.Combine(folder.Path, ReportWriter.SUMMARY_FILE));
        // The closing \n pins the end of the line: further text after the player, or a \r, would
        // fail.
        Assert.Contains($"- Player: {line}\n", summary);
        if (counts is not null)
            Assert.Contains(counts, summary);
        Assert.Contains("| Tips |", summary);
        // Single throws unless exactly one row starts this way, so a doubled row fails too.
        string tips = summary.Split('\n').Single(l => l.StartsWith("| Tips |", StringComparison.Ordinal));
        // Equality checks both ways: idle must show 0 tips and active must not.
        Assert.Equal(options.Player == PlayerKind.Idle, tips.StartsWith("| Tips | 0 |", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_as_the_away_player_plays_the_sweep_s_away_run_and_writes_its_summary()
    {
        using var folder = new TempFolder();
        var options = CommandLine.Parse($"--headless --autoplay --player away --seconds 10800 --seed 2 --report {folder.Path}".Split(' ')).Options!;
        var console = new StringWriter();

        int code = AwayRunCommand.Run(options, console, new StringWriter());

        Assert.Equal(ExitCode.OK, code);
        // The expected coins come from playing the same horizon and seed again, so this holds only
        // while a run depends on nothing else.
        var same = new SweepRunner { HorizonSeconds = 10800 }.Run(PlayerKind.Away, seed: 2);
        // Three openings fit in 10800 s, at 0, 3600 and 7200 s. At 60 s each that is 180 s open,
        // and the last ends at 7260 s, shown as 2 h.
        Assert.Contains($"Away player, seed 2: 2 h of the player's clock, 180 s of it with the game open; earned {same.EarnedByRestaurant} coins, {same.Earned(EarningSource.Offline)} of them while closed", console.ToString());
        // Without this, two runs that both earned nothing while closed would still agree.
        Assert.True(same.Earned(EarningSource.Offline) > 0);
        string summary = File.ReadAllText(Path.Combine(folder.Path, SweepSummary.FILE_NAME));
        Assert.Contains("| Figure | Goal | away |", summary);
    }
}
