namespace ZEMLO.Platform.UI;

/// <summary>How wide and tall a font's characters are: the front end answers from its loaded font, tests and headless runs from a simple model.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character at that font size, in the same units as the size.</summary>
    float GetAdvance(char character, float fontSize, bool bold);

    /// <summary>The height of one line at that font size, in the same units as the size.</summary>
    float GetLineHeight(float fontSize);
}
