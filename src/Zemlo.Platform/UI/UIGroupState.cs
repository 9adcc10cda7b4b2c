namespace ZEMLO.Platform.UI;

/// <summary>What the canvas groups above an element allow it: its alpha factor, whether it takes input and whether it catches the pointer.</summary>
public readonly record struct UIGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group at all: fully opaque, interactable, catching the pointer.</summary>
    public static readonly UIGroupState Open = new(1f, true, true);
}
