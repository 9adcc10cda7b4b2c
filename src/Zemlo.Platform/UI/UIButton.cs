using ZEMLO.Platform.Events;

namespace ZEMLO.Platform.UI;

/// <summary>
/// A clickable control. A press that starts and ends on a graphic of the button (its own object or a child)
/// raises <see cref="OnClick"/> at the release, when the button is active, enabled, <see cref="Interactable"/>
/// and its canvas groups are interactable at that moment. Clicks that find the button unclickable are swallowed:
/// they reach nothing behind it.
/// </summary>
public sealed class UIButton : Component
{
    /// <summary>Raised once per accepted click, at the release.</summary>
    public GameEvent OnClick { get; } = new();

    /// <summary>Whether the button takes clicks; off leaves it catching the pointer all the same.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The image that shows the button; the front end may darken it while <see cref="IsPressed"/>.</summary>
    public UIImage? TargetGraphic { get; set; }

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Active, enabled, interactable and allowed by every canvas group above it.</summary>
    public bool IsClickable => IsActiveAndEnabled && Interactable && CanvasGroup.Resolve(SceneObject).Interactable;

    /// <summary>Raises the click as a pointer would; does nothing when the button is not clickable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsClickable)
            return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnDisabled() => IsPressed = false;

    /// <summary>The button that a hit on obj belongs to: the nearest one on obj or its parents, or null.</summary>
    internal static UIButton? FindHandler(SceneObject obj) => obj.GetComponentInParent<UIButton>();
}
