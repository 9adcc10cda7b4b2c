using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Data;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UpgradesSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Content;

/// <summary>
/// The game's data assets loaded from the JSON under Data/, with the assets the scenes need by name. Loading
/// enables every asset (saveable ones load their records from the context's store then); any fault in the data,
/// a blank save key included, stops the load with one <see cref="ContentException"/> naming file, path and fault.
/// </summary>
public sealed class GameContent
{
    /// <summary>The id of the main currency.</summary>
    public const string MAIN_CURRENCY_ID = "coins";

    /// <summary>The id of the session statistics.</summary>
    public const string STATS_ID = "stats";

    /// <summary>The id of the player's settings.</summary>
    public const string SETTINGS_ID = "settings";

    /// <summary>The id of the bought-maps ladder (rung i is map i).</summary>
    public const string MAPS_ID = "maps";

    private GameContent(AssetDatabase assets)
    {
        Assets = assets;
        MainCurrency = assets.Get<CurrencySSO>(MAIN_CURRENCY_ID);
        Stats = assets.Get<StatsSSO>(STATS_ID);
        Settings = assets.Get<PlayerSettingsSSO>(SETTINGS_ID);
        Maps = assets.Get<IntUSO>(MAPS_ID);
        var levels = new List<LevelConfig>();
        for (int i = 0; i < Maps.UpgradesCount; i++)
            levels.Add(assets.Get<LevelConfig>(LevelId(i)));
        Levels = levels;
    }

    /// <summary>The data folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>Every loaded asset by id.</summary>
    public AssetDatabase Assets { get; }

    public CurrencySSO MainCurrency { get; }

    public StatsSSO Stats { get; }

    /// <summary>The player's settings (the analytics switch).</summary>
    public PlayerSettingsSSO Settings { get; }

    /// <summary>The bought-maps ladder.</summary>
    public IntUSO Maps { get; }

    /// <summary>One configuration per rung of the bought-maps ladder, in map order.</summary>
    public IReadOnlyList<LevelConfig> Levels { get; }

    /// <summary>The id of map index's configuration ("level1" for map 0).</summary>
    public static string LevelId(int index) => "level" + (index + 1);

    /// <summary>Loads every JSON file of the folder; a <see cref="ContentException"/> when the data is not usable.</summary>
    public static GameContent Load(string folder, AssetContext context) =>
        new(DataAssetLoader.LoadFolder(folder, context, typeof(CurrencySSO).Assembly));

    /// <summary>Loads data given as (file name, JSON text); for tools and tests.</summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string name, string json)> files, AssetContext context) =>
        DataAssetLoader.LoadFiles(files, context, typeof(CurrencySSO).Assembly);
}
