using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>A text field that understands rich-text tags, on a canvas (<see cref="UIText"/>) or in the world (<see cref="WorldText"/>).</summary>
public interface IRichTextField
{
    /// <summary>The text as written, tags included; null counts as empty. A text written as characters is made into a string only when read here.</summary>
    string Text { get; set; }

    /// <summary>The text as written, read as characters: the same as <see cref="Text"/>, without making a string; valid until the next write.</summary>
    ReadOnlySpan<char> Characters { get; }

    /// <summary>
    /// Writes the text from characters, copied into the field's own buffer; the text already shown changes nothing
    /// (<see cref="Version"/> stays). A field whose text changes in place allocates nothing once its buffers are large enough.
    /// </summary>
    void SetText(ReadOnlySpan<char> text);

    /// <summary>The text parsed into runs; parsed once after each change of the text, not per frame.</summary>
    RichText Parsed { get; }

    /// <summary>Rises by one at every change of the text, so a drawer can keep its layout until it moves.</summary>
    int Version { get; }

    Color Color { get; set; }

    float FontSize { get; set; }
}
