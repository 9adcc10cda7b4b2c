using Raylib_cs;
using ZEMLO.Desktop.Input;

namespace ZEMLO.Desktop.Tests.Input;

/// <summary>A keyboard whose queue of pressed keys and held keys a test fills: a key queued not held was let go in the same frame.</summary>
public sealed class FakeKeyboard : IKeyboard
{
    private readonly Queue<KeyboardKey> _pressed = new();
    private readonly HashSet<KeyboardKey> _down = new();

    public void Queue(KeyboardKey key, bool held)
    {
        _pressed.Enqueue(key);
        if (held)
            _down.Add(key);
        else
            _down.Remove(key);
    }

    public void LetGo(KeyboardKey key) => _down.Remove(key);

    public KeyboardKey NextPressed() => _pressed.TryDequeue(out var key) ? key : KeyboardKey.Null;

    public bool IsDown(KeyboardKey key) => _down.Contains(key);

    public bool WasReleased(KeyboardKey key) => false;
}
