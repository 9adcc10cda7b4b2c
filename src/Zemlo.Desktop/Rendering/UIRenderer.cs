using Raylib_cs;
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Rendering;

/// <summary>
/// Draws every switched-on canvas over the 3D view, lowest sort order first and each in hierarchy order: images as
/// rectangles, rounded rectangles, circles or icons, texts through the shared layout with the loaded fonts. Colours
/// carry the canvas groups' alpha. The window size is handed to the UI before anything is laid out.
/// </summary>
public sealed class UIRenderer
{
    private readonly List<UIGraphic> _graphics = new();
    private readonly TextLayoutResult _layout = new();

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Draws the UI; returns whether anything was drawn.</summary>
    public bool Draw(Engine engine, Vector2 screenSize, FontSet fonts)
    {
        DrawnGraphics = 0;
        var input = engine.FindSystem<UIInput>();
        if (input is null)
            return false;
        input.SetScreenSize(screenSize);
        _graphics.Clear();
        input.CollectGraphicsInDrawOrder(_graphics);
        for (int i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            if (!graphic.IsVisible)
                continue;
            switch (graphic)
            {
                case UIImage image:
                    DrawImage(image);
                    break;
                case UIText text:
                    DrawText(text, fonts);
                    break;
                default:
                    continue;
            }
            DrawnGraphics++;
        }
        DrawFocusRing(engine, fonts);
        return DrawnGraphics > 0;
    }

    private static readonly Raylib_cs.Color RingOuter = new(40, 28, 20, 255);
    private static readonly Raylib_cs.Color RingInner = new(255, 244, 200, 255);
    private static readonly Raylib_cs.Color PadPress = new(70, 170, 80, 255);

    // A cream ring edged in dark ink round the focused button, clear on every button colour and on the map; while a
    // pad is in use it carries the glyph of the pad's press button at its corner.
    private static void DrawFocusRing(Engine engine, FontSet fonts)
    {
        var focus = engine.FindSystem<UIFocus>();
        if (focus is not { IsRingShown: true } || focus.Focused is not { } button)
            return;
        var rect = button.GetComponent<UIRect>()!;
        var r = rect.WorldRect;
        float scale = button.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        float thick = Math.Clamp(8f * scale, 3f, 8f);
        float gap = thick;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + gap * 2f, r.Height + gap * 2f);
        float shorter = MathF.Min(ring.Width, ring.Height);
        float roundness = Math.Clamp(HudCornerRadius * scale * 2f / shorter, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thick * 2f, RingOuter);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(ring.X + thick * 0.5f, ring.Y + thick * 0.5f, ring.Width - thick, ring.Height - thick),
            roundness, 12, thick, RingInner);
        if (engine.FindSystem<ZEMLO.Platform.Input.PadInput>() is not { InUse: true })
            return;
        float radius = MathF.Max(12f, 34f * scale);
        var centre = new Vector2(ring.X + ring.Width, ring.Y + ring.Height);
        Raylib.DrawCircleV(centre, radius + thick * 0.5f, RingOuter);
        Raylib.DrawCircleV(centre, radius, PadPress);
        float size = radius * 1.3f;
        float advance = fonts.GetAdvance('A', size, bold: true);
        fonts.DrawGlyph('A', centre - new Vector2(advance * 0.5f, fonts.GetLineHeight(size) * 0.5f), size, bold: true, RingInner);
    }

    // The corner radius of the HUD's buttons in reference units, so the ring follows their shape.
    private const float HudCornerRadius = 36f;

    private static void DrawImage(UIImage image)
    {
        var r = image.WorldRect;
        if (r.Width <= 0 || r.Height <= 0)
            return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var color = ColorConvert.ToRaylib(image.EffectiveColor);
        if (image.HasIcon)
        {
            IconPainter.Draw(image.Icon, rect, color);
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                float radius = image.ScreenCornerRadius;
                float shorter = MathF.Min(r.Width, r.Height);
                if (radius <= 0.5f)
                    Raylib.DrawRectangleRec(rect, color);
                else
                    Raylib.DrawRectangleRounded(rect, Math.Clamp(radius * 2f / shorter, 0f, 1f), Segments(radius), color);
                break;
            case ImageShape.Circle:
                if (MathF.Abs(r.Width - r.Height) < 0.5f)
                    Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), r.Width * 0.5f, color);
                else
                    Raylib.DrawEllipse((int)(r.X + r.Width * 0.5f), (int)(r.Y + r.Height * 0.5f), r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }

    private void DrawText(UIText text, FontSet fonts)
    {
        if (text.Characters.Length == 0 || text.ScreenFontSize < 1f)
            return;
        text.Layout(fonts, _layout);
        TextPainter.Draw(_layout, fonts, Vector2.Zero, shadow: false);
    }

    // Enough corner segments to look round at that radius without paying for invisible detail.
    private static int Segments(float radius) => Math.Clamp((int)(radius / 3f), 3, 12);
}
