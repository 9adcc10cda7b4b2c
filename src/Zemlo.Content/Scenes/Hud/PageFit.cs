using ZEMLO.Managers;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The room a page has in a window of some size: the whole window below the HUD's top bar, with
/// <see cref="CanvasFit.MARGIN"/> reference units kept free at each edge, and the HUD's own scale as the most a page
/// grows to (so it follows whatever sizes the HUD, the player's interface scale included).
/// </summary>
public readonly record struct PageRoom(Vector2 Screen, float HudScale, float TopBar)
{
    /// <summary>The room in a window of this size in pixels (axes below one pixel count as one), at an interface scale.</summary>
    public static PageRoom Of(Vector2 screen, float interfaceScale = 1f)
    {
        screen = Vector2.Max(screen, Vector2.One);
        var hud = HudArrangement.Measure(screen, interfaceScale);
        return new PageRoom(screen, hud.Scale, HudBuilder.TOP_BAR_HEIGHT * hud.Scale);
    }

    /// <summary>The room's size in pixels.</summary>
    public Vector2 Pixels => new(Screen.X, MathF.Max(1f, Screen.Y - TopBar));

    /// <summary>The largest scale (screen pixels per reference unit), at most cap, at which a panel of this size fits.</summary>
    public float Fit(Vector2 panel, float cap)
    {
        var pixels = Pixels;
        var needed = panel + new Vector2(CanvasFit.MARGIN * 2);
        return MathF.Max(0.01f, MathF.Min(cap, MathF.Min(pixels.X / needed.X, pixels.Y / needed.Y)));
    }

    /// <summary>The reference units free for a panel at this scale.</summary>
    public Vector2 Free(float scale) => Pixels / scale - new Vector2(CanvasFit.MARGIN * 2);

    /// <summary>The room's middle, as an anchor of the window.</summary>
    public Vector2 Centre => new(0.5f, (TopBar + Pixels.Y * 0.5f) / Screen.Y);
}

/// <summary>
/// Lays one page out for the window's shape and scales its canvas: <see cref="Arrange"/> places the panel's content
/// and returns the panel's size and the scale, and the panel is centred in the room below the top bar. Re-applied
/// whenever the window's size or the player's interface scale changes; no allocation per frame.
/// </summary>
public sealed class PageFit : Component
{
    private Vector2 _appliedScreen = new(float.NaN);
    private float _appliedInterfaceScale = float.NaN;

    /// <summary>The player's settings, whose interface scale the page follows as the HUD does; null for the default size.</summary>
    public PlayerSettingsSSO? Settings { get; init; }

    /// <summary>The page's own canvas, whose scale is set here.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The page's panel, centred on one anchor point.</summary>
    public required UIRect Panel { get; init; }

    /// <summary>Arranges the page for a room and gives the panel's size and the scale it is drawn at.</summary>
    public required Func<PageRoom, (Vector2 Size, float Scale)> Arrange { get; init; }

    /// <summary>The scale last applied: screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void OnEnabled() => Apply(force: true);

    protected override void OnUpdate() => Apply(force: false);

    /// <summary>Lays the page out for a window of this size now.</summary>
    public void Apply(Vector2 screen)
    {
        _appliedScreen = screen;
        _appliedInterfaceScale = Settings?.InterfaceScale ?? 1f;
        var room = PageRoom.Of(screen, _appliedInterfaceScale);
        var (size, scale) = Arrange(room);
        Scale = scale;
        Panel.SizeDelta = size;
        Panel.SetAnchor(room.Centre);
        Panel.AnchoredPosition = Vector2.Zero;
        // Reference size = window / scale: the canvas then scales by exactly that, whatever its width-or-height match.
        Canvas.ReferenceResolution = room.Screen / scale;
    }

    private void Apply(bool force)
    {
        var screen = Engine.FindSystem<UIInput>()?.ScreenSize ?? HudBuilder.REFERENCE_RESOLUTION;
        if (force || screen != _appliedScreen || (Settings?.InterfaceScale ?? 1f) != _appliedInterfaceScale)
            Apply(screen);
    }
}
