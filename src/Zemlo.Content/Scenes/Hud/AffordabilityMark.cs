using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The shapes that tell an upgrade button's standing apart beyond its colour: a cream outline around the whole button
/// while it can be bought, a padlock at its top-right corner while a prerequisite is unmet; a button that is only too
/// dear wears neither (and its time badge says when it will not be). Both start off; the button switches them.
/// </summary>
public static class AffordabilityMark
{
    /// <summary>How far the outline stands out around the button, in reference units.</summary>
    public const float OUTLINE_WIDTH = 10f;

    /// <summary>Diameter of the lock mark.</summary>
    public const float LOCK_SIZE = 76f;

    /// <summary>The outline under face; made before the button's layers, so they are drawn over its middle.</summary>
    public static SceneObject Outline(HudElements ui, Transform face)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(face);
        var outline = ui.Stretched("AffordableOutline", face, -OUTLINE_WIDTH);
        var rect = outline.GetComponent<UIRect>()!;
        // Down over the back layer too, which shows under the face.
        rect.SizeDelta += new Vector2(0, HudElements.BACK_DEPTH);
        rect.AnchoredPosition = new Vector2(0, HudElements.BACK_DEPTH * 0.5f);
        HudElements.Shape(outline, HudPalette.Outline, radius: HudElements.CORNER_RADIUS + OUTLINE_WIDTH).RaycastTarget = false;
        outline.SetActive(false);
        return outline;
    }

    /// <summary>The lock mark at face's top-right corner: a dark disc with a cream padlock.</summary>
    public static SceneObject Lock(HudElements ui, Transform face)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(face);
        var disc = ui.Placed("LockMark", face, new Vector2(1f, 0f), new Vector2(LOCK_SIZE), new Vector2(-LOCK_SIZE * 0.22f, LOCK_SIZE * 0.22f));
        HudElements.Shape(disc, HudPalette.PanelTrim, ImageShape.Circle).RaycastTarget = false;
        var icon = HudElements.Shape(ui.Stretched("Padlock", disc.Transform, LOCK_SIZE * 0.2f), HudPalette.Cream);
        icon.Icon = "lock";
        icon.RaycastTarget = false;
        disc.SetActive(false);
        return disc;
    }
}
