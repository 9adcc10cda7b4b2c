using ZEMLO.Managers;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Scales a full-window canvas of panels (the settings, the developer panel) like the HUD's buttons, by the window's
/// short side (times the player's interface scale) up to <see cref="HudArrangement.MAX_SCALE"/>, and smaller where that would push one of its panels past
/// the window's edge: every panel then stays whole on screen with <see cref="MARGIN"/> around it, at any window shape,
/// and below the HUD's top bar, so the balance stays in sight while a panel is open.
/// A panel's place is read from its rectangle (centred on one anchor point, of its size), so moving a panel in its
/// builder needs nothing here. Re-applied whenever the window's size changes; no allocation per frame.
/// </summary>
public sealed class CanvasFit : Component
{
    /// <summary>Reference units kept free between a panel and the window's edge.</summary>
    public const float MARGIN = 40f;

    private Vector2 _appliedScreen = new(float.NaN);
    private float _appliedFactor = float.NaN;

    /// <summary>The canvas whose scale is set here.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The panels that must fit, each centred on a single anchor point of the canvas.</summary>
    public required UIRect[] Panels { get; init; }

    /// <summary>The player's settings, whose interface scale multiplies the panels' size as the HUD's; null keeps the window's own size.</summary>
    public PlayerSettingsSSO? Settings { get; set; }

    /// <summary>The scale last applied: screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Screen pixels per reference unit for a window of this size (axes below one pixel count as one): the HUD's
    /// scale, or less where a panel would not fit with the margin around it.
    /// </summary>
    public float Measure(Vector2 screen) => Measure(screen, Settings?.InterfaceScale ?? 1f);

    /// <summary>As <see cref="Measure(Vector2)"/>, at the given interface scale.</summary>
    public float Measure(Vector2 screen, float interfaceScale)
    {
        screen = Vector2.Max(screen, Vector2.One);
        var hud = HudArrangement.Measure(screen, interfaceScale);
        float scale = hud.Scale;
        float topBar = HudBuilder.TOP_BAR_HEIGHT * hud.Scale;
        for (int i = 0; i < Panels.Length; i++)
        {
            var panel = Panels[i];
            var half = panel.SizeDelta * 0.5f + new Vector2(MARGIN);
            var anchor = (panel.AnchorMin + panel.AnchorMax) * 0.5f;
            // In pixels, the panel's half (times the scale) must fit between its anchor and each edge, the top bar's
            // bottom edge above it.
            float left = anchor.X * screen.X / half.X;
            float right = (1f - anchor.X) * screen.X / half.X;
            float up = (anchor.Y * screen.Y - topBar) / half.Y;
            float down = (1f - anchor.Y) * screen.Y / half.Y;
            scale = MathF.Min(scale, MathF.Min(MathF.Min(left, right), MathF.Min(up, down)));
        }
        // A window too small for any sensible panel still gets a positive scale.
        return MathF.Max(scale, 0.01f);
    }

    protected override void OnEnabled() => Apply(force: true);

    protected override void OnUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        var screen = Engine.FindSystem<UIInput>()?.ScreenSize ?? HudBuilder.REFERENCE_RESOLUTION;
        float factor = Settings?.InterfaceScale ?? 1f;
        if (!force && screen == _appliedScreen && factor == _appliedFactor)
            return;
        _appliedScreen = screen;
        _appliedFactor = factor;
        Scale = Measure(screen, factor);
        // Reference size = window / scale: the canvas then scales by exactly that, whatever its width-or-height match.
        Canvas.ReferenceResolution = Vector2.Max(screen, Vector2.One) / Scale;
    }
}
