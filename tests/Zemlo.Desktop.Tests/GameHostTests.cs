/*
 * Runs GameHost headless from options to exit code and checks what it leaves behind: the log, the
 * save records, the analytics file and the error text. Tests of the host's own behaviour use a
 * RecordingBootstrap, which counts builds and quits and can be told to fail; tests of the game
 * data use the real GameBootstrap. Runs last a few simulated seconds and keep their saves under a
 * temporary folder, so they share no state.
 */
using ZEMLO.Desktop.Arguments;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Core;

namespace ZEMLO.Desktop.Tests;

public class GameHostTests
{
    [Fact]
    public void A_headless_run_uses_the_save_folder_for_its_log_and_a_simulated_clock()
    {
        using var folder = new TempFolder();
        // Neither folder exists yet, so the host has to create the whole path before it can open
        // its log there.
        var saves = Path.Combine(folder.Path, "nested", "saves");
        var bootstrap = new RecordingBootstrap();
        var errors = new StringWriter();
        var host = new GameHost(new Options { Headless = true, Seconds = 2, SaveDir = saves, Seed = 5 }, bootstrap, errors);

        int exitCode = host.Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        Assert.Equal(1, bootstrap.Builds);
        var engine = bootstrap.Engine!;
        // Two seconds at 60 frames a second; the clock further down has moved by the same two
        // seconds from its fixed start, whatever the real time taken.
        Assert.Equal(120, engine.Time.FrameCount);
        Assert.Equal(1, bootstrap.Counter!.Quits);
        Assert.Equal(HeadlessRunner.SIMULATED_START_UTC.AddSeconds(2), engine.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(GameHost.Version, engine.Application.Version);
        // A plus sign starts the build metadata in a semantic version, and that part must not
        // reach the game's version.
        Assert.DoesNotContain('+', engine.Application.Version);
        var logText = File.ReadAllText(Path.Combine(saves, GameHost.LOG_FILE_NAME));
        Assert.Contains($"saves in {saves}", logText);
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_stops_the_run_before_the_game_is_built()
    {
        using var folder = new TempFolder();
        // A plain file stands where the parent folder should be, so creating the save folder fails
        // without relying on access rights.
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "");
        var saves = Path.Combine(blocker, "saves");
        var bootstrap = new RecordingBootstrap();
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = saves }, bootstrap, errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Equal(0, bootstrap.Builds);
        // The line end is trimmed first, so any newline still left would mean a message of more
        // than one line.
        var message = errors.ToString().TrimEnd();
        Assert.Contains(saves, message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void A_game_that_fails_to_build_ends_the_run_with_the_error_in_the_log_file()
    {
        using var folder = new TempFolder();
        var bootstrap = new RecordingBootstrap { Failure = new InvalidOperationException("no kitchen") };

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = folder.Path }, bootstrap, new StringWriter()).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        // The folder itself is usable in this case, so the log is already open when the build
        // throws, and the exception's type and text must land in it.
        Assert.Contains("[error] The game stopped on an unexpected error: System.InvalidOperationException: no kitchen",
            File.ReadAllText(Path.Combine(folder.Path, GameHost.LOG_FILE_NAME)));
        // Counter is set even though the build failed, and its zero shows that a game that never
        // ran gets no quit call.
        Assert.Equal(0, bootstrap.Counter!.Quits);
    }

    [Fact]
    public void Broken_game_data_stops_the_start_with_one_clear_message_and_no_stack_trace()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(Path.Combine(folder.Path, "data")).FullName;
        // The JSON breaks off inside an object, so parsing fails; the message has to name the file
        // for whoever edits the data.
        File.WriteAllText(Path.Combine(data, "broken.json"), "{ \"assets\": [ { \"type\": \"CurrencySSO\", ");
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = Path.Combine(folder.Path, "saves") },
            new GameBootstrap(data), errors).Run();

        Assert.Equal(ExitCode.FAILURE, exitCode);
        Assert.Contains("broken.json", errors.ToString());
        // This is how .NET begins the lines of a stack trace.
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    [Fact]
    public void The_shipped_game_data_loads_and_a_first_start_writes_its_records()
    {
        using var folder = new TempFolder();
        var bootstrap = new GameBootstrap();

        // The default bootstrap reads the shipped data, so a mistake in those files shows up here
        // as a failing exit code.
        int exitCode = new GameHost(new Options { Headless = true, Seconds = 1, SaveDir = folder.Path }, bootstrap, new StringWriter()).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.NotNull(bootstrap.Content);
        Assert.NotEmpty(Directory.GetFiles(folder.Path, "*.json"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Analytics_reports_reach_the_local_file_only_when_the_player_turned_them_on(bool on)
    {
        using var folder = new TempFolder();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 5, SaveDir = folder.Path, Analytics = on },
            new GameBootstrap(), new StringWriter()).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        var file = Path.Combine(folder.Path, ZEMLO.Desktop.Analytics.JsonLinesAnalyticsSink.FILE_NAME);
        // When off, the file must not even be created; an empty one would fail too.
        if (!on)
        {
            Assert.False(File.Exists(file));
            return;
        }
        // Five seconds of play give exactly one report, the map selection, and its line must parse
        // as JSON by itself.
        var line = Assert.Single(File.ReadAllLines(file));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal(ZEMLO.Managers.AnalyticsManager.MAP_SELECT, json.RootElement.GetProperty("event").GetString());
    }
}
