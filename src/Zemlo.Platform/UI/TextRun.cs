using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// A stretch of text in one style. <see cref="Color"/> null keeps the text's own colour; <see cref="Size"/> null
/// keeps its font size (em and percent sizes are measured against it); <see cref="Monospace"/> set draws every
/// character, spaces included, at that fixed advance (em measured against the run's font size).
/// </summary>
public sealed record TextRun(string Text, bool Bold, Color? Color, TextMeasure? Size, TextMeasure? Monospace)
{
    /// <summary>The run's font size, given the text's own font size.</summary>
    public float ResolveFontSize(float baseFontSize) => Style.ResolveFontSize(baseFontSize);

    /// <summary>The fixed advance of each character, or null for the font's own advances.</summary>
    public float? ResolveMonospaceAdvance(float baseFontSize) => Style.ResolveMonospaceAdvance(baseFontSize);

    internal RunStyle Style => new(Bold, Color, Size, Monospace);
}
