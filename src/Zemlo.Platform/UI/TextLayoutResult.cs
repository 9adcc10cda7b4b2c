namespace ZEMLO.Platform.UI;

/// <summary>The placed glyphs and lines of a text; reused between layouts so that laying out again allocates nothing once warm.</summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextGlyph> GlyphList;
    internal readonly List<TextLine> LineList;

    /// <summary>An empty result with room for that many glyphs and lines before it first grows (none below zero).</summary>
    public TextLayoutResult(int glyphCapacity = 0, int lineCapacity = 0)
    {
        GlyphList = new List<TextGlyph>(Math.Max(0, glyphCapacity));
        LineList = new List<TextLine>(Math.Max(0, lineCapacity));
    }

    /// <summary>Every character but line breaks, in reading order, positioned relative to the box's top-left corner (plus any offset given).</summary>
    public IReadOnlyList<TextGlyph> Glyphs => GlyphList;

    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; internal set; }

    internal void Clear()
    {
        GlyphList.Clear();
        LineList.Clear();
        Size = Vector2.Zero;
    }
}
