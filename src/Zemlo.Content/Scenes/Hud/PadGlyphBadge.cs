using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The pad's button glyphs for the HUD's hints: a coloured disc with the button's letter, as pads print them, hung on
/// a corner of what it names and shown only while a pad is in use (<see cref="PadHint"/>). Nothing of it catches the
/// pointer.
/// </summary>
public static class PadGlyphBadge
{
    public const float DIAMETER = 76f;

    /// <summary>The top face button: the big client.</summary>
    public static readonly Color Top = Color.FromBytes(235, 185, 30);

    /// <summary>The start button: the settings.</summary>
    public static readonly Color Start = Color.FromBytes(60, 60, 66);

    /// <summary>
    /// A badge reading glyph centred on anchor of parent (fractions, y down; null: near its top right corner), with its
    /// hint on parent's object.
    /// </summary>
    public static PadHint Build(HudElements ui, Transform parent, string glyph, Color color, float diameter = DIAMETER, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(parent);
        float width = diameter * MathF.Max(1f, glyph.Length * 0.55f);
        var badge = anchor is { } at
            ? ui.Placed("PadGlyph", parent, at, new Vector2(width, diameter))
            : ui.Placed("PadGlyph", parent, new Vector2(1f, 0f), new Vector2(width, diameter), new Vector2(-width * 0.2f, diameter * 0.2f));
        var edge = HudElements.Shape(badge, HudPalette.Ink, radius: diameter * 0.5f);
        edge.RaycastTarget = false;
        var disc = HudElements.Shape(ui.Stretched("Disc", badge.Transform, diameter * 0.07f), color, radius: diameter * 0.43f);
        disc.RaycastTarget = false;
        ui.Label("Glyph", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(width, diameter), diameter * (glyph.Length > 1 ? 0.5f : 0.62f), glyph, HudPalette.ButtonText);
        return parent.SceneObject.AddComponent(new PadHint { Badge = badge });
    }
}
