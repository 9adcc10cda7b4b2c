namespace ZEMLO.Platform.UI;

/// <summary>A way the focus moves on screen (arrow keys, a pad's D-pad or stick).</summary>
public enum FocusDirection
{
    /// <summary>Towards the top of the window.</summary>
    Up,

    /// <summary>Towards the bottom of the window.</summary>
    Down,

    /// <summary>Towards the left edge.</summary>
    Left,

    /// <summary>Towards the right edge.</summary>
    Right,
}
