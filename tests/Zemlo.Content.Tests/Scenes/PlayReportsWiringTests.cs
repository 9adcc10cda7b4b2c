using ZEMLO.Content.Scenes;
using ZEMLO.Managers;
using ZEMLO.Scripts.Wasomi;

namespace ZEMLO.Content.Tests.Scenes;

/// <summary>The built map's belt, chefs and seats report their moments to the scene's analytics manager.</summary>
public class PlayReportsWiringTests
{
    private sealed class RecordingSink : IAnalyticsSink
    {
        public readonly List<string> Names = new();

        public void Send(DateTime utcTime, string eventName, AnalyticsProperties properties) => Names.Add(eventName);
    }

    // The chefs ladder buys the belt's next size with it, so the size report comes before the chefs' own.
    [Fact]
    public void Purchases_on_the_built_map_reach_the_analytics_sink_in_the_order_they_were_made()
    {
        var s = new OneMapScene();
        var sink = new RecordingSink();
        s.Managers.Analytics.Sink = sink;
        s.Content.Settings.AnalyticsEnabled = true;
        s.Engine.RunFor(2f);
        s.Config.MainCurrency!.CurrencyCount = long.MaxValue / 2;

        Assert.True(s.Config.SpeedUpgrades!.TryUpgrade());
        Assert.True(s.Config.ClientsUpgrades!.TryUpgrade());
        Assert.True(s.Config.ChefsUpgrades!.TryUpgrade());
        Assert.True(s.Config.CurrentSushiUpgrade.TryUpgrade());
        s.Managers.Levels.SpawnSumoClient();

        Assert.Equal(AnalyticsManager.MAP_SELECT, sink.Names[0]);
        Assert.Equal(
            [AnalyticsManager.SPEED_UPGRADE, AnalyticsManager.CLIENTS_UPGRADE, AnalyticsManager.SIZE_UPGRADE, AnalyticsManager.CHEF_UPGRADE,
                AnalyticsManager.SUSHI_UPGRADE, AnalyticsManager.SUMO_SPAWNED],
            sink.Names.Skip(1));
    }
}
