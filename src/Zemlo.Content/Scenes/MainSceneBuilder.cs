using System.Collections;
using ZEMLO.Content.Scenes.Dev;
using ZEMLO.Content.Scenes.Hud;
using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.Scenes;
using ZEMLO.UISystem;
using ZEMLO.UpgradesSystem;

namespace ZEMLO.Content.Scenes;

/// <summary>
/// Builds "MainScene": the four maps side by side (map i at i map widths along X, each with its own belt shape),
/// the managers over them (session, save scheduler, currency feedback, selection, levels manager with the
/// bought-maps ladder), the HUD and the main camera, whose view glides between the maps' cameras in about a second.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Seconds the view takes to glide from one map to another (eased in and out).</summary>
    public const float CAMERA_BLEND_TIME = 1f;

    /// <summary>
    /// Registers the builder under <see cref="LoadingManager.MAIN_SCENE"/> over the loaded content; saveInterval sets
    /// the seconds between timed save passes (null keeps the scheduler's own); analyticsSink receives the reports
    /// that the player's analytics switch lets through (null drops them).
    /// </summary>
    public static SceneDirectory Register(SceneDirectory directory, GameContent content, float? saveInterval = null,
        IAnalyticsSink? analyticsSink = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(content);
        return directory.Register(LoadingManager.MAIN_SCENE, context => Build(context, content, saveInterval, analyticsSink));
    }

    /// <summary>The scene's builder: one map per step, then the managers and the camera.</summary>
    public static IEnumerator Build(SceneBuildContext context, GameContent content, float? saveInterval = null,
        IAnalyticsSink? analyticsSink = null)
    {
        var engine = context.Engine;
        // Before anything that moves is made, so every belt and button hears the player's wish for less motion.
        engine.GetSystem<MotionComfort>().Follow(content.Settings, CAMERA_BLEND_TIME);
        LongGame.FinishOwedChain(content);
        var tipCoin = RestaurantManagers.PrepareTemplates(engine, content);
        var analytics = RestaurantManagers.BuildAnalytics(engine, context.Root, content);
        var builder = new MapBuilder(engine, tipCoin, analytics);
        var mapsRoot = context.CreateObject("Maps").Transform;
        var maps = new List<Level>();
        for (int i = 0; i < content.Levels.Count; i++)
        {
            maps.Add(builder.Build(mapsRoot, i, content.Levels[i], content.MapLooks[i], MapLayout.Of(i)));
            yield return (i + 1f) / (content.Levels.Count + 1f);
        }

        var managers = RestaurantManagers.Build(engine, context.Root, content, maps, saveInterval, analytics: analytics);
        yield return content.Levels.Count / (content.Levels.Count + 0.5f);
        // The HUD follows the levels manager it is given; the manager shows and hides the HUD's tap tutorial.
        var hud = HudBuilder.Build(context, managers.Levels, content.MainCurrency, content.Settings);
        managers.Levels.TapTutorPopup = hud.TapTutorial;
        var settings = SettingsBuilder.Build(new HudElements((name, parent) => context.CreateObject(name, parent)), hud.TopBar, content.Settings, managers.Game);
        var longGame = LongGame.Build(engine, context.Root, content, managers);
        LongGamePagesBuilder.Build(new HudElements((name, parent) => context.CreateObject(name, parent)), hud, longGame, content.Renown);
        managers.Analytics.Sink = analyticsSink;
        context.CreateObject("TapRouter", context.Root).AddComponent(new TapRouter { Levels = managers.Levels });
        context.CreateObject("SoundCues", context.Root).AddComponent(new SoundCueRelay
        {
            Maps = content.Maps,
            Upgrades = content.Assets.All<UpgradeableVarSO>().ToList(),
            Levels = maps,
            Achievements = longGame.Achievements,
        });
        var offline = WelcomeBackPopupBuilder.Build(context, content, managers.Levels, hud.Canvas.Transform);
        // The collected offline earnings are a lump, not income per second.
        offline.Earnings.OnCollect.AddListener(hud.IncomeCounter.LeaveOutLump);
        // So is a developer's gift of coins.
        DeveloperSceneBuilder.Build((name, parent) => context.CreateObject(name, parent ?? context.Root), managers.Game, managers.Levels,
            content.Settings, content.MainCurrency, hud.IncomeCounter.LeaveOutGain);
        context.CreateObject("HudHotkeys", context.Root).AddComponent(new HudHotkeys
        {
            Settings = content.Settings,
            SettingsPopup = settings,
            Levels = managers.Levels,
            SumoButton = hud.Controller.SumoButton,
            WelcomeBack = offline.Popup,
        });

        var camera = context.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = MapLayout.CAMERA_FIELD_OF_VIEW;
        yield return 1f;
    }
}
