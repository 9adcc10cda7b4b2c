namespace ZEMLO.Desktop.Input;

/// <summary>What the pointer did.</summary>
public enum PointerAction
{
    /// <summary>The left button went down (or a finger touched).</summary>
    Down,

    /// <summary>The left button came up (or the finger lifted).</summary>
    Up,
}
