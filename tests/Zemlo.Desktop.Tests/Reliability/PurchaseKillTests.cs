using System.Diagnostics;
using Xunit.Abstractions;

namespace ZEMLO.Desktop.Tests.Reliability;

/// <summary>
/// The game in a child process earns and buys rungs without pause, saving every 0.1 s of game time, and is killed
/// with SIGKILL at seeded random moments (some while it is still starting), again and again over one folder for
/// about a minute, in a few lanes side by side. After every kill every record reads, and the stored worth (balance
/// plus the price of every stored rung) is one the game really had: never above what it printed, so no rung was
/// kept without its payment, never below the last stored one, and at most one save interval behind the game.
/// </summary>
[Trait("Category", "Slow")]
public sealed class PurchaseKillTests : IDisposable
{
    private const int LANES = 4;
    private const int SEED = 14_2026;
    private const double SAVE_INTERVAL_SECONDS = 0.1;
    private static readonly TimeSpan BUDGET = TimeSpan.FromSeconds(60);

    // One interval of frames, plus the frame the pass reaches the balance in and the frame of the kill itself.
    private static readonly int LAG_FRAMES = (int)Math.Ceiling(SAVE_INTERVAL_SECONDS * 60) + 2;

    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;
    private readonly SaveFolderCheck _check = new();

    public PurchaseKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task No_rung_outlives_its_payment_through_a_minute_of_kills_at_random_moments()
    {
        var deadline = Stopwatch.StartNew();
        var lanes = new Task<LaneResult>[LANES];
        for (int lane = 0; lane < LANES; lane++)
        {
            int number = lane;
            lanes[lane] = Task.Factory.StartNew(() => RunLane(number, deadline), TaskCreationOptions.LongRunning);
        }
        var results = await Task.WhenAll(lanes);
        int kills = results.Sum(result => result.Kills);
        _output.WriteLine($"kills survived / made: {results.Sum(result => result.Survived)} / {kills} " +
            $"({results.Sum(result => result.EarlyKills)} during start-up), kills that caught a rise of the worth: " +
            $"{results.Sum(result => result.Rises)}, highest worth: {results.Max(result => result.FinalWorth)}, " +
            $"{deadline.Elapsed.TotalSeconds:0} s");
        Assert.Equal(kills, results.Sum(result => result.Survived));
        Assert.All(results, result => Assert.True(result.Rises > 0, "the worth was saved between kills"));
    }

    private LaneResult RunLane(int lane, Stopwatch clock)
    {
        var folder = Path.Combine(_folder.Path, "lane" + lane);
        var random = new Random(SEED + lane);
        // A first run that ends by itself, so the kills meet a returning player's folder.
        using (var first = KilledChild.Start(folder, SAVE_INTERVAL_SECONDS, seconds: 0.5, buying: true))
            Assert.True(first.WaitForExit(GameProcess.RUN_TIMEOUT) && first.ExitCode == ExitCode.OK, $"lane {lane}: the first run failed");
        long saved = _check.ReadWorth(folder);
        int kills = 0, earlyKills = 0, rises = 0, survived = 0;
        while (clock.Elapsed < BUDGET)
        {
            string what = $"lane {lane}, kill {kills}";
            IReadOnlyList<(long Frame, long Worth)> printed;
            using (var child = KilledChild.StartAndKillAtRandom(folder, SAVE_INTERVAL_SECONDS, random, 800, what, buying: true, out bool early))
            {
                kills++;
                if (early)
                    earlyKills++;
                printed = child.Worths;
            }

            long now = _check.ReadWorth(folder);
            Assert.True(now >= saved, $"{what}: the stored worth fell from {saved} to {now}");
            long highest = printed.Count == 0 ? saved : Math.Max(saved, printed.Max(line => line.Worth));
            Assert.True(now <= highest, $"{what}: the stored worth {now} is above anything the game had ({highest}): a rung kept without its payment");
            if (printed.Count > 0)
            {
                long lastFrame = printed[^1].Frame;
                long due = printed.Where(line => line.Frame <= lastFrame - LAG_FRAMES).Select(line => line.Worth).DefaultIfEmpty(saved).Max();
                Assert.True(now >= due, $"{what}: the stored worth {now} is more than one save interval behind the game ({due} by frame {lastFrame - LAG_FRAMES})");
            }
            if (now > saved)
                rises++;
            saved = now;
            survived++;
        }
        return new LaneResult(kills, survived, earlyKills, rises, saved);
    }

    private sealed record LaneResult(int Kills, int Survived, int EarlyKills, int Rises, long FinalWorth);
}
