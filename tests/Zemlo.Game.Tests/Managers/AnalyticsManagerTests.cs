/*
 * Checks which reports the analytics manager sends, with which keys in which order, and that it
 * stays silent while the player's setting is off. The Fixture builds a one-map game, links its
 * managers and runs the first frames, while RecordingSink collects the reports in memory. That
 * first run already produces a map-selection report when analytics is on, so tests about a later
 * report clear the list before they act.
 */
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Managers;

public class AnalyticsManagerTests
{
    private sealed class RecordingSink : IAnalyticsSink
    {
        /// <summary>
        /// Reports are kept in the order they were sent. The time passed to Send is dropped, so
        /// tests can compare names and properties without depending on the clock.
        /// </summary>
        public readonly List<(string Name, AnalyticsProperties Properties)> Reports = new();

        public void Send(DateTime utcTime, string eventName, AnalyticsProperties properties) => Reports.Add((eventName, properties));
    }

    /// <summary>One map with speed and size ladders, the session, the levels manager and the analytics manager.</summary>
    private sealed class Fixture
    {
        public readonly Economy Economy = new();
        public readonly Engine Engine;
        public readonly RecordingSink Sink = new();
        public readonly FloatUSO Speed;
        public readonly IntUSO Size;
        public readonly PlayerSettingsSSO Settings;
        public readonly AnalyticsManager Analytics;
        public readonly GameManager Game;
        public readonly LevelsManager Levels;
        public readonly ZEMLO.CurrencySystem.CurrencySSO Coins;

        public Fixture(bool analyticsOn, long balance = 12_000)
        {
            Engine = new Engine(new Log(Economy.Sink), seed: 1);
            Coins = Economy.Currency(balance);
            // Values and prices pair up by rung: the ladder starts at 1 for free, and the one
            // purchase costs 1,500 and gives 1.5.
            Speed = Economy.FloatLadder("speed", Coins, [1f, 1.5f], [0, 1_500]);
            Size = Economy.Ladder("size", Coins, [0, 1], [0, 700]);
            // A single free rung leaves nothing to buy. This ladder and the similar ones below
            // only complete the configuration.
            var maps = Economy.Ladder("maps", Coins, [0], [0]);
            var stats = Economy.Enable(new StatsSSO { Id = "stats", _saveKey = "stats" });
            Settings = Economy.Enable(new PlayerSettingsSSO { Id = "settings", _saveKey = "settings" });
            // The choice is set before the engine runs, because the map selection in the first
            // frames must already obey it.
            Settings.AnalyticsEnabled = analyticsOn;
            var chefs = Economy.Ladder("chefs", Coins, [1], [0]);
            var clients = Economy.Ladder("clients", Coins, [1], [0]);
            var meals = Economy.Ladder("meals", Coins, [0], [0]);
            var config = new LevelConfig
            {
                Id = "map", MainCurrency = Coins, SpeedUpgrades = Speed, SizeUpgrades = Size,
                ChefsUpgrades = chefs, ClientsUpgrades = clients,
                ChefSets = [new ChefSet { Sets = [new MealConfig { Name = "maki", Price = 5 }], Size = 1, Upgrades = meals }],
            };
            var level = Engine.CreateObject("Sushi Bar").AddComponent(new Level { Config = config });
            Game = Engine.CreateObject("Game").AddComponent(new GameManager { Stats = stats, Currency = Coins, Settings = Settings });
            Levels = Engine.CreateObject("Levels").AddComponent(new LevelsManager { Levels = [level], LevelsSo = maps });
            Analytics = Engine.CreateObject("Analytics").AddComponent(new AnalyticsManager { MainCurrency = Coins, Sink = Sink });
            // The managers refer to each other, so the links can be made only once all of them
            // exist. They must be in place before RunFor, which starts the session and selects the
            // map.
            Levels.Session = Game;
            Levels.Reports = Analytics;
            Analytics.Levels = Levels;
            Analytics.Session = Game;
            Engine.RunFor(0.1f);
            // The first session starts every balance at 50; the tests set their own.
            Coins.CurrencyCount = balance;
        }
    }

    [Fact]
    public void Nothing_is_reported_while_the_player_keeps_analytics_off()
    {
        var f = new Fixture(analyticsOn: false);

        f.Analytics.MapSelected();
        // A real purchase is made first, so the missing speed report is due to the setting and not
        // to a lack of anything to report.
        f.Speed.TryUpgrade();
        f.Analytics.SpeedUpgraded();
        f.Analytics.SizeUpgraded();
        f.Analytics.SumoSpawned();
        f.Analytics.GameReseted();

        Assert.Empty(f.Sink.Reports);
    }

    [Fact]
    public void Free_play_begins_with_the_first_map_selection_and_reports_it()
    {
        var f = new Fixture(analyticsOn: true);

        // The test calls no reporting method itself. The single report comes from the frames run
        // in the Fixture constructor, and Single also fails if the selection is reported twice.
        var report = Assert.Single(f.Sink.Reports);
        Assert.Equal(AnalyticsManager.MAP_SELECT, report.Name);
        // Sequence equality checks the order of the keys as well as their names.
        Assert.Equal(["map_name", "currency"], report.Properties.Keys);
        Assert.Equal("Sushi Bar", report.Properties["map_name"]);
    }

    [Fact]
    public void A_speed_purchase_reports_the_rung_price_and_the_balance_after_paying()
    {
        var f = new Fixture(analyticsOn: true, balance: 12_000);
        // Drops the map-selection report of the start, so that Single below counts the purchase
        // alone.
        f.Sink.Reports.Clear();

        Assert.True(f.Speed.TryUpgrade());
        // The report follows the payment, so its balance is 12,000 - 1,500 = 10,500, while value
        // and price belong to the rung just bought.
        f.Analytics.SpeedUpgraded();

        var report = Assert.Single(f.Sink.Reports);
        Assert.Equal(AnalyticsManager.SPEED_UPGRADE, report.Name);
        Assert.Equal(["map_name", "value", "price", "currency"], report.Properties.Keys);
        Assert.Equal(1.5f, report.Properties["value"]);
        // Price and currency are reported as formatted text. The expected strings come from the
        // same helper, so the test does not fix the format itself.
        Assert.Equal(ZEMLO.Common.HelperMethods.CurrencyFormatNoTag(1_500), report.Properties["price"]);
        Assert.Equal(ZEMLO.Common.HelperMethods.CurrencyFormatNoTag(10_500), report.Properties["currency"]);
    }

    /// <summary>
    /// Each row names a parameterless report method, the event name it must send and its keys. The
    /// reset row expects an empty key list, so that report carries no map or balance.
    /// </summary>
    [Theory]
    [InlineData(nameof(AnalyticsManager.SizeUpgraded), AnalyticsManager.SIZE_UPGRADE, new[] { "map_name", "level", "currency" })]
    [InlineData(nameof(AnalyticsManager.SumoSpawned), AnalyticsManager.SUMO_SPAWNED, new[] { "map_name", "currency" })]
    [InlineData(nameof(AnalyticsManager.MapSelected), AnalyticsManager.MAP_SELECT, new[] { "map_name", "currency" })]
    [InlineData(nameof(AnalyticsManager.GameReseted), AnalyticsManager.GAME_RESET, new string[0])]
    public void Each_report_carries_its_own_keys_in_order(string operation, string name, string[] keys)
    {
        var f = new Fixture(analyticsOn: true);
        f.Sink.Reports.Clear();

        // The method is found by name so that one test body serves all rows. The names come from
        // nameof, so a renamed method breaks the build instead of giving a null lookup here.
        typeof(AnalyticsManager).GetMethod(operation)!.Invoke(f.Analytics, null);

        var report = Assert.Single(f.Sink.Reports);
        Assert.Equal(name, report.Name);
        Assert.Equal(keys, report.Properties.Keys);
    }
}
