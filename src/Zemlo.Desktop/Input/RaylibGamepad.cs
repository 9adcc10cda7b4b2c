using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>The open window's first connected pad, through Raylib's gamepad input (the pad a player plugs in later is found too).</summary>
public sealed class RaylibGamepad : IGamepad
{
    /// <summary>Raylib's pad slots looked at for a connected pad.</summary>
    public const int SLOTS = 4;

    private int _slot = -1;

    public bool IsAvailable
    {
        get
        {
            if (_slot >= 0 && Raylib.IsGamepadAvailable(_slot))
                return true;
            _slot = -1;
            for (int i = 0; i < SLOTS; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                {
                    _slot = i;
                    return true;
                }
            }
            return false;
        }
    }

    public bool IsDown(GamepadButton button) => _slot >= 0 && Raylib.IsGamepadButtonDown(_slot, button);

    public float Axis(GamepadAxis axis) => _slot >= 0 ? Raylib.GetGamepadAxisMovement(_slot, axis) : 0f;
}
