using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>Shows and hides a panel at once through its canvas group, for panels without an animation.</summary>
public static class PanelGroup
{
    /// <summary>Shown: opaque, taking input and catching the pointer; hidden: none of these. Nothing for no group.</summary>
    public static void SetShown(CanvasGroup? group, bool shown)
    {
        if (group is null)
            return;
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
