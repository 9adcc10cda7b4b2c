using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Input;

/// <summary>
/// The game pad as the game sees it, one per engine (<c>engine.GetSystem&lt;PadInput&gt;()</c>): the buttons the game
/// answers itself, marked pressed for the frame by the front end before the tick (<see cref="Press"/>) and cleared at
/// the frame's end, and whether the pad is the device in use, for hints that show its glyphs. The front end sets
/// <see cref="InUse"/> on any pad input and clears it on any key or pointer input.
/// </summary>
public sealed class PadInput : EngineSystem
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _pressedThisFrame = new bool[ButtonCount];
    private bool _inUse;

    /// <summary>True in the frame the button went down; false for unknown values.</summary>
    public bool WasPressed(PadButton button) => Valid(button) && _pressedThisFrame[(int)button];

    /// <summary>The button went down; the pad is then in use. Unknown values are ignored.</summary>
    public void Press(PadButton button)
    {
        if (!Valid(button))
            return;
        _pressedThisFrame[(int)button] = true;
        InUse = true;
    }

    /// <summary>The pad was used last (true) or the keys or pointer were (false); setting the same value raises nothing.</summary>
    public bool InUse
    {
        get => _inUse;
        set
        {
            if (_inUse == value)
                return;
            _inUse = value;
            OnInUseChange.Invoke(value);
        }
    }

    /// <summary>Raised with the new value each time <see cref="InUse"/> changes.</summary>
    public GameEvent<bool> OnInUseChange { get; } = new();

    protected internal override void OnEndOfFrame() => Array.Clear(_pressedThisFrame);

    private static bool Valid(PadButton button) => button >= 0 && (int)button < ButtonCount;
}
