using Raylib_cs;
using ZEMLO.Platform.Input;

namespace ZEMLO.Desktop.Input;

/// <summary>The window library's key codes for the engine's keys (F11 stays the window's own).</summary>
public static class KeyMap
{
    /// <summary>Every engine key with its window key, in the engine's order.</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Code)> All = Build();

    private static readonly Dictionary<KeyboardKey, Key> ByCode = All.ToDictionary(pair => pair.Code, pair => pair.Key);

    /// <summary>The engine key of a window key; false for keys the engine does not know (F11 among them).</summary>
    public static bool TryGetKey(KeyboardKey code, out Key key) => ByCode.TryGetValue(code, out key);

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        };
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.F12, KeyboardKey.F12));
        return map.ToArray();
    }
}
