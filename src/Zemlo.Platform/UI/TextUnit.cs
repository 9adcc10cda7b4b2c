namespace ZEMLO.Platform.UI;

/// <summary>The unit of a size or advance written in a rich-text tag.</summary>
public enum TextUnit
{
    /// <summary>A plain number: the same units as the text's font size.</summary>
    Absolute,

    /// <summary>"em": multiples of the font size in force.</summary>
    Em,

    /// <summary>"%": hundredths of the font size in force.</summary>
    Percent,
}
