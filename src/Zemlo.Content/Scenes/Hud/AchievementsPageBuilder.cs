using ZEMLO.Achievements;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the achievements page on the pages' canvas: every achievement in two columns, each row with a badge, its
/// title, what it asks, a bar and its count; the page opens from the HUD's "Trophies" button.
/// </summary>
public static class AchievementsPageBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(1020, 1760);
    private const float ROW_HEIGHT = 104f;
    private const float FIRST_ROW = 170f;

    /// <summary>The page under canvas over tracker's achievements; the caller wires its opener.</summary>
    public static AchievementsPage Build(HudElements ui, Transform canvas, AchievementTracker tracker)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(tracker);
        var frame = PageElements.Build(ui, canvas, "AchievementsPage", PANEL_SIZE, "Achievements");
        var all = tracker.Achievements.Achievements;
        int perColumn = (all.Count + 1) / 2;
        var rows = new List<AchievementsPage.Row>();
        float columnWidth = (PANEL_SIZE.X - 80) / 2;
        for (int i = 0; i < all.Count; i++)
        {
            int column = i / perColumn, line = i % perColumn;
            var row = ui.Placed("Row " + all[i].Id, frame.Panel, new Vector2(0, 0), new Vector2(columnWidth, ROW_HEIGHT - 8),
                new Vector2(40 + columnWidth * (column + 0.5f), FIRST_ROW + line * ROW_HEIGHT));
            HudElements.Shape(row, HudPalette.PanelTrim.WithAlpha(0.35f), radius: 20f).RaycastTarget = false;
            var r = row.Transform;
            var badge = HudElements.Shape(ui.Placed("Badge", r, new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(36, 0)),
                HudPalette.Locked, ImageShape.Circle);
            badge.RaycastTarget = false;
            float textLeft = 70;
            var title = Text(ui, r, "Title", textLeft, 27, columnWidth - textLeft - 175, 44, 34, HudPalette.Cream, bold: true);
            var progress = Text(ui, r, "Progress", columnWidth - 175, 27, 160, 40, 28, HudPalette.Coin, bold: true, HorizontalAlignment.Right);
            var description = Text(ui, r, "Description", textLeft, 62, columnWidth - textLeft - 20, 34, 27, HudPalette.Cream, bold: false);
            var bar = PageElements.Bar(ui, r, new Vector2(0, 0), new Vector2(columnWidth - textLeft - 20, 8),
                new Vector2(textLeft + (columnWidth - textLeft - 20) * 0.5f, 87));
            rows.Add(new AchievementsPage.Row(title, description, bar, progress, badge));
        }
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
