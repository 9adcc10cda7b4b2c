using ZEMLO.PopupSystem;
using ZEMLO.Platform.UI;

namespace ZEMLO.UISystem;

/// <summary>
/// A popup that gates an interface panel through its canvas group: the panel catches touches from the start of
/// its show to the end of its hide, and takes input only from the end of its show to the start of its hide.
/// </summary>
public class UIPopup : PopupBase
{
    /// <summary>The panel's canvas group. Set by the builder of the popup (the HUD's, the welcome-back popup's).</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Shows, then blocks raycasts (also when the show was ignored as a repeat).</summary>
    public override void Show(bool isInstant)
    {
        base.Show(isInstant);
        if (CanvasGroup is not null)
            CanvasGroup.BlocksRaycasts = true;
    }

    /// <summary>Hides, then stops taking input (also when the hide was ignored as a repeat).</summary>
    public override void Hide(bool isInstant)
    {
        base.Hide(isInstant);
        if (CanvasGroup is not null)
            CanvasGroup.Interactable = false;
    }

    protected override void ShowComplete()
    {
        base.ShowComplete();
        if (CanvasGroup is not null)
            CanvasGroup.Interactable = true;
    }

    protected override void HideComplete()
    {
        base.HideComplete();
        if (CanvasGroup is not null)
            CanvasGroup.BlocksRaycasts = false;
    }
}
