using Raylib_cs;

namespace ZEMLO.Desktop.Input;

/// <summary>The first connected game pad as <see cref="GamepadReader"/> samples it once per pass: its buttons and its sticks.</summary>
public interface IGamepad
{
    /// <summary>True while a pad is connected; the other members answer nothing without one.</summary>
    bool IsAvailable { get; }

    /// <summary>True while the button is held.</summary>
    bool IsDown(GamepadButton button);

    /// <summary>The axis from -1 to 1 (a stick's right or down is positive); 0 at rest.</summary>
    float Axis(GamepadAxis axis);
}
