using ZEMLO.Achievements;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.Statistics;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The long game's part of the HUD: under the top bar at the left a row of small buttons ("Trophies", "Stats", and
/// "New chain" while one is offered) opening the achievements page, the statistics page and the new-chain question
/// on a canvas of their own; the notice of an achievement earned on the HUD under the top bar (the sound cue relay
/// plays its sound).
/// </summary>
public static class LongGamePagesBuilder
{
    public static readonly Vector2 OPENER_SIZE = new(250, 96);
    private const float OPENER_GAP = 20f;
    private static readonly Color NewChainColor = Color.FromBytes(215, 160, 20);

    /// <summary>What the builder made, for the scene and its tests.</summary>
    public sealed record Pages(AchievementsPage Achievements, StatisticsPage Statistics, NewChainPopup NewChain,
        AchievementNotice Notice, NiceButton NewChainButton);

    public static Pages Build(HudElements ui, HudLayout hud, LongGame game, RenownSSO renown)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(game);
        var canvas = ui.ScreenCanvas("Pages Canvas", null, PageElements.SORT_ORDER);
        var achievements = AchievementsPageBuilder.Build(ui, canvas.Transform, game.Achievements);
        var statistics = StatisticsPageBuilder.Build(ui, canvas.Transform, game.Statistics, renown);
        var newChain = NewChainPopupBuilder.Build(ui, canvas.Transform, game.NewChain);
        canvas.AddComponent(new CanvasFit
        {
            Canvas = canvas.GetComponent<Canvas>()!,
            Panels = [Panel(achievements), Panel(statistics), Panel(newChain)],
        });

        var root = hud.Canvas.Transform;
        var trophies = Opener(ui, root, "TrophiesButton", 0, HudPalette.Summon, "Trophies");
        var stats = Opener(ui, root, "StatsButton", 1, HudPalette.Travel, "Stats");
        var chainButton = Opener(ui, root, "NewChainButton", 2, NewChainColor, "New chain");
        trophies.OnButtonClicked.AddListener(achievements.Open);
        stats.OnButtonClicked.AddListener(statistics.Open);
        chainButton.OnButtonClicked.AddListener(() => newChain.Open());
        // The new-chain button is there only while a new chain is offered.
        void FollowOffer() => chainButton.SceneObject.SetActive(game.NewChain.IsOffered);
        game.NewChain.OnOfferChange.AddListener(FollowOffer);
        FollowOffer();

        var notice = BuildNotice(ui, root, game.Achievements);
        return new Pages(achievements, statistics, newChain, notice, chainButton);
    }

    // Each page's frame holds its backdrop and then its panel.
    private static UIRect Panel(Component page) =>
        page.Transform.Children.First(child => child.SceneObject.Name == "Panel").SceneObject.GetComponent<UIRect>()!;

    private static NiceButton Opener(HudElements ui, Transform root, string name, int index, Color color, string text)
    {
        var button = PageElements.StayingButton(ui, root, name, new Vector2(0, 0), OPENER_SIZE, color, text, 42);
        button.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(
            30 + OPENER_SIZE.X * 0.5f + index * (OPENER_SIZE.X + OPENER_GAP), HudBuilder.TOP_BAR_HEIGHT + 30 + OPENER_SIZE.Y * 0.5f);
        return button;
    }

    private static AchievementNotice BuildNotice(HudElements ui, Transform root, AchievementTracker tracker)
    {
        var notice = ui.Placed("AchievementNotice", root, new Vector2(0.5f, 0), new Vector2(860, 170),
            new Vector2(0, HudBuilder.TOP_BAR_HEIGHT + 60 + OPENER_SIZE.Y + 85));
        var group = notice.AddComponent<CanvasGroup>();
        HudElements.Shape(notice, HudPalette.Cream, radius: 40f).RaycastTarget = false;
        var badge = HudElements.Shape(ui.Placed("Badge", notice.Transform, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(80, 0)),
            HudPalette.Coin, ImageShape.Circle);
        badge.RaycastTarget = false;
        ui.Label("Heading", notice.Transform, new Vector2(0.55f, 0.3f), new Vector2(680, 56), 38, "Achievement earned!", HudPalette.Ink);
        var title = ui.Label("Title", notice.Transform, new Vector2(0.55f, 0.68f), new Vector2(680, 70), 54, "", HudPalette.Ink);
        return notice.AddComponent(new AchievementNotice { Tracker = tracker, Group = group, Title = title });
    }
}
