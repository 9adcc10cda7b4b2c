namespace ZEMLO.Platform.UI;

/// <summary>Where each line of a text sits across its box.</summary>
public enum HorizontalAlignment
{
    /// <summary>Lines start at the box's left edge.</summary>
    Left,

    /// <summary>Lines are centred in the box.</summary>
    Center,

    /// <summary>Lines end at the box's right edge.</summary>
    Right,
}
