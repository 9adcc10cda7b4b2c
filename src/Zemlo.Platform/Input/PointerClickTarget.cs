using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.Input;

/// <summary>
/// Makes its object clickable in the world through an event: content wires <see cref="OnClick"/> to what a click does
/// (a tip coin's pickup). The object is hit through its colliders, or its renderers' shapes when it has none.
/// </summary>
public sealed class PointerClickTarget : Component, IPointerTarget
{
    /// <summary>Raised once per click that reaches the object.</summary>
    public GameEvent OnClick { get; } = new();

    /// <summary>False lets clicks pass through to the map (a tap) without raising anything.</summary>
    public bool Interactable { get; set; } = true;

    public bool AcceptsPointer => Interactable;

    public void OnPointerClick()
    {
        if (Interactable)
            OnClick.Invoke();
    }
}
