namespace ZEMLO.Platform.UI;

/// <summary>Where the block of lines of a text sits down its box.</summary>
public enum VerticalAlignment
{
    /// <summary>The first line starts at the box's top edge.</summary>
    Top,

    /// <summary>The block is centred in the box.</summary>
    Middle,

    /// <summary>The last line ends at the box's bottom edge.</summary>
    Bottom,
}
