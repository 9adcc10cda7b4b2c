using ZEMLO.Managers;
using ZEMLO.Achievements;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the achievements page on a canvas of its own: every achievement a row with a badge, its title, what it asks,
/// a bar and its count, in as many columns as the window's shape shows largest (three in a landscape window), and
/// split into pages with a pager under them where one page would be too small to read (a portrait window); the page
/// opens from the HUD's "Trophies" button.
/// </summary>
public static class AchievementsPageBuilder
{
    /// <summary>Reference width of one column of rows.</summary>
    public const float COLUMN_WIDTH = 860f;

    /// <summary>Reference height from one row to the next.</summary>
    public const float ROW_STEP = 124f;

    private const float ROW_GAP = 8f;
    private const float PROGRESS_WIDTH = 250f;
    private const float TEXT_LEFT = 80f;

    /// <summary>The page under a canvas of its own over tracker's achievements; the caller wires its opener.</summary>
    public static AchievementsPage Build(HudElements ui, AchievementTracker tracker, PlayerSettingsSSO? settings = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(tracker);
        var frame = PageElements.Build(ui, "AchievementsPage", new Vector2(COLUMN_WIDTH + PageElements.PADDING * 2, 1600), "Achievements");
        var all = tracker.Achievements.Achievements;
        var rows = new List<AchievementsPage.Row>();
        var places = new UIRect[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var row = ui.Placed("Row " + all[i].Id, frame.Panel, new Vector2(0, 0), new Vector2(COLUMN_WIDTH, ROW_STEP - ROW_GAP));
            places[i] = row.GetComponent<UIRect>()!;
            HudElements.Shape(row, HudPalette.PanelTrim.WithAlpha(0.35f), radius: 20f).RaycastTarget = false;
            var r = row.Transform;
            var badge = HudElements.Shape(ui.Placed("Badge", r, new Vector2(0, 0.5f), new Vector2(48, 48), new Vector2(40, 0)),
                HudPalette.Locked, ImageShape.Circle);
            badge.RaycastTarget = false;
            var title = Text(ui, r, "Title", TEXT_LEFT, 32, COLUMN_WIDTH - TEXT_LEFT - PROGRESS_WIDTH, 48, 40, HudPalette.Cream, bold: true);
            var progress = Text(ui, r, "Progress", COLUMN_WIDTH - PROGRESS_WIDTH, 32, PROGRESS_WIDTH - 20, 44, PageElements.SMALLEST_TEXT,
                HudPalette.Coin, bold: true, HorizontalAlignment.Right);
            var description = Text(ui, r, "Description", TEXT_LEFT, 72, COLUMN_WIDTH - TEXT_LEFT - 20, 40, PageElements.SMALLEST_TEXT,
                HudPalette.Cream, bold: false);
            var bar = PageElements.Bar(ui, r, new Vector2(0, 0), new Vector2(COLUMN_WIDTH - TEXT_LEFT - 20, 10),
                new Vector2(TEXT_LEFT + (COLUMN_WIDTH - TEXT_LEFT - 20) * 0.5f, 101));
            rows.Add(new AchievementsPage.Row(title, description, bar, progress, badge));
        }
        var grid = frame.Root.AddComponent(new AchievementsGrid { Rows = places, Pager = BuildPager(ui, frame.Panel) });
        PageElements.Fit(frame, grid.Arrange, settings);
        var page = frame.Root.AddComponent(new AchievementsPage
        {
            Tracker = tracker,
            Group = frame.Group,
            Heading = frame.Title,
            Rows = rows,
            EarnedColor = HudPalette.Coin,
            OpenColor = HudPalette.Locked,
        });
        frame.Backdrop.OnClick.AddListener(page.Close);
        frame.Close.OnButtonClicked.AddListener(page.Close);
        return page;
    }

    // Under the rows, centred: the page before, "2 / 3", the page after.
    private static AchievementsGrid.PagerParts BuildPager(HudElements ui, Transform panel)
    {
        var pager = ui.Placed("Pager", panel, new Vector2(0.5f, 1f), new Vector2(COLUMN_WIDTH, AchievementsGrid.PAGER_HEIGHT));
        var p = pager.Transform;
        var size = new Vector2(190, 96);
        var back = PageElements.StayingButton(ui, p, "AchievementsBackButton", new Vector2(0, 0.5f), size, HudPalette.Travel, "< Back", 40);
        back.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(size.X * 0.5f, 0);
        var more = PageElements.StayingButton(ui, p, "AchievementsMoreButton", new Vector2(1, 0.5f), size, HudPalette.Travel, "More >", 40);
        more.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-size.X * 0.5f, 0);
        var count = ui.Label("Page", p, new Vector2(0.5f, 0.5f), new Vector2(COLUMN_WIDTH - size.X * 2 - 40, 60), 40, "", HudPalette.Cream);
        var parts = new AchievementsGrid.PagerParts(pager, back, more, count);
        return parts;
    }

    // A one-line text whose left edge stands at left, centred on y from the row's top.
    private static UIText Text(HudElements ui, Transform row, string name, float left, float y, float width, float height, float size,
        Color color, bool bold, HorizontalAlignment alignment = HorizontalAlignment.Left)
    {
        var label = ui.Label(name, row, new Vector2(0, 0), new Vector2(width, height), size, "", color, alignment);
        label.Bold = bold;
        label.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(left + width * 0.5f, y);
        return label;
    }
}
