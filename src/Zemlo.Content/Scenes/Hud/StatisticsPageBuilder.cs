/*
 * Builds the page once and leaves its changing content to the StatisticsPage component it returns.
 * Build makes two separate blocks in the frame's panel, the lines and the plot, then gives
 * PageElements.Fit a callback to Arrange, which positions both blocks and reports the panel's size
 * and scale. The value labels start empty and the bars as slivers; the page receives them as
 * lists, so their order is the link between a figure or a minute and what is drawn for it.
 */
using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.Renown;
using ZEMLO.Statistics;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the statistics page on a canvas of its own: a line per figure (its name at the left, its value at the right)
/// and the plot of the last hour's income, one gold bar a minute, under the lines or beside them, whichever the
/// window's shape shows larger (beside them in a landscape window); it opens from the HUD's "Stats" button.
/// </summary>
public static class StatisticsPageBuilder
{
    /// <summary>Reference width of the block of lines and of the plot's block.</summary>
    public const float BLOCK_WIDTH = 900f;

    private const float LINE_HEIGHT = 58f;
    private const float PLOT_HEIGHT = 260f;
    private const float PLOT_TOP = 110f;
    private const float BLOCK_GAP = 60f;
    /// <summary>
    /// 110 + 260 + 20 = 390: the titles' strip, the tallest bar, and a margin of 10 above and below
    /// the bars.
    /// </summary>
    private const float PLOT_BLOCK_HEIGHT = PLOT_TOP + PLOT_HEIGHT + 20;

    /// <summary>
    /// Needs ui and tracker; renown and settings may be null and are passed on as they are.
    /// </summary>
    public static StatisticsPage Build(HudElements ui, PlayTracker tracker, RenownSSO? renown, PlayerSettingsSSO? settings = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(tracker);
        float linesHeight = StatisticsPage.LINES.Count * LINE_HEIGHT;
        var frame = PageElements.Build(ui, "StatisticsPage", new Vector2(BLOCK_WIDTH + PageElements.PADDING * 2, 1600), "Statistics");
        var lines = ui.Placed("Lines", frame.Panel, new Vector2(0, 0), new Vector2(BLOCK_WIDTH, linesHeight));
        var values = new List<UIText>();
        for (int i = 0; i < StatisticsPage.LINES.Count; i++)
        {
            float y = (i + 0.5f) * LINE_HEIGHT;
            string name = StatisticsPage.LINES[i];
            // A leading space in a LINES entry marks a part of a figure: it is indented, smaller
            // and not bold, and the space is trimmed from the label.
            bool part = name.StartsWith(' ');
            float indent = part ? 50 : 0;
            float size = part ? PageElements.SMALLEST_TEXT : 40;
            var label = ui.Label("Line " + i, lines.Transform, new Vector2(0, 0), new Vector2(BLOCK_WIDTH * 0.58f - indent, LINE_HEIGHT), size,
                name.Trim(), HudPalette.Cream, HorizontalAlignment.Left);
            label.Bold = !part;
            // Positions are centres, so the indent shifts the label by half of what it takes from
            // the width: a part is 472 wide, centred at 286, and spans 50 to 522, where the
            // value's column begins.
            label.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(indent + (BLOCK_WIDTH * 0.58f - indent) * 0.5f, y);
            var value = ui.Label("Value " + i, lines.Transform, new Vector2(1, 0), new Vector2(BLOCK_WIDTH * 0.42f, LINE_HEIGHT), size, "",
                HudPalette.Coin, HorizontalAlignment.Right);
            value.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-BLOCK_WIDTH * 0.21f, y);
            // Added in the order of LINES, so values[i] belongs to LINES[i].
            values.Add(value);
        }

        var block = ui.Placed("PlotBlock", frame.Panel, new Vector2(0, 0), new Vector2(BLOCK_WIDTH, PLOT_BLOCK_HEIGHT));
        var b = block.Transform;
        ui.Label("Plot Title", b, new Vector2(0.5f, 0), new Vector2(BLOCK_WIDTH, 56), 40, "Income, last hour", HudPalette.Cream)
            .GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, 28);
        var scale = ui.Label("Plot Scale", b, new Vector2(0.5f, 0), new Vector2(BLOCK_WIDTH, 44), PageElements.SMALLEST_TEXT, "", HudPalette.Cream);
        scale.Bold = false;
        scale.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, 76);
        var plot = ui.Placed("Plot", b, new Vector2(0.5f, 0), new Vector2(BLOCK_WIDTH, PLOT_HEIGHT + 20),
            new Vector2(0, PLOT_TOP + (PLOT_HEIGHT + 20) * 0.5f));
        HudElements.Shape(plot, HudPalette.PanelTrim.WithAlpha(0.5f), radius: 16f).RaycastTarget = false;
        var bars = new List<UIRect>();
        // The 20 leaves 10 free at each side; 60 bars would give a step of about 14.7 and bars
        // about 10.3 wide.
        float step = (BLOCK_WIDTH - 20) / IncomeHistory.MINUTES;
        for (int i = 0; i < IncomeHistory.MINUTES; i++)
        {
            var bar = ui.Object("Bar " + i, plot.Transform);
            var rect = bar.AddComponent<UIRect>();
            // Anchored and pivoted at the bottom edge, so a change of height grows the bar upwards
            // from its base, 10 above the plot's edge.
            rect.SetAnchor(new Vector2(0, 1));
            rect.Pivot = new Vector2(0.5f, 1);
            rect.AnchoredPosition = new Vector2(10 + step * (i + 0.5f), -10);
            rect.SizeDelta = new Vector2(step * 0.7f, 2);
            HudElements.Shape(bar, HudPalette.Coin, radius: 3f).RaycastTarget = false;
            bars.Add(rect);
        }
        var linesRect = lines.GetComponent<UIRect>()!;
        var blockRect = block.GetComponent<UIRect>()!;
        PageElements.Fit(frame, room => Arrange(room, linesRect, blockRect), settings);
        // Added once the labels and bars exist, as the component takes them at its creation.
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

    // The plot under the lines or beside them, whichever is drawn larger.
    private static (Vector2 Size, float Scale) Arrange(PageRoom room, UIRect lines, UIRect plot)
    {
        float pad = PageElements.PADDING, top = PageElements.HEADER;
        float linesHeight = lines.SizeDelta.Y;
        var under = new Vector2(BLOCK_WIDTH + pad * 2, top + linesHeight + BLOCK_GAP * 0.5f + PLOT_BLOCK_HEIGHT + pad);
        var beside = new Vector2(BLOCK_WIDTH * 2 + BLOCK_GAP + pad * 2, top + MathF.Max(linesHeight, PLOT_BLOCK_HEIGHT) + pad);
        // The order matters: shape is an index into this list, and 0 is read below as "under".
        var (shape, scale) = PageElements.Largest(room, [under, beside]);
        lines.AnchoredPosition = new Vector2(pad + BLOCK_WIDTH * 0.5f, top + linesHeight * 0.5f);
        // Beside the lines, the plot's centre works out at top + linesHeight / 2, level with the
        // middle of the lines.
        plot.AnchoredPosition = shape == 0
            ? new Vector2(pad + BLOCK_WIDTH * 0.5f, top + linesHeight + BLOCK_GAP * 0.5f + PLOT_BLOCK_HEIGHT * 0.5f)
            : new Vector2(pad + BLOCK_WIDTH * 1.5f + BLOCK_GAP, top + (linesHeight - PLOT_BLOCK_HEIGHT) * 0.5f + PLOT_BLOCK_HEIGHT * 0.5f);
        return (shape == 0 ? under : beside, scale);
    }
}
