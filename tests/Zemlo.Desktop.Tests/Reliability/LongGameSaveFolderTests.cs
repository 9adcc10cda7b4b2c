using System.Diagnostics;
using ZEMLO.Achievements;
using ZEMLO.Content;
using ZEMLO.Desktop.Arguments;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The records of the long game (renown, achievements, play statistics) in real save folders: a folder written before
/// they existed opens with none of them and earns as before, and an achievement earned during a run is in the folder
/// the moment it is earned, so a SIGKILL right after cannot take it away.
/// </summary>
public sealed class LongGameSaveFolderTests : IDisposable
{
    private static readonly TimeSpan EARN_TIMEOUT = TimeSpan.FromSeconds(60);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private sealed class ContentProbe : IGameBootstrap
    {
        private readonly GameBootstrap _game = new();

        public GameContent Content => _game.Content!;

        public long BalanceAtStart { get; private set; }

        public void Build(Engine engine, Options options, IKeyValueStore store)
        {
            _game.Build(engine, options, store);
            BalanceAtStart = Content.MainCurrency.CurrencyCount;
        }
    }

    [Fact]
    public void A_folder_of_today_opens_with_no_stars_and_earns_as_before()
    {
        foreach (var (name, text) in TodaysSaveFolderTests.Files)
            File.WriteAllText(Path.Combine(_folder.Path, name), text);
        var probe = new ContentProbe();
        var errors = new StringWriter();

        int exitCode = new GameHost(new Options { Headless = true, Seconds = 60, SaveDir = _folder.Path }, probe, errors).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        Assert.Equal("", errors.ToString());
        var content = probe.Content;
        Assert.Equal(731, probe.BalanceAtStart);
        Assert.Equal(0, content.Renown.Stars);
        Assert.Equal(0, content.Renown.Chains);
        Assert.Equal(1, content.MainCurrency.IncomeMultiplier);
        // Nobody bought anything: every coin the balance gained is a coin the restaurant earned, with no bonus on it.
        Assert.True(content.PlayStats.EarnedAll > 0);
        Assert.Equal(probe.BalanceAtStart + content.PlayStats.EarnedAll, content.MainCurrency.CurrencyCount);
        var log = File.ReadAllLines(Path.Combine(_folder.Path, GameHost.LOG_FILE_NAME));
        Assert.DoesNotContain(log, line => line.Contains("[error]") || line.Contains("[warning]"));
        // The records that were there keep their shape.
        Assert.Equal(["CurrencyCount"], FieldsOf(Path.Combine(_folder.Path, "currency%2Ecoins.json")));
        Assert.Equal(["Session", "BuildName"], FieldsOf(Path.Combine(_folder.Path, "stats%2Esession.json")));
    }

    [Fact]
    public void An_achievement_earned_during_a_run_survives_a_kill()
    {
        var info = GameProcess.StartInfo(["--headless", "--autoplay", "--save-dir", _folder.Path, "--seed", "3", "--save-interval", "86400"]);
        var file = Path.Combine(_folder.Path, "achievements%2Eearned.json");
        string? earned = null;
        using (var child = Process.Start(info)!)
        {
            child.StandardInput.Close();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            // No timed save comes within the run: the achievement is in the folder only if earning it wrote it. The kill
            // comes as soon as it is there.
            while (earned is null && clock.Elapsed < EARN_TIMEOUT && !child.HasExited)
            {
                earned = ReadEarned(_folder.Path).FirstOrDefault();
                if (earned is null)
                    Thread.Sleep(5); // watching a real process: real time is the point here
            }
            Assert.False(child.HasExited, "the game ended by itself");
            child.Kill();
            child.WaitForExit();
        }
        Assert.NotNull(earned);
        Assert.True(File.Exists(file));

        var probe = new ContentProbe();
        int exitCode = new GameHost(new Options { Headless = true, Seconds = 0.1, SaveDir = _folder.Path }, probe, new StringWriter()).Run();

        Assert.Equal(ExitCode.OK, exitCode);
        var achievements = probe.Content.Achievements;
        Assert.True(achievements.IsEarned(achievements.Achievements.Single(a => a.Id == earned)), earned + " was lost");
        Assert.Contains(earned, ReadEarned(_folder.Path));
    }

    // Read as plain text, so watching the folder never moves a file of the running game aside.
    private static IReadOnlyList<string> ReadEarned(string folder)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "achievements%2Eearned.json")));
            return document.RootElement.GetProperty(nameof(AchievementsSaveData.Earned)).EnumerateArray().Select(e => e.GetString()!).ToList();
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            return [];
        }
    }

    private static string[] FieldsOf(string path)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }
}
