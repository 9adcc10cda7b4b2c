namespace ZEMLO.Platform.UI;

/// <summary>The placed glyphs and lines of a text; reused between layouts so that laying out again allocates nothing once warm.</summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextGlyph> GlyphList = new();
    internal readonly List<TextLine> LineList = new();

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
