using System.Diagnostics;
using Xunit.Abstractions;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The game in a child process, saving the balance many times a second, is killed with SIGKILL at seeded random
/// moments (some while it is still starting) and restarted over the same folder, in a few lanes side by side.
/// After every kill each record must read; every start must get to its first frame with the balance of the last
/// completed save; and that balance never goes down.
/// </summary>
[Trait("Category", "Slow")]
public sealed class CrashKillTests : IDisposable
{
    private const int LANES = 4;
    private const int KILLS_PER_LANE = 55;
    private const int SEED = 20_24;
    private const double SAVE_INTERVAL_SECONDS = 0.05;

    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;
    private readonly SaveFolderCheck _check = new();

    public CrashKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_saved_balance_survives_hundreds_of_kills_at_random_moments()
    {
        var clock = Stopwatch.StartNew();
        var lanes = new Task<LaneResult>[LANES];
        for (int lane = 0; lane < LANES; lane++)
        {
            int number = lane;
            lanes[lane] = Task.Factory.StartNew(() => RunLane(number), TaskCreationOptions.LongRunning);
        }
        var results = await Task.WhenAll(lanes);
        int kills = results.Sum(result => result.Kills);
        _output.WriteLine($"kills survived / made: {results.Sum(result => result.Survived)} / {kills} " +
            $"({results.Sum(result => result.EarlyKills)} during start-up), saves seen between kills: " +
            $"{results.Sum(result => result.Rises)}, highest balance: {results.Max(result => result.FinalBalance)}, " +
            $"{clock.Elapsed.TotalSeconds:0} s");
        Assert.Equal(LANES * KILLS_PER_LANE, kills);
        Assert.Equal(kills, results.Sum(result => result.Survived));
        Assert.All(results, result => Assert.True(result.FinalBalance > 0, "the balance was saved at least once"));
    }

    private LaneResult RunLane(int lane)
    {
        var folder = Path.Combine(_folder.Path, "lane" + lane);
        var random = new Random(SEED + lane);
        long saved = 0;
        int earlyKills = 0, rises = 0, survived = 0;
        for (int kill = 0; kill < KILLS_PER_LANE; kill++)
        {
            string what = $"lane {lane}, kill {kill}";
            using (var child = KilledChild.StartAndKillAtRandom(folder, SAVE_INTERVAL_SECONDS, random, 400, what, buying: false, out bool early))
            {
                if (early)
                    earlyKills++;
                if (child.BalanceAtStart is { } loaded)
                    Assert.True(loaded == saved, $"{what}: the game started with {loaded}, the last completed save holds {saved}");
                else
                    Assert.True(early, $"{what}: a started game did not report its balance");
            }

            long now = _check.ReadBalance(folder);
            Assert.True(now >= saved, $"{what}: the saved balance fell from {saved} to {now}");
            if (now > saved)
                rises++;
            saved = now;
            survived++;
        }

        // A last run that ends by itself: it starts from the last save, logs no error and exits cleanly.
        using var last = KilledChild.Start(folder, SAVE_INTERVAL_SECONDS, seconds: 1);
        Assert.True(last.WaitForExit(GameProcess.RUN_TIMEOUT), $"lane {lane}: the final run did not end");
        Assert.Equal(ExitCode.OK, last.ExitCode);
        Assert.Empty(last.Problems);
        Assert.Equal(saved, last.BalanceAtStart);
        long final = _check.ReadBalance(folder);
        Assert.True(final > saved, $"lane {lane}: the quit pass saved the balance ({saved} -> {final})");
        return new LaneResult(KILLS_PER_LANE, survived, earlyKills, rises, final);
    }

    private sealed record LaneResult(int Kills, int Survived, int EarlyKills, int Rises, long FinalBalance);
}
