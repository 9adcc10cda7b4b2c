using ZEMLO.Managers;
using ZEMLO.Platform.Cameras;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Lays the HUD out for the window's shape, at creation and whenever the window's size changes: a bottom panel
/// under the restaurant (a portrait window) or a column of buttons at the right (a landscape one), whichever leaves
/// the restaurant more room; buttons sized by the window's short side up to <see cref="MAX_SCALE"/>, times the player's
/// interface scale. The restaurant
/// gets the rest of the window below the top bar: the main camera draws into just that part and learns its shape,
/// so the maps' cameras frame their restaurant to it. A part wider than <see cref="BeltFraming.MAX_ASPECT"/> is
/// narrowed to that shape and centred, the window's background showing at its sides, so the view never reaches the
/// next restaurant. The tap hint and the save notice stand where they hide nothing of the restaurant. Runs in the frame step, before the cameras' late step; the
/// window size is the one the front end last handed to the UI (the reference resolution in a headless run).
/// </summary>
public sealed class HudArrangement : Component
{
    /// <summary>Largest number of screen pixels per reference unit: buttons stop growing there.</summary>
    public const float MAX_SCALE = 1f;

    /// <summary>Reference width of the side column.</summary>
    public const float COLUMN_WIDTH = 760f;

    /// <summary>Most of the window's width the side column may take, so the restaurant keeps two thirds or more.</summary>
    public const float MAX_COLUMN_SHARE = 0.3f;

    /// <summary>Reference height a landscape window spans at full scale: the top bar, the column's grid and some air.</summary>
    public const float LANDSCAPE_HEIGHT = 1400f;

    /// <summary>Width over height of a restaurant at its largest, for choosing the arrangement that shows it bigger.</summary>
    public const float RESTAURANT_ASPECT = 1.4f;

    /// <summary>Gap between two buttons of the side column's grid.</summary>
    public const float GRID_GAP = 40f;

    /// <summary>Most of the window's width the side column may take at a raised interface scale.</summary>
    public const float MAX_SCALED_COLUMN_SHARE = 0.42f;

    /// <summary>Reference units kept free above and below the side column's grid.</summary>
    public const float COLUMN_MARGIN = 24f;

    /// <summary>Room above an upgrade button for the half of its time badge that stands out over its top edge.</summary>
    internal const float BADGE_ROOM = 26f;

    /// <summary>Distance from one line under an upgrade button to the next, and from the button's back to the first.</summary>
    internal const float LINE_PITCH = 52f;

    private Vector2 _appliedScreen = new(float.NaN);
    private Camera? _appliedCamera;
    private float _appliedFactor = 1f;

    /// <summary>The player's settings, whose interface scale multiplies the HUD's size; null keeps the window's own size.</summary>
    public PlayerSettingsSSO? Settings { get; set; }

    /// <summary>The line under each upgrade button telling what it gives, shown in a side column with room for it.</summary>
    public UIRect[] GainLines { get; init; } = [];

    /// <summary>The line under each upgrade button telling why it is locked: right under the button, or under its gain line.</summary>
    public UIRect[] ReasonLines { get; init; } = [];

    /// <summary>The HUD's canvas; its scale is set here.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The panel behind the buttons: the bottom third or the side column.</summary>
    public required UIRect Panel { get; init; }

    /// <summary>The panel's visible part, holding the buttons.</summary>
    public required UIRect Slots { get; init; }

    /// <summary>The three upgrade places in reading order (speed, sushi and chef sharing the middle, seats).</summary>
    public required UIRect[] Speed { get; init; }

    /// <summary>The sushi and the chef buttons, which share one place.</summary>
    public required UIRect[] Middle { get; init; }

    public required UIRect[] Seats { get; init; }

    /// <summary>The level and placeholder buttons, in the upgrades' place over a map not bought.</summary>
    public required UIRect[] Wide { get; init; }

    public required UIRect Previous { get; init; }

    public required UIRect Next { get; init; }

    public required UIRect Summon { get; init; }

    /// <summary>The fade screen's texts, centred on the restaurant.</summary>
    public required UIRect[] FadeTexts { get; init; }

    /// <summary>The tap hint: on the floor above the bottom panel in a portrait window, in the top bar's middle in a wider one.</summary>
    public UIRect? TapHint { get; init; }

    /// <summary>The notice under the top bar, centred over the restaurant.</summary>
    public UIRect? SaveNotice { get; init; }

    /// <summary>The arrangement last applied.</summary>
    public HudFit Fit { get; private set; }

    /// <summary>
    /// The arrangement for a window of this size in pixels (axes below one pixel count as one) at the player's
    /// interface scale (1: the size the window's short side gives; not a number counts as 1): which one, the scale,
    /// and the part of the window left to the restaurant. The panel's buttons shrink where the scale would push them
    /// past the window (a portrait row wider than the window, a column grid taller than it) and the side column never
    /// takes more than <see cref="MAX_SCALED_COLUMN_SHARE"/> of the width, so the restaurant always keeps its room.
    /// </summary>
    public static HudFit Measure(Vector2 screen, float interfaceScale = 1f)
    {
        screen = Vector2.Max(screen, Vector2.One);
        float factor = float.IsNaN(interfaceScale) ? 1f : Math.Clamp(interfaceScale, 0.5f, 2f);
        var reference = HudBuilder.REFERENCE_RESOLUTION;
        float portraitScale = MathF.Min(MathF.Min(screen.X / reference.X, screen.Y / reference.Y), MAX_SCALE) * factor;
        float portraitPanel = MathF.Min(1f, screen.X / portraitScale / reference.X);
        float portraitTop = HudBuilder.TOP_BAR_HEIGHT * portraitScale;
        var portrait = new ScreenRect(0, portraitTop, screen.X,
            MathF.Max(1f, screen.Y - portraitTop - HudBuilder.PANEL_HEIGHT * portraitPanel * portraitScale));

        float columnScale = MathF.Min(MathF.Min(screen.Y / LANDSCAPE_HEIGHT, screen.X * MAX_COLUMN_SHARE / COLUMN_WIDTH), MAX_SCALE) * factor;
        columnScale = MathF.Min(columnScale, screen.X * MAX_SCALED_COLUMN_SHARE / COLUMN_WIDTH);
        float room = screen.Y / columnScale - HudBuilder.TOP_BAR_HEIGHT - COLUMN_MARGIN * 2f;
        bool gains = room >= ColumnGridHeight(gains: true);
        float columnPanel = gains ? 1f : Math.Clamp(room / ColumnGridHeight(gains: false), 0.1f, 1f);
        float columnTop = HudBuilder.TOP_BAR_HEIGHT * columnScale;
        var column = new ScreenRect(0, columnTop, MathF.Max(1f, screen.X - COLUMN_WIDTH * columnPanel * columnScale),
            MathF.Max(1f, screen.Y - columnTop));

        return Shown(column) > Shown(portrait) * 1.02f
            ? new HudFit(HudShape.SideColumn, columnScale, Letterboxed(column)) { PanelScale = columnPanel, ShowsGains = gains }
            : new HudFit(HudShape.BottomPanel, portraitScale, Letterboxed(portrait)) { PanelScale = portraitPanel };
    }

    // Reference height of the side column's grid: each upgrade row with room above for its time badge and below for
    // its lines (the gain and the lock reason, or the lock reason alone), then the travel row.
    private static float ColumnGridHeight(bool gains)
    {
        float row = BADGE_ROOM + HudBuilder.UPGRADE_SIZE.Y + LinesBelow(gains) + GRID_GAP * 0.4f;
        return row * 2f + HudBuilder.TRAVEL_SIZE.Y;
    }

    private static float LinesBelow(bool gains) => HudElements.BACK_DEPTH + LINE_PITCH * (gains ? 2f : 1f);

    // No wider than the framing allows, centred in the room the HUD leaves.
    private static ScreenRect Letterboxed(ScreenRect area)
    {
        float widest = area.Height * BeltFraming.MAX_ASPECT;
        if (area.Width <= widest)
            return area;
        return new ScreenRect(area.X + (area.Width - widest) * 0.5f, area.Y, widest, area.Height);
    }

    // The width of the biggest restaurant that fits in the area.
    private static float Shown(ScreenRect area) => MathF.Min(area.Width, area.Height * RESTAURANT_ASPECT);

    protected override void OnEnabled() => Apply(force: true);

    protected override void OnUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        var input = Engine.FindSystem<UIInput>();
        var screen = input?.ScreenSize ?? HudBuilder.REFERENCE_RESOLUTION;
        var camera = Engine.FindSystem<CameraBrain>()?.MainCamera;
        float factor = Settings?.InterfaceScale ?? 1f;
        if (!force && screen == _appliedScreen && ReferenceEquals(camera, _appliedCamera) && factor == _appliedFactor)
            return;
        _appliedScreen = screen;
        _appliedCamera = camera;
        _appliedFactor = factor;
        var fit = Measure(screen, factor);
        Fit = fit;
        // Reference size = window / scale: the canvas then scales by exactly that, whatever its width-or-height match.
        var canvasSize = Vector2.Max(screen, Vector2.One) / fit.Scale;
        Canvas.ReferenceResolution = canvasSize;
        if (fit.Shape == HudShape.SideColumn)
            ArrangeColumn(fit, canvasSize.Y);
        else
            ArrangePanel(fit, canvasSize.X);
        PlaceLines(fit);
        PlaceOverRestaurant(fit, screen);
        PlaceTapHint(fit, screen);
        if (camera is not null)
        {
            var area = fit.RestaurantArea;
            camera.Viewport = new ViewRect(area.X / screen.X, area.Y / screen.Y, area.Width / screen.X, area.Height / screen.Y);
            camera.Aspect = area.Width / area.Height;
        }
    }

    private void ArrangePanel(HudFit fit, float canvasWidth)
    {
        float r = HudElements.CORNER_RADIUS;
        float k = fit.PanelScale;
        // Taller than its buttons and pushed down, so only its rounded top corners show.
        Set(Panel, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, HudBuilder.PANEL_HEIGHT * k + r), new Vector2(0, r));
        // The buttons' room at reference size, as wide as the window lets it be at the panel's scale, shrunk to fit.
        var middle = new Vector2(0.5f, 0.5f);
        Set(Slots, middle, middle, middle, new Vector2(canvasWidth / k, HudBuilder.PANEL_HEIGHT), new Vector2(0, -r * 0.5f));
        Slots.Transform.LocalScale = new Vector3(k, k, 1f);
        PlaceAll(Speed, new Vector2(1f / 6f, HudBuilder.UPGRADE_ROW), Vector2.Zero);
        PlaceAll(Middle, new Vector2(0.5f, HudBuilder.UPGRADE_ROW), Vector2.Zero);
        PlaceAll(Seats, new Vector2(5f / 6f, HudBuilder.UPGRADE_ROW), Vector2.Zero);
        PlaceAll(Wide, new Vector2(0.5f, HudBuilder.UPGRADE_ROW), Vector2.Zero);
        for (int i = 0; i < Wide.Length; i++)
            Wide[i].SizeDelta = new Vector2(HudBuilder.WIDE_WIDTH, HudBuilder.UPGRADE_SIZE.Y);
        Place(Previous, new Vector2(0.17f, HudBuilder.BOTTOM_ROW), Vector2.Zero);
        Place(Summon, new Vector2(0.5f, HudBuilder.BOTTOM_ROW), Vector2.Zero);
        Place(Next, new Vector2(0.83f, HudBuilder.BOTTOM_ROW), Vector2.Zero);
    }

    // Two upgrades side by side, the seats and the summon button under them, then back and next; each upgrade row with
    // room for its time badge above and its lines below. The grid is centred in the column's height.
    private void ArrangeColumn(HudFit fit, float canvasHeight)
    {
        float r = HudElements.CORNER_RADIUS;
        float top = HudBuilder.TOP_BAR_HEIGHT;
        float k = fit.PanelScale;
        // Pushed right and down past the window, so only its top-left corner is rounded.
        Set(Panel, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(COLUMN_WIDTH * k + r, -top + r), new Vector2(r, (top + r) * 0.5f));
        var centre = new Vector2(0.5f, 0.5f);
        Set(Slots, centre, centre, centre, new Vector2(COLUMN_WIDTH, (canvasHeight - top) / k), new Vector2(-r * 0.5f, -r * 0.5f));
        Slots.Transform.LocalScale = new Vector3(k, k, 1f);
        var button = HudBuilder.UPGRADE_SIZE;
        float columnStep = (button.X + GRID_GAP) * 0.5f;
        float travel = HudBuilder.TRAVEL_SIZE.Y;
        float rowPitch = BADGE_ROOM + button.Y + LinesBelow(fit.ShowsGains) + GRID_GAP * 0.4f;
        float gridTop = -ColumnGridHeight(fit.ShowsGains) * 0.5f;
        float row1 = gridTop + BADGE_ROOM + button.Y * 0.5f;
        float row2 = row1 + rowPitch;
        float row3 = gridTop + rowPitch * 2f + travel * 0.5f;
        PlaceAll(Speed, centre, new Vector2(-columnStep, row1));
        PlaceAll(Middle, centre, new Vector2(columnStep, row1));
        PlaceAll(Seats, centre, new Vector2(-columnStep, row2));
        PlaceAll(Wide, centre, new Vector2(0, row1));
        for (int i = 0; i < Wide.Length; i++)
            Wide[i].SizeDelta = new Vector2(button.X * 2 + GRID_GAP, button.Y);
        Place(Summon, centre, new Vector2(columnStep, row2));
        float travelStep = (HudBuilder.TRAVEL_SIZE.X + GRID_GAP) * 0.5f;
        Place(Previous, centre, new Vector2(-travelStep, row3));
        Place(Next, centre, new Vector2(travelStep, row3));
    }

    // Under each upgrade button: its gain line first where the column has room for it, then its lock reason.
    private void PlaceLines(HudFit fit)
    {
        bool gains = fit.Shape == HudShape.SideColumn && fit.ShowsGains;
        float first = HudElements.BACK_DEPTH + LINE_PITCH * 0.5f;
        for (int i = 0; i < GainLines.Length; i++)
        {
            GainLines[i].SceneObject.SetActive(gains);
            GainLines[i].AnchoredPosition = new Vector2(0, first);
        }
        for (int i = 0; i < ReasonLines.Length; i++)
            ReasonLines[i].AnchoredPosition = new Vector2(0, gains ? first + LINE_PITCH : first);
    }

    // The fade screen's title and hint stand over the middle of the restaurant, at the same heights as in portrait;
    // the save notice is centred over it too, so in landscape it never runs under the column.
    private void PlaceOverRestaurant(HudFit fit, Vector2 screen)
    {
        var area = fit.RestaurantArea;
        float x = (area.X + area.Width * 0.5f) / screen.X;
        for (int i = 0; i < FadeTexts.Length; i++)
        {
            float y = (area.Y + area.Height * HudBuilder.FadeTextHeights[i]) / screen.Y;
            FadeTexts[i].SetAnchor(new Vector2(x, y));
        }
        if (SaveNotice is not null)
            SaveNotice.SetAnchor(new Vector2(x, 0f));
    }

    // A view framed by its height (landscape, square) is filled by the restaurant from its top to its bottom edge, so
    // only a tall portrait view leaves a strip of bare floor above the bottom panel for the hint. A window wide enough
    // for the hint between the balance and the income is one of the others: there it stands in the top bar's middle.
    private void PlaceTapHint(HudFit fit, Vector2 screen)
    {
        if (TapHint is null)
            return;
        var size = TapHint.SizeDelta;
        float canvasWidth = Vector2.Max(screen, Vector2.One).X / fit.Scale;
        if (canvasWidth >= HudBuilder.TOP_BAR_END_ROOM * 2f + size.X)
            Place(TapHint, new Vector2(0.5f, 0f), new Vector2(0, HudBuilder.TOP_BAR_HEIGHT * 0.5f));
        else
            Place(TapHint, new Vector2(0.5f, 1f), new Vector2(0, -(HudBuilder.PANEL_HEIGHT * fit.PanelScale + GRID_GAP * 0.5f + size.Y * 0.5f)));
    }

    private static void PlaceAll(UIRect[] rects, Vector2 anchor, Vector2 position)
    {
        for (int i = 0; i < rects.Length; i++)
            Place(rects[i], anchor, position);
    }

    private static void Place(UIRect rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
    }

    private static void Set(UIRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
    }
}
