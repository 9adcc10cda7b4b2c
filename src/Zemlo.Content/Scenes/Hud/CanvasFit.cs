using System.Numerics;
using ZEMLO.Platform.Core;
using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Scales a full-window canvas of panels (the settings, the developer panel) like the HUD's buttons, by the window's
/// short side up to <see cref="HudArrangement.MAX_SCALE"/>, and smaller where that would push one of its panels past
/// the window's edge: every panel then stays whole on screen with <see cref="MARGIN"/> around it, at any window shape.
/// A panel's place is read from its rectangle (centred on one anchor point, of its size), so moving a panel in its
/// builder needs nothing here. Re-applied whenever the window's size changes; no allocation per frame.
/// </summary>
public sealed class CanvasFit : Component
{
    /// <summary>Reference units kept free between a panel and the window's edge.</summary>
    public const float MARGIN = 40f;

    private Vector2 _appliedScreen = new(float.NaN);

    /// <summary>The canvas whose scale is set here.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>The panels that must fit, each centred on a single anchor point of the canvas.</summary>
    public required UIRect[] Panels { get; init; }

    /// <summary>The scale last applied: screen pixels per reference unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// Screen pixels per reference unit for a window of this size (axes below one pixel count as one): the HUD's
    /// scale, or less where a panel would not fit with the margin around it.
    /// </summary>
    public float Measure(Vector2 screen)
    {
        screen = Vector2.Max(screen, Vector2.One);
        float scale = HudArrangement.Measure(screen).Scale;
        for (int i = 0; i < Panels.Length; i++)
        {
            var panel = Panels[i];
            var half = panel.SizeDelta * 0.5f + new Vector2(MARGIN);
            var anchor = (panel.AnchorMin + panel.AnchorMax) * 0.5f;
            // The canvas must be so many reference units wide and high that the panel's half fits on either side of its anchor.
            float width = MathF.Max(half.X / MathF.Max(anchor.X, 0.01f), half.X / MathF.Max(1f - anchor.X, 0.01f));
            float height = MathF.Max(half.Y / MathF.Max(anchor.Y, 0.01f), half.Y / MathF.Max(1f - anchor.Y, 0.01f));
            scale = MathF.Min(scale, MathF.Min(screen.X / width, screen.Y / height));
        }
        return scale;
    }

    protected override void OnEnabled() => Apply(force: true);

    protected override void OnUpdate() => Apply(force: false);

    private void Apply(bool force)
    {
        var screen = Engine.FindSystem<UIInput>()?.ScreenSize ?? HudBuilder.REFERENCE_RESOLUTION;
        if (!force && screen == _appliedScreen)
            return;
        _appliedScreen = screen;
        Scale = Measure(screen);
        // Reference size = window / scale: the canvas then scales by exactly that, whatever its width-or-height match.
        Canvas.ReferenceResolution = Vector2.Max(screen, Vector2.One) / Scale;
    }
}
