using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>The open window's keyboard: Raylib's queue of pressed keys and its key state.</summary>
public sealed class RaylibKeyboard : IKeyboard
{
    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool WasReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);
}
