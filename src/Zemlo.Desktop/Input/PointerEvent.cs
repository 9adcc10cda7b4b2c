namespace ZEMLO.Desktop.Input;

/// <summary>One press or release of the pointer at a window point (pixels from the top left).</summary>
public readonly record struct PointerEvent(PointerAction Action, Vector2 Position);
