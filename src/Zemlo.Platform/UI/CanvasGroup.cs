namespace ZEMLO.Platform.UI;

/// <summary>
/// Fades and gates a whole branch of the UI. The effective values of an element come from every active and enabled
/// group on its object and its parents: alphas multiply, interactable and blocks-raycasts are on only when every
/// group says so. A group with <see cref="IgnoreParentGroups"/> stops the climb: groups above it have no say.
/// A branch that does not block raycasts lets the pointer fall through to what lies behind it; one that blocks
/// but is not interactable catches the pointer and swallows the click.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity factor for the branch, clamped to 0..1; zero hides it from view but not from the pointer.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Whether buttons of the branch take clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics of the branch catch the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups on the parents do not affect this branch.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined say of every group on obj and its parents (see the class summary); <see cref="UIGroupState.Open"/> without any.</summary>
    public static UIGroupState Resolve(SceneObject obj)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled)
                    continue;
                alpha *= group._alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return new UIGroupState(alpha, interactable, blocks);
    }
}
