/*
 * Walks a finished layout once, glyph by glyph, shifting each by the caller's offset, so one
 * layout can be placed anywhere without being laid out again.
 */
using ZEMLO.Platform.UI;

namespace ZEMLO.Desktop.Rendering;

/// <summary>Draws laid-out glyphs with the loaded fonts, optionally over a soft shadow for text standing in the world.</summary>
public static class TextPainter
{
    private static readonly Raylib_cs.Color Shadow = new(40, 28, 20, 110);

    public static void Draw(TextLayoutResult layout, FontSet fonts, Vector2 offset, bool shadow)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A fully transparent glyph skips its shadow too.
            if (g.Color.A <= 0f)
                continue;
            var at = new Vector2(g.DrawX, g.Y) + offset;
            var color = ColorConvert.ToRaylib(g.Color);
            if (shadow)
            {
                // Six percent of the font size, at least one pixel: size 50 drops 3, size 10 gives
                // 0.6, raised to 1.
                float drop = MathF.Max(1f, g.FontSize * 0.06f);
                fonts.DrawGlyph(g.Character, at + new Vector2(drop, drop), g.FontSize, g.Bold, ColorConvert.Fade(Shadow, g.Color.A));
            }
            fonts.DrawGlyph(g.Character, at, g.FontSize, g.Bold, color);
        }
    }
}
