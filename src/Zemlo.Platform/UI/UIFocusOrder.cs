namespace ZEMLO.Platform.UI;

/// <summary>
/// The order in which the focus walks the buttons of a canvas, handed in by the builder of that canvas and put on the
/// canvas's own object. Listed buttons come first, in list order; the canvas's other buttons follow in hierarchy order,
/// so a button a builder did not list can still be reached.
/// </summary>
public sealed class UIFocusOrder : Component
{
    /// <summary>The buttons to visit first, in order; ones that cannot be reached at the moment are skipped.</summary>
    public IReadOnlyList<UIButton> Buttons { get; init; } = [];
}
