using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>A text field that understands rich-text tags, on a canvas (<see cref="UIText"/>) or in the world (<see cref="WorldText"/>).</summary>
public interface IRichTextField
{
    /// <summary>The text as written, tags included; null counts as empty.</summary>
    string Text { get; set; }

    /// <summary>The text parsed into runs; parsed once after each change of the text, not per frame.</summary>
    RichText Parsed { get; }

    /// <summary>Rises by one at every change of the text, so a drawer can keep its layout until it moves.</summary>
    int Version { get; }

    Color Color { get; set; }

    float FontSize { get; set; }
}
