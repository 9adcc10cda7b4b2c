using System.Globalization;
using ZEMLO.Autoplay;
using ZEMLO.Content;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Data;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Bench.Economy;

/// <summary>
/// What each rung bought on a map is worth to the player who buys it: the map is set up, rung after rung, in the
/// order a run bought them (its purchases.csv), and at every step the restaurant is watched for a while with
/// nothing bought and nobody summoned; the meals and tips a second it earns then, against the step before, give the
/// rung's gain and how many seconds of that gain repay its price. Printed as CSV.
/// </summary>
public static class EconomyProbe
{
    private const double WARM_SECONDS = 60;
    private const double MEASURE_SECONDS = 300;

    public static void Run(string purchasesCsv, int map, int parallelism)
    {
        var steps = ReadSteps(purchasesCsv, map);
        var content = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log()));
        var config = content.Levels[map];
        UpgradeableVarSO[] ladders = [config.SpeedUpgrades!, config.SizeUpgrades!, config.ChefsUpgrades!, config.ClientsUpgrades!,
            .. config.ChefSets.Select(set => (UpgradeableVarSO)set.Upgrades!)];
        var keys = ladders.ToDictionary(l => l.Id, l => l._saveKey);
        var states = new List<Dictionary<string, int>> { new() };
        foreach (var (ladder, level, _) in steps)
            states.Add(new Dictionary<string, int>(states[^1]) { [ladder] = level });
        var players = new (string Name, double Taps, bool Collects)[] { ("active", GreedyPolicy.DEFAULT_TAPS_PER_SECOND, true), ("tapper", 2, false), ("idle", 0, false) };
        var rates = new double[states.Count, players.Length];
        Parallel.For(0, states.Count * players.Length, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, i =>
        {
            int s = i / players.Length, p = i % players.Length;
            rates[s, p] = Watch(map, states[s], keys, players[p].Taps, players[p].Collects);
        });
        Console.WriteLine("step,ladder,level,price," + string.Join(",", players.Select(p => $"{p.Name},{p.Name}_gain,{p.Name}_payback")));
        for (int s = 0; s < states.Count; s++)
        {
            var (ladder, level, price) = s == 0 ? ("start", 0, 0L) : steps[s - 1];
            var cells = new List<string> { s.ToString(CultureInfo.InvariantCulture), ladder, level.ToString(CultureInfo.InvariantCulture), price.ToString(CultureInfo.InvariantCulture) };
            for (int p = 0; p < players.Length; p++)
            {
                double rate = rates[s, p];
                double gain = s == 0 ? 0 : rate - rates[s - 1, p];
                cells.Add(rate.ToString("0.0", CultureInfo.InvariantCulture));
                cells.Add(s == 0 ? "" : (gain / Math.Max(rates[s - 1, p], 1e-9)).ToString("+0.0%;-0.0%", CultureInfo.InvariantCulture));
                cells.Add(s == 0 || gain <= 0 ? "" : (price / gain).ToString("0", CultureInfo.InvariantCulture));
            }
            Console.WriteLine(string.Join(",", cells));
        }
    }

    // Meals and tips a second on the map in play, with the ladders at the levels given (the others at rung 0).
    private static double Watch(int map, Dictionary<string, int> levels, Dictionary<string, string> keys, double taps, bool collects)
    {
        var store = new MemoryKeyValueStore();
        store.Save("upgrades.maps", new UpgradeSaveData { UpgradeLevel = map });
        foreach (var (ladder, level) in levels)
            store.Save(keys[ladder], new UpgradeSaveData { UpgradeLevel = level });
        var session = HeadlessSession.Start(store, HeadlessRunner.SIMULATED_START_UTC, 11, new WatchingPolicy(taps, collects), new Log());
        var sum = new Earned();
        session.Run(WARM_SECONDS);
        session.Recorder.AddSink(sum);
        session.Run(MEASURE_SECONDS);
        session.Close();
        return sum.Total / MEASURE_SECONDS;
    }

    private static List<(string Ladder, int Level, long Price)> ReadSteps(string path, int map)
    {
        var steps = new List<(string, int, long)>();
        var seen = new HashSet<(string, int)>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            if (int.Parse(f[1], CultureInfo.InvariantCulture) != map)
                continue;
            var step = (f[2], int.Parse(f[3], CultureInfo.InvariantCulture), long.Parse(f[4], CultureInfo.InvariantCulture));
            // The first chain only: a rung bought again after a new chain ends the path.
            if (!seen.Add((step.Item1, step.Item2)))
                break;
            steps.Add(step);
        }
        return steps;
    }

    private sealed class Earned : IEconomySampleSink
    {
        public double Total;

        public void Add(in EconomySample sample) => Total += sample.Meals + sample.Tips;
    }
}
