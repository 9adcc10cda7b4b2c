using ZEMLO.Achievements;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.Statistics;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The long game's part of the HUD: under the top bar two small buttons at the restaurant's left ("Trophies",
/// "Stats") and one at its right ("New chain", while one is offered), clear of the chef at the middle of the far side,
/// opening the achievements page, the statistics page and the new-chain question, each on a canvas of its own and
/// one at a time (Escape closes it); the notice of an achievement earned on the HUD under the top bar (the sound cue relay
/// plays its sound).
/// </summary>
public static class LongGamePagesBuilder
{
    public static readonly Vector2 OPENER_SIZE = new(220, 84);
    private const float OPENER_GAP = 16f;
    private const float OPENER_INSET = 24f;
    private static readonly Color NewChainColor = Color.FromBytes(215, 160, 20);

    /// <summary>What the builder made, for the scene and its tests.</summary>
    public sealed record Pages(AchievementsPage Achievements, StatisticsPage Statistics, NewChainPopup NewChain,
        AchievementNotice Notice, NiceButton NewChainButton);

    public static Pages Build(HudElements ui, HudLayout hud, LongGame game, RenownSSO renown)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(game);
        // The pages follow the player's interface scale as the HUD does.
        var settings = hud.Arrangement.Settings;
        var achievements = AchievementsPageBuilder.Build(ui, game.Achievements, settings);
        var statistics = StatisticsPageBuilder.Build(ui, game.Statistics, renown, settings);
        var newChain = NewChainPopupBuilder.Build(ui, game.NewChain, settings);

        var root = hud.Canvas.Transform;
        var trophies = Opener(ui, root, "TrophiesButton", HudPalette.Summon, "Trophies");
        var stats = Opener(ui, root, "StatsButton", HudPalette.Travel, "Stats");
        var chainButton = Opener(ui, root, "NewChainButton", NewChainColor, "New chain");
        hud.Canvas.SceneObject.AddComponent(new OpenerPlaces
        {
            Arrangement = hud.Arrangement,
            Left = [trophies.GetComponent<UIRect>()!, stats.GetComponent<UIRect>()!],
            Right = chainButton.GetComponent<UIRect>()!,
        });
        achievements.SceneObject.AddComponent(new PageSwitcher
        {
            IsOpen = [() => achievements.IsOpen, () => statistics.IsOpen, () => newChain.IsOpen],
            Closers = [achievements.Close, statistics.Close, newChain.Cancel],
        });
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

    private static NiceButton Opener(HudElements ui, Transform root, string name, Color color, string text) =>
        PageElements.StayingButton(ui, root, name, new Vector2(0, 0), OPENER_SIZE, color, text, PageElements.SMALLEST_TEXT);

    /// <summary>
    /// Places the openers over the restaurant's part of the window as the HUD last laid it out: the left ones in a row
    /// from its top-left corner, the right one at its top-right corner, just under the top bar.
    /// </summary>
    private sealed class OpenerPlaces : Component
    {
        private HudFit _applied;

        public required HudArrangement Arrangement { get; init; }

        public required UIRect[] Left { get; init; }

        public required UIRect Right { get; init; }

        protected override void OnLateUpdate()
        {
            var fit = Arrangement.Fit;
            if (fit == _applied || fit.Scale <= 0)
                return;
            _applied = fit;
            var area = fit.RestaurantArea;
            float left = area.X / fit.Scale + OPENER_INSET, right = (area.X + area.Width) / fit.Scale - OPENER_INSET;
            float y = HudBuilder.TOP_BAR_HEIGHT + OPENER_INSET + OPENER_SIZE.Y * 0.5f;
            for (int i = 0; i < Left.Length; i++)
                Left[i].AnchoredPosition = new Vector2(left + OPENER_SIZE.X * 0.5f + i * (OPENER_SIZE.X + OPENER_GAP), y);
            Right.AnchoredPosition = new Vector2(right - OPENER_SIZE.X * 0.5f, y);
        }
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
