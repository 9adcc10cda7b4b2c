using ZEMLO.Autoplay;
using ZEMLO.Content;
using ZEMLO.Platform.Data;
using ZEMLO.Desktop.Autoplay;
using ZEMLO.Desktop.Loops;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Desktop.Tests.Restaurant;

/// <summary>The real maps, set up rung by rung and watched for a while with nothing bought, as a player who keeps tapping.</summary>
public class ChefsOnBoostedBeltTests
{
    private const double WARM_SECONDS = 30;
    private const double WATCH_SECONDS = 240;

    /// <summary>Taps, and buys, collects and summons nothing.</summary>
    private sealed class Tapping(double tapsPerSecond) : IAutoplayPolicy
    {
        public double TapsPerSecond => tapsPerSecond;
        public double LookInterval => GreedyPolicy.DEFAULT_LOOK_INTERVAL;
        public UpgradeOffer? ChooseUpgrade(IReadOnlyList<UpgradeOffer> offers, MapOffer? nextMap) => null;
        public bool ShouldBuyNextMap(MapOffer nextMap) => false;
        public bool ShouldCollectTip(ConveyorTip tip) => false;
        public bool ShouldSummonBigClient() => false;
    }

    // Coins a second earned on map (0 to 3) with its speed and seats at the top and the first chefs hired, every
    // chef before the last at its top meal and the last at meal rung lastMeals.
    private static double IncomeWith(int map, int chefs, int? lastMeals, double tapsPerSecond)
    {
        var config = GameContent.Load(GameContent.DefaultFolder, new AssetContext(new MemoryKeyValueStore(), new Log())).Levels[map];
        var store = new MemoryKeyValueStore();
        void Set(UpgradeableVarSO ladder, int level) => store.Save(ladder._saveKey, new UpgradeSaveData { UpgradeLevel = level });
        int Top(UpgradeableVarSO ladder) => ladder.UpgradesCount - 1;
        store.Save("upgrades.maps", new UpgradeSaveData { UpgradeLevel = map });
        Set(config.SpeedUpgrades!, Top(config.SpeedUpgrades!));
        Set(config.ClientsUpgrades!, Top(config.ClientsUpgrades!));
        Set(config.SizeUpgrades!, chefs - 1);
        Set(config.ChefsUpgrades!, chefs - 1);
        for (int chef = 0; chef < chefs; chef++)
        {
            var meals = config.ChefSets[chef].Upgrades!;
            Set(meals, chef == chefs - 1 && lastMeals is { } rung ? rung : Top(meals));
        }
        var session = HeadlessSession.Start(store, HeadlessRunner.SIMULATED_START_UTC, seed: 3, new Tapping(tapsPerSecond), new Log());
        session.Run(WARM_SECONDS);
        long before = session.Recorder.Currency!.CurrencyCount;
        session.Run(WATCH_SECONDS);
        long after = session.Recorder.Currency!.CurrencyCount;
        session.Close();
        return (after - before) / WATCH_SECONDS;
    }

    [Theory]
    [InlineData(3, 2, GreedyPolicy.DEFAULT_TAPS_PER_SECOND)]     // the boosted belt
    [InlineData(3, 3, GreedyPolicy.DEFAULT_TAPS_PER_SECOND)]
    [InlineData(2, 3, GreedyPolicy.DEFAULT_TAPS_PER_SECOND)]
    [InlineData(0, 3, GreedyPolicy.DEFAULT_TAPS_PER_SECOND)]
    [InlineData(3, 3, 0)]                                         // nobody taps
    [InlineData(2, 3, 0)]
    public void Every_newly_hired_chef_and_its_meals_add_income_boosted_or_not(int map, int chefs, double tapsPerSecond)
    {
        double without = IncomeWith(map, chefs - 1, null, tapsPerSecond);
        double with = IncomeWith(map, chefs, 0, tapsPerSecond);
        double filled = IncomeWith(map, chefs, 3, tapsPerSecond);

        Assert.True(with >= without * 1.02, $"hiring chef {chefs}: {without:0.0}/s before, {with:0.0}/s after");
        Assert.True(filled >= with * 1.10, $"chef {chefs} at meal rung 3: {with:0.0}/s at rung 0, {filled:0.0}/s at rung 3");
    }
}
