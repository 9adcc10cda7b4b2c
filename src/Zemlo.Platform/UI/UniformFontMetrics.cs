namespace ZEMLO.Platform.UI;

/// <summary>A font model in which every character has one advance: for headless runs and tests that need text sizes without a font file.</summary>
public sealed class UniformFontMetrics : IFontMetrics
{
    public UniformFontMetrics(float advanceEm = 0.55f, float lineHeightEm = 1.2f, float boldFactor = 1.05f)
    {
        AdvanceEm = advanceEm;
        LineHeightEm = lineHeightEm;
        BoldFactor = boldFactor;
    }

    /// <summary>Advance of every character, in em.</summary>
    public float AdvanceEm { get; }

    public float LineHeightEm { get; }

    /// <summary>Bold characters are this much wider.</summary>
    public float BoldFactor { get; }

    public float GetAdvance(char character, float fontSize, bool bold) => fontSize * AdvanceEm * (bold ? BoldFactor : 1f);

    public float GetLineHeight(float fontSize) => fontSize * LineHeightEm;
}
