using ZEMLO.Common;
using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Content.Templates;
using ZEMLO.CurrencySystem;
using ZEMLO.Managers;
using ZEMLO.Platform.Pooling;
using ZEMLO.SaveSystem;
using ZEMLO.Scripts.Wasomi;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// The managers a restaurant scene runs on: the session, the save scheduler over every saveable asset of the
/// content, the currency feedback spawner, the selection group over the maps, the levels manager with the
/// bought-maps ladder and the analytics reports. <see cref="PrepareTemplates"/> registers what the maps' spawners take from the pool.
/// </summary>
public sealed record RestaurantManagers(
    GameManager Game,
    SaveManager Saves,
    CurrencyUISpawner CurrencyFeedback,
    SelectionController Selection,
    LevelsManager Levels,
    AnalyticsManager Analytics)
{
    /// <summary>
    /// Registers every meal look's template, links the floating amount and flying icon to the main currency and
    /// returns the tip coin template the seats put on their belts.
    /// </summary>
    public static Template<ConveyorTip> PrepareTemplates(Engine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        MealTemplates.RegisterAll(engine.GetSystem<RestaurantPrefabs>(), content.MealLooks);
        content.MainCurrency.LinkTemplates(
            floating: CurrencyTemplates.FloatingAmount(spawnCue: GameSoundCues.PAID),
            flyingIcon: CurrencyTemplates.FlyingIcon());
        return TipTemplates.TipCoin(content.MainCurrency);
    }

    /// <summary>
    /// The analytics manager under parent, made before the maps so that their builder can hand it to the belts, chefs
    /// and seats; <see cref="Build"/> takes it in. Reports flow only while the player's switch is on; they are dropped
    /// until the program gives a sink.
    /// </summary>
    public static AnalyticsManager BuildAnalytics(Engine engine, Transform? parent, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        return engine.CreateObject("AnalyticsManager", parent).AddComponent(new AnalyticsManager { MainCurrency = content.MainCurrency });
    }

    /// <summary>
    /// Builds the managers under parent over the maps given (in order). saveInterval sets the seconds between two
    /// timed save passes; null keeps the scheduler's own. tapTutorial is the HUD's tutorial popup; null for none.
    /// analytics is the manager from <see cref="BuildAnalytics"/>, moved under the managers; null makes one.
    /// </summary>
    public static RestaurantManagers Build(Engine engine, Transform? parent, GameContent content, IReadOnlyList<Level> maps,
        float? saveInterval = null, UIPopup? tapTutorial = null, AnalyticsManager? analytics = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(maps);
        var root = engine.CreateObject("Managers", parent).Transform;
        var game = engine.CreateObject("GameManager", root).AddComponent<GameManager>();
        game.Stats = content.Stats;
        game.Currency = content.MainCurrency;
        game.Settings = content.Settings;
        var saves = engine.CreateObject("SaveManager", root).AddComponent<SaveManager>();
        saves.SaveableScriptables.AddRange(content.Assets.All<SaveableBaseSO>());
        if (saveInterval is { } interval)
            saves.SaveTimeoutSec = interval;
        var feedback = engine.CreateObject("CurrencyUISpawner", root).AddComponent<CurrencyUISpawner>();
        var selection = engine.CreateObject("SelectionController", root).AddComponent(new SelectionController { Selectables = maps });
        var levels = engine.CreateObject("LevelsManager", root).AddComponent(new LevelsManager
        {
            Levels = maps,
            LevelsSo = content.Maps,
            TapTutorPopup = tapTutorial,
        });
        if (analytics is null)
            analytics = BuildAnalytics(engine, root, content);
        else
            analytics.Transform.SetParent(root);
        game.Reports = analytics;
        levels.Session = game;
        levels.Reports = analytics;
        analytics.Levels = levels;
        analytics.Session = game;
        return new RestaurantManagers(game, saves, feedback, selection, levels, analytics);
    }
}
