using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>The style a run of text is written in (see <see cref="TextRun"/> for what each part means).</summary>
internal readonly record struct RunStyle(bool Bold, Color? Color, TextMeasure? Size, TextMeasure? Monospace)
{
    public float ResolveFontSize(float baseFontSize) => Size?.Resolve(baseFontSize) ?? baseFontSize;

    public float? ResolveMonospaceAdvance(float baseFontSize) => Monospace?.Resolve(ResolveFontSize(baseFontSize));
}
