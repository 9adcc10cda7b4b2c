namespace ZEMLO.Platform.Input;

/// <summary>The pad buttons the game itself answers (the front end moves the focus, presses, taps and backs out on its own).</summary>
public enum PadButton
{
    /// <summary>The top face button (Y on most pads).</summary>
    Top,

    /// <summary>The left face button (X on most pads).</summary>
    Left,

    /// <summary>The start or menu button.</summary>
    Start,
}
