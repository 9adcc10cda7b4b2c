/*
 * Plays a grown map for 36,000 frames, tapping every 30 frames and summoning the big client
 * whenever it is ready. After each step it updates, per seat, the time since the last plate, and
 * the time a big client has been present. The longest of both are judged at the end, so a single
 * stall anywhere in the run fails the test.
 */
using ZEMLO.Content.Scenes;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>A fully built map under steady taps keeps every seat eating, big client or not.</summary>
public class FullBeltServiceTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void Every_open_seat_keeps_eating_plates_on_a_grown_map_with_big_clients_summoned(int map, bool all)
    {
        var s = new OneMapScene(map);
        var config = s.Config;
        s.Engine.RunFor(2f);
        // Enough for every purchase, yet far enough below the limit of a long for earnings to be
        // added.
        config.MainCurrency!.CurrencyCount = long.MaxValue / 4;
        // Every ladder to its top, the belt's size last, as a player finishing the map would; or only the belt's
        // size and the chefs forced up, which fills the belt with the fewest seats to empty it.
        if (all)
            foreach (var ladder in new UpgradeableVarSO[] { config.SpeedUpgrades!, config.ChefsUpgrades!, config.ClientsUpgrades! }
                         .Concat(config.ChefSets.Select(set => set.Upgrades!)).Append(config.SizeUpgrades!))
                while (ladder.TryUpgrade()) { }
        else
            for (int i = 0; i < 2; i++)
            {
                config.SizeUpgrades!.ForceUpgrade();
                config.ChefsUpgrades!.ForceUpgrade();
            }
        var levels = s.Managers.Levels;
        // Read after the upgrades, so the seats they opened are watched too.
        var seats = s.Level.Clients!.UnlockedClients;
        Assert.True(seats.Count > 1);
        var lastPlate = seats.Select(_ => 0.0).ToArray();
        var eaten = seats.Select(c => c.EatenPlatesTotal).ToArray();
        double longestWait = 0, longestBig = 0, bigSince = double.NaN;
        int summons = 0;

        for (int frame = 0; frame < 60 * 600; frame++)
        {
            if (frame % 30 == 0)
                levels.OnTap();
            if (levels.SumoIsReady)
            {
                levels.SpawnSumoClient();
                summons++;
            }
            s.Engine.Step();
            double now = s.Engine.Time.TimeAsDouble;
            bool anyBig = false;
            for (int i = 0; i < seats.Count; i++)
            {
                anyBig |= seats[i].IsBecomingBig;
                // Becoming big counts as being served, so that seat's wait restarts. The first
                // frame sets the starting time, which keeps the two seconds of warm-up out of the
                // wait.
                if (seats[i].EatenPlatesTotal != eaten[i] || seats[i].IsBecomingBig || frame == 0)
                    lastPlate[i] = now;
                eaten[i] = seats[i].EatenPlatesTotal;
                longestWait = Math.Max(longestWait, now - lastPlate[i]);
            }
            // NaN means no big client is present; the span runs from the first frame with one to
            // the first without.
            if (anyBig && double.IsNaN(bigSince))
                bigSince = now;
            else if (!anyBig && !double.IsNaN(bigSince))
                bigSince = double.NaN;
            if (!double.IsNaN(bigSince))
                longestBig = Math.Max(longestBig, now - bigSince);
        }

        Assert.True(summons >= 3, $"the big client came only {summons} times");
        // The lower bound shows that at least one visit lasted its full time, the upper that none
        // overstayed by more than 2 seconds.
        Assert.InRange(longestBig, config.SumoActiveTimeout, config.SumoActiveTimeout + 2);
        Assert.True(longestWait < 30, $"a seat waited {longestWait:F1} s for a plate");
    }
}
