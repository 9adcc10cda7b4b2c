namespace ZEMLO.Desktop.Input;

/// <summary>Where a press went.</summary>
public enum PointerRoute
{
    /// <summary>The UI caught it (a button, or any graphic that blocks the pointer).</summary>
    UI,

    /// <summary>A pointer target in the world took it (a tip coin was collected).</summary>
    Target,

    /// <summary>Nothing took it: it was a tap on the map.</summary>
    Tap,
}
