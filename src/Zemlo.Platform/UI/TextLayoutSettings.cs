using ZEMLO.Platform.Mathematics;

namespace ZEMLO.Platform.UI;

/// <summary>
/// What a text is laid out with: base font size, base weight and colour, and the box it is aligned in, all in one
/// unit (screen pixels for canvas text, world units for world text). A box of zero size aligns around its origin.
/// </summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    Vector2 BoxSize,
    HorizontalAlignment Horizontal = HorizontalAlignment.Left,
    VerticalAlignment Vertical = VerticalAlignment.Top,
    bool Bold = false,
    Color? Color = null);
