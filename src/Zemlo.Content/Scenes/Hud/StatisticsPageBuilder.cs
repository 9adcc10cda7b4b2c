using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.Statistics;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the statistics page on the pages' canvas: a line per figure (its name at the left, its value at the right)
/// and under them the plot of the last hour's income, one gold bar a minute; it opens from the HUD's "Stats" button.
/// </summary>
public static class StatisticsPageBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(960, 1640);
    private const float LINE_HEIGHT = 64f;
    private const float FIRST_LINE = 175f;
    private const float PLOT_HEIGHT = 260f;

    public static StatisticsPage Build(HudElements ui, Transform canvas, PlayTracker tracker, RenownSSO? renown)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(tracker);
        var frame = PageElements.Build(ui, canvas, "StatisticsPage", PANEL_SIZE, "Statistics");
        var values = new List<UIText>();
        float width = PANEL_SIZE.X - 120;
        for (int i = 0; i < StatisticsPage.LINES.Count; i++)
        {
            float y = FIRST_LINE + i * LINE_HEIGHT;
            string name = StatisticsPage.LINES[i];
            bool part = name.StartsWith(' ');
            var label = ui.Label("Line " + i, frame.Panel, new Vector2(0, 0), new Vector2(width * 0.6f, 56), part ? 34 : 40,
                name.Trim(), HudPalette.Cream, HorizontalAlignment.Left);
            label.Bold = !part;
            label.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(60 + (part ? 50 : 0) + width * 0.3f, y);
            var value = ui.Label("Value " + i, frame.Panel, new Vector2(1, 0), new Vector2(width * 0.45f, 56), part ? 34 : 40, "",
                HudPalette.Coin, HorizontalAlignment.Right);
            value.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-60 - width * 0.225f, y);
            values.Add(value);
        }

        float plotTop = FIRST_LINE + StatisticsPage.LINES.Count * LINE_HEIGHT + 10;
        ui.Label("Plot Title", frame.Panel, new Vector2(0.5f, 0), new Vector2(width, 56), 38, "Income, last hour", HudPalette.Cream)
            .GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, plotTop);
        var scale = ui.Label("Plot Scale", frame.Panel, new Vector2(0.5f, 0), new Vector2(width, 44), 30, "", HudPalette.Cream);
        scale.Bold = false;
        scale.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, plotTop + 44);
        var plot = ui.Placed("Plot", frame.Panel, new Vector2(0.5f, 0), new Vector2(width, PLOT_HEIGHT + 20),
            new Vector2(0, plotTop + 80 + (PLOT_HEIGHT + 20) * 0.5f));
        HudElements.Shape(plot, HudPalette.PanelTrim.WithAlpha(0.5f), radius: 16f).RaycastTarget = false;
        var bars = new List<UIRect>();
        float step = (width - 20) / ZEMLO.Statistics.IncomeHistory.MINUTES;
        for (int i = 0; i < ZEMLO.Statistics.IncomeHistory.MINUTES; i++)
        {
            var bar = ui.Object("Bar " + i, plot.Transform);
            var rect = bar.AddComponent<UIRect>();
            rect.SetAnchor(new Vector2(0, 1));
            rect.Pivot = new Vector2(0.5f, 1);
            rect.AnchoredPosition = new Vector2(10 + step * (i + 0.5f), -10);
            rect.SizeDelta = new Vector2(step * 0.7f, 2);
            HudElements.Shape(bar, HudPalette.Coin, radius: 3f).RaycastTarget = false;
            bars.Add(rect);
        }
        var page = frame.Root.AddComponent(new StatisticsPage
        {
            Tracker = tracker,
            Renown = renown,
            Group = frame.Group,
            Values = values,
            Bars = bars,
            PlotHeight = PLOT_HEIGHT,
            PlotScale = scale,
        });
        frame.Backdrop.OnClick.AddListener(page.Close);
        frame.Close.OnButtonClicked.AddListener(page.Close);
        return page;
    }
}
