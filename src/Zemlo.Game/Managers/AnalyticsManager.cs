using ZEMLO.CurrencySystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Managers;

/// <summary>
/// Builds the nine analytics reports of play (map choice and purchase, the five upgrades, the big client, the game
/// reset) and hands each to <see cref="SendReportEvent"/> while the game session's free play counts as initialised;
/// otherwise a report is dropped without a trace.
/// </summary>
public sealed class AnalyticsManager : SingleReference<AnalyticsManager>, IPlayReports
{
    public const string MAP_SELECT = "game_select_map";
    public const string MAP_PURCHASE = "game_purchase_map";
    public const string SPEED_UPGRADE = "game_upgrade_speed";
    public const string CHEF_UPGRADE = "game_upgrade_chef";
    public const string SUSHI_UPGRADE = "game_upgrade_sushi";
    public const string CLIENTS_UPGRADE = "game_upgrade_clients";
    public const string SIZE_UPGRADE = "game_upgrade_size";
    public const string SUMO_SPAWNED = "game_spawn_sumo";
    public const string GAME_RESET = "game_debug_reset";


    /// <summary>The currency whose balance every report carries.</summary>
    public CurrencySSO? MainCurrency { get; init; }

    /// <summary>Where reports go; null drops them after building.</summary>
    public IAnalyticsSink? Sink { get; set; }

    /// <summary>The levels manager whose current map every report names; set by the managers' builder.</summary>
    public LevelsManager? Levels { get; set; }

    /// <summary>The game session whose free play opens the gate; set by the managers' builder. Null keeps the gate shut.</summary>
    public GameManager? Session { get; set; }

    /// <summary>The current map of the levels manager.</summary>
    public Level? Map => Levels?.CurrentLevel;

    public LevelConfig? MapInfo => Map?.Config;

    /// <summary>The gate: the game session's free play has started.</summary>
    public bool IsFreeplayInited => Session?.IsFreeplayInited ?? false;

    public void MapSelected()
    {
        if (IsFreeplayInited)
            SendReportEvent(MAP_SELECT, MapReport().Add("currency", Currency));
    }

    public void MapPurchased()
    {
        if (IsFreeplayInited)
            SendReportEvent(MAP_PURCHASE, Paid(MapReport(), Levels?.CurrentLevelPrice ?? 0));
    }

    public void SpeedUpgraded()
    {
        if (IsFreeplayInited && MapInfo?.SpeedUpgrades is { } ladder)
            SendReportEvent(SPEED_UPGRADE, Paid(MapReport().Add("value", ladder.CurrentValue), ladder.CurrentUpgrade!.Price));
    }

    public void ChefUpgraded()
    {
        if (IsFreeplayInited && MapInfo?.ChefsUpgrades is { } ladder)
            SendReportEvent(CHEF_UPGRADE, Paid(MapReport().Add("value", ladder.CurrentValue), ladder.CurrentUpgrade!.Price));
    }

    public void SushiUpgraded()
    {
        if (!IsFreeplayInited || MapInfo is not { ChefsUpgrades: { } chefs } config)
            return;
        var sushi = config.CurrentSushiUpgrade;
        int level = sushi.CurrentValue + chefs.UpgradeLevel * (sushi.LastValue + 1) + 1;
        SendReportEvent(SUSHI_UPGRADE, Paid(MapReport().Add("level", level), sushi.CurrentUpgrade!.Price));
    }

    public void ClientsUpgraded()
    {
        if (IsFreeplayInited && MapInfo?.ClientsUpgrades is { } ladder)
            SendReportEvent(CLIENTS_UPGRADE, Paid(MapReport().Add("value", ladder.CurrentValue), ladder.CurrentUpgrade!.Price));
    }

    public void SizeUpgraded()
    {
        if (IsFreeplayInited && MapInfo?.SizeUpgrades is { } ladder)
            SendReportEvent(SIZE_UPGRADE, MapReport().Add("level", ladder.UpgradeLevel).Add("currency", Currency));
    }

    public void SumoSpawned()
    {
        if (IsFreeplayInited)
            SendReportEvent(SUMO_SPAWNED, MapReport().Add("currency", Currency));
    }

    public void GameReseted()
    {
        if (IsFreeplayInited)
            SendReportEvent(GAME_RESET, new AnalyticsProperties());
    }

    // Every report but the reset starts with the map's name.
    private AnalyticsProperties MapReport() => new AnalyticsProperties().Add("map_name", MapName);

    // A purchase's report goes on with the price paid and the balance left.
    private AnalyticsProperties Paid(AnalyticsProperties report, long price) =>
        report.Add("price", HelperMethods.CurrencyFormatNoTag(price)).Add("currency", Currency);

    private string MapName => Map?.SceneObject.Name ?? "";

    private string Currency => HelperMethods.CurrencyFormatNoTag(MainCurrency?.CurrencyCount ?? 0);

    private void SendReportEvent(string message, AnalyticsProperties properties) =>
        Sink?.Send(Engine.Clock.UtcNow, message, properties);
}
