namespace ZEMLO.Platform.UI;

/// <summary>One laid-out line: where it starts, how wide and tall it is, and which glyphs it holds.</summary>
public readonly record struct TextLine(float X, float Y, float Width, float Height, int FirstGlyph, int GlyphCount);
