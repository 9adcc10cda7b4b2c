using ZEMLO.Achievements;
using ZEMLO.Content.Templates;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Data;
using ZEMLO.Renown;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content;

/// <summary>
/// The game's data assets loaded from the JSON under Data/, with the assets the scenes need by name. Loading
/// enables every asset (saveable ones load their records from the context's store then); any fault in the data,
/// a blank save key, a meal without its look, a map without its look or a bought-maps rung whose value is not its
/// index included, stops the load with one <see cref="ContentException"/> naming file, path and fault.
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

    /// <summary>The id of the renown kept from chain to chain.</summary>
    public const string RENOWN_ID = "renown";

    /// <summary>The id of the play statistics.</summary>
    public const string PLAY_STATS_ID = "playStats";

    /// <summary>The id of the achievements.</summary>
    public const string ACHIEVEMENTS_ID = "achievements";

    private GameContent(AssetDatabase assets)
    {
        Assets = assets;
        MainCurrency = assets.Get<CurrencySSO>(MAIN_CURRENCY_ID);
        Stats = assets.Get<StatsSSO>(STATS_ID);
        Settings = assets.Get<PlayerSettingsSSO>(SETTINGS_ID);
        Maps = assets.Get<IntUSO>(MAPS_ID);
        Renown = assets.Get<RenownSSO>(RENOWN_ID);
        PlayStats = assets.Get<PlayStatisticsSSO>(PLAY_STATS_ID);
        Achievements = assets.Get<AchievementsSSO>(ACHIEVEMENTS_ID);
        var levels = new List<LevelConfig>();
        for (int i = 0; i < Maps.UpgradesCount; i++)
            levels.Add(assets.Get<LevelConfig>(LevelId(i)));
        Levels = levels;
        MealLooks = assets.All<MealLook>().ToList();
        var looks = new List<MapLook>();
        var errors = new List<ContentError>();
        foreach (var level in levels)
        {
            var look = assets.All<MapLook>().FirstOrDefault(l => ReferenceEquals(l.Level, level));
            if (look is null)
                errors.Add(new ContentError(null, level.Id, $"the map \"{level.Id}\" has no map look (a MapLook whose level is \"{level.Id}\")"));
            looks.Add(look!);
            for (int s = 0; s < level.ChefSets.Count; s++)
            {
                var meals = level.ChefSets[s].Sets;
                for (int m = 0; m < meals.Count; m++)
                {
                    if (!MealLooks.Any(l => l.Meal == meals[m].Name))
                        errors.Add(new ContentError(null, $"{level.Id} chefSets[{s}].sets[{m}]", $"the meal \"{meals[m].Name}\" has no meal look"));
                }
            }
        }
        for (int i = 0; i < Maps.UpgradesCount; i++)
        {
            if (Maps.Upgrades[i].Value != i)
                errors.Add(new ContentError(null, $"{MAPS_ID} upgrades[{i}].value", $"rung {i} of the bought-maps ladder stands for map {i}, so its value must be {i}, not {Maps.Upgrades[i].Value}"));
        }
        if (errors.Count > 0)
            throw new ContentException(errors);
        MapLooks = looks;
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

    /// <summary>The renown stars and chains, kept through new chains.</summary>
    public RenownSSO Renown { get; }

    /// <summary>The play statistics of every chain.</summary>
    public PlayStatisticsSSO PlayStats { get; }

    /// <summary>The achievements and those earned.</summary>
    public AchievementsSSO Achievements { get; }

    /// <summary>One configuration per rung of the bought-maps ladder, in map order.</summary>
    public IReadOnlyList<LevelConfig> Levels { get; }

    /// <summary>How every meal of the data looks, by meal name.</summary>
    public IReadOnlyList<MealLook> MealLooks { get; }

    /// <summary>The look of each map, in map order.</summary>
    public IReadOnlyList<MapLook> MapLooks { get; }

    /// <summary>The id of map index's configuration ("level1" for map 0).</summary>
    public static string LevelId(int index) => "level" + (index + 1);

    /// <summary>Loads every JSON file of the folder; a <see cref="ContentException"/> when the data is not usable.</summary>
    public static GameContent Load(string folder, AssetContext context) =>
        new(DataAssetLoader.LoadFolder(folder, context, typeof(CurrencySSO).Assembly, typeof(GameContent).Assembly));

    /// <summary>Loads data given as (file name, JSON text); for tools and tests.</summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string name, string json)> files, AssetContext context) =>
        DataAssetLoader.LoadFiles(files, context, typeof(CurrencySSO).Assembly, typeof(GameContent).Assembly);
}
