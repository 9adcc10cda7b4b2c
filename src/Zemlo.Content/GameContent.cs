using ZEMLO.Achievements;
using ZEMLO.Content.Templates;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Data;
using ZEMLO.Renown;
using ZEMLO.SaveSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.Statistics;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content;

/// <summary>
/// The game's data assets loaded from the JSON under Data/, with the assets the scenes need by name. Every fault in
/// the data is found before any asset is enabled, so a refused load has written nothing: besides what each asset checks
/// of itself, an asset the game needs by its id and missing from its file, a blank save key, a meal without its look, a
/// map without its look or its configuration, and a bought-maps rung whose value is not its index. The load then stops
/// with one <see cref="ContentException"/> naming file, path and fault; otherwise every asset is enabled (saveable ones
/// load their records from the context's store then).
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

    /// <summary>The id of the clock of the time away, with the limits of the offline earnings.</summary>
    public const string LAST_SEEN_ID = "lastSeen";

    // The assets the game asks for by id, each with the file that holds it and what it is to the game.
    private static readonly (string Id, Type Type, string File, string What)[] Needed =
    [
        (MAIN_CURRENCY_ID, typeof(CurrencySSO), "Economy/Currency.json", "the main currency"),
        (STATS_ID, typeof(StatsSSO), "Economy/Stats.json", "the session statistics"),
        (SETTINGS_ID, typeof(PlayerSettingsSSO), "Economy/Settings.json", "the player's settings"),
        (LAST_SEEN_ID, typeof(LastSeenSSO), "Economy/LastSeen.json", "the clock of the time away"),
        (MAPS_ID, typeof(IntUSO), "Economy/Maps.json", "the bought-maps ladder"),
        (RENOWN_ID, typeof(RenownSSO), "Economy/Renown.json", "the renown kept from chain to chain"),
        (PLAY_STATS_ID, typeof(PlayStatisticsSSO), "Economy/PlayStats.json", "the play statistics"),
        (ACHIEVEMENTS_ID, typeof(AchievementsSSO), "Economy/Achievements.json", "the achievements"),
    ];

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
        MapLooks = levels.Select(level => assets.All<MapLook>().First(look => ReferenceEquals(look.Level, level))).ToList();
    }

    // The faults that span assets, found before any asset is enabled (so before any record is loaded or written).
    private static void Check(ContentCheck check)
    {
        foreach (var asset in check.Assets.All<SaveableBaseSO>())
            if (string.IsNullOrWhiteSpace(asset._saveKey))
                check.Error(asset, "saveKey", new SaveKeyMissingException(asset.Name).Message);
        foreach (var (id, type, file, what) in Needed)
            CheckNeeded(check, id, type, file, what);
        if (!check.Assets.TryGet<IntUSO>(MAPS_ID, out var maps))
            return;
        var mealNames = check.Assets.All<MealLook>().Select(look => look.Meal).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < maps.UpgradesCount; i++)
        {
            var rung = maps.Upgrades[i];
            if (rung is not null && rung.Value != i)
                check.Error(maps, $"upgrades[{i}].value", $"rung {i} of the bought-maps ladder stands for map {i}, so its value must be {i}, not {rung.Value}");
            string levelId = LevelId(i);
            if (!check.Assets.TryGet<LevelConfig>(levelId, out var level))
            {
                string where = $"Levels/Level{i + 1}.json";
                check.Error(maps, $"upgrades[{i}]", check.Assets.TryGet<DataAsset>(levelId, out var other)
                    ? $"rung {i} of the bought-maps ladder needs map {i}'s configuration, but the data asset \"{levelId}\" is a {other.GetType().Name}, not a LevelConfig"
                    : $"rung {i} of the bought-maps ladder needs map {i}'s configuration: no data asset has the id \"{levelId}\" (a LevelConfig, kept in {where})");
                continue;
            }
            if (!check.Assets.All<MapLook>().Any(look => ReferenceEquals(look.Level, level)))
                check.Error(level, "", $"the map \"{levelId}\" has no map look (a MapLook whose level is \"{levelId}\")");
            for (int s = 0; s < level.ChefSets.Count; s++)
            {
                var meals = level.ChefSets[s]?.Sets;
                for (int m = 0; meals is not null && m < meals.Count; m++)
                {
                    if (meals[m] is { } meal && !mealNames.Contains(meal.Name))
                        check.Error(level, $"chefSets[{s}].sets[{m}].name", $"the meal \"{meal.Name}\" has no meal look (a MealLook whose meal is \"{meal.Name}\")");
                }
            }
        }
    }

    // An asset the game asks for by id: missing, it is named with the file that should hold it and why that file does not.
    private static void CheckNeeded(ContentCheck check, string id, Type type, string file, string what)
    {
        if (check.Assets.TryGet<DataAsset>(id, out var asset))
        {
            if (!type.IsInstanceOfType(asset))
                check.Error(asset, "type", $"the data asset \"{id}\" is {what}, so it must be a {type.Name}, not a {asset.GetType().Name}");
            return;
        }
        string wanted = $"{what} (the {type.Name} \"{id}\")";
        if (check.Files.Contains(file))
            check.Error(file, "$.assets", $"no data asset has the id \"{id}\"; this file holds {wanted}");
        else if (check.Folder is not null && Directory.Exists(Path.Combine(check.Folder, file)))
            check.Error(file, "", $"a folder stands where the file belongs; it holds {wanted}");
        else
            check.Error(file, "", $"the file is missing; it holds {wanted}");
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
        new(DataAssetLoader.LoadFolder(folder, context, Check, typeof(CurrencySSO).Assembly, typeof(GameContent).Assembly));

    /// <summary>Loads data given as (file name, JSON text); for tools and tests.</summary>
    public static AssetDatabase LoadFiles(IEnumerable<(string name, string json)> files, AssetContext context) =>
        DataAssetLoader.LoadFiles(files, context, typeof(CurrencySSO).Assembly, typeof(GameContent).Assembly);
}
