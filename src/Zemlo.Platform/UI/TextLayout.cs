using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// Places the characters of a rich text, shared by the front end (which draws the glyphs) and by tests. Characters
/// advance by the font's own advance, except inside a monospace run where each one, spaces included, advances
/// exactly the run's fixed advance (0.6 em for "&lt;mspace=0.6em&gt;") and is centred in that cell. Lines break
/// only at line breaks (no wrapping); each line is aligned in the box, and the block of lines too.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays text out into result (cleared first); glyph positions are relative to the box's top-left corner moved by offset.</summary>
    public static void Layout(RichText text, in TextLayoutSettings settings, IFontMetrics metrics, TextLayoutResult result, Vector2 offset = default)
        => Layout<RichText>(text, settings, metrics, result, offset);

    /// <summary>Lays out runs kept as strings or as slices of a field's buffer alike, reading their characters as spans.</summary>
    internal static void Layout<TRuns>(TRuns runs, in TextLayoutSettings settings, IFontMetrics metrics, TextLayoutResult result, Vector2 offset = default)
        where TRuns : IStyledRuns
    {
        result.Clear();
        int runCount = runs.RunCount;
        if (runCount == 0)
            return;

        var baseColor = settings.Color ?? Color.White;
        float baseSize = settings.FontSize;
        var glyphs = result.GlyphList;
        var lines = result.LineList;
        float x = 0, y = 0, lineHeight = 0;
        int line = 0, lineStart = 0;

        for (int r = 0; r < runCount; r++)
        {
            var run = runs.StyleOf(r);
            float size = run.ResolveFontSize(baseSize);
            bool bold = settings.Bold || run.Bold;
            var color = run.Color is { } own ? own with { A = own.A * baseColor.A } : baseColor;
            float? mono = run.ResolveMonospaceAdvance(baseSize);
            float runLineHeight = metrics.GetLineHeight(size);
            var chars = runs.CharactersOf(r);
            for (int i = 0; i < chars.Length; i++)
            {
                char ch = chars[i];
                if (ch == '\n')
                {
                    EndLine();
                    continue;
                }
                if (ch == '\r')
                    continue;
                float natural = metrics.GetAdvance(ch, size, bold);
                float advance = mono ?? natural;
                float drawX = mono is null ? x : x + (advance - natural) * 0.5f;
                glyphs.Add(new TextGlyph(ch, x, 0, advance, drawX, size, bold, color, mono is not null, r, line));
                if (runLineHeight > lineHeight)
                    lineHeight = runLineHeight;
                x += advance;
            }
        }
        EndLine();

        float width = 0;
        for (int i = 0; i < lines.Count; i++)
            width = MathF.Max(width, lines[i].Width);
        result.Size = new Vector2(width, y);

        float top = offset.Y + settings.Vertical switch
        {
            VerticalAlignment.Middle => (settings.BoxSize.Y - y) * 0.5f,
            VerticalAlignment.Bottom => settings.BoxSize.Y - y,
            _ => 0f,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var ln = lines[l];
            float left = offset.X + settings.Horizontal switch
            {
                HorizontalAlignment.Center => (settings.BoxSize.X - ln.Width) * 0.5f,
                HorizontalAlignment.Right => settings.BoxSize.X - ln.Width,
                _ => 0f,
            };
            float lineTop = top + ln.Y;
            lines[l] = ln with { X = left, Y = lineTop };
            for (int g = ln.FirstGlyph; g < ln.FirstGlyph + ln.GlyphCount; g++)
            {
                var glyph = glyphs[g];
                float glyphTop = lineTop + ln.Height - metrics.GetLineHeight(glyph.FontSize);
                glyphs[g] = glyph with { X = glyph.X + left, DrawX = glyph.DrawX + left, Y = glyphTop };
            }
        }

        void EndLine()
        {
            if (lineHeight == 0)
                lineHeight = metrics.GetLineHeight(baseSize);
            lines.Add(new TextLine(0, y, x, lineHeight, lineStart, glyphs.Count - lineStart));
            y += lineHeight;
            x = 0;
            lineHeight = 0;
            lineStart = glyphs.Count;
            line++;
        }
    }

    /// <summary>Width of the widest line of the text at that font size, without placing anything.</summary>
    public static float MeasureWidth(RichText text, float fontSize, IFontMetrics metrics, bool bold = false)
    {
        float widest = 0, x = 0;
        var runs = text.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.ResolveFontSize(fontSize);
            float? mono = run.ResolveMonospaceAdvance(fontSize);
            bool runBold = bold || run.Bold;
            var chars = run.Text;
            for (int i = 0; i < chars.Length; i++)
            {
                char ch = chars[i];
                if (ch == '\n')
                {
                    widest = MathF.Max(widest, x);
                    x = 0;
                    continue;
                }
                if (ch == '\r')
                    continue;
                x += mono ?? metrics.GetAdvance(ch, size, runBold);
            }
        }
        return MathF.Max(widest, x);
    }
}
