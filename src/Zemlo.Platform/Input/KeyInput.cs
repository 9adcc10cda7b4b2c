namespace ZEMLO.Platform.Input;

/// <summary>
/// The keyboard as the game sees it, one per engine (<c>engine.GetSystem&lt;KeyInput&gt;()</c>). Before each tick the
/// front end reports presses and releases (<see cref="Press"/>, <see cref="Release"/>); during the frame game code
/// asks <see cref="IsPressed"/> (held now) and <see cref="WasPressed"/> (went down since the last frame); at the end
/// of the frame the went-down marks are cleared. A press and release within one frame still counts as pressed once.
/// F11 is the window's own key and never reaches the game.
/// </summary>
public sealed class KeyInput : EngineSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressedThisFrame = new bool[KeyCount];
    private readonly bool[] _releasedThisFrame = new bool[KeyCount];

    /// <summary>True while the key is held; false for <see cref="Key.None"/> and unknown values.</summary>
    public bool IsPressed(Key key) => Valid(key) && _down[(int)key];

    /// <summary>True in the frame the key went down (also when it came up again within that frame).</summary>
    public bool WasPressed(Key key) => Valid(key) && _pressedThisFrame[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool WasReleased(Key key) => Valid(key) && _releasedThisFrame[(int)key];

    /// <summary>The key went down; a repeat while held counts as nothing new.</summary>
    public void Press(Key key)
    {
        if (!Valid(key) || _down[(int)key])
            return;
        _down[(int)key] = true;
        _pressedThisFrame[(int)key] = true;
    }

    /// <summary>The key came up; nothing when it was not held.</summary>
    public void Release(Key key)
    {
        if (!Valid(key) || !_down[(int)key])
            return;
        _down[(int)key] = false;
        _releasedThisFrame[(int)key] = true;
    }

    /// <summary>Lets go of every key (the window lost focus), without marking releases.</summary>
    public void ReleaseAll() => Array.Clear(_down);

    protected internal override void OnEndOfFrame()
    {
        Array.Clear(_pressedThisFrame);
        Array.Clear(_releasedThisFrame);
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;
}
