using ZEMLO.Common;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The frame the long game's pages share: a root filling the pages' canvas with its canvas group, a dim backdrop, a
/// panel of the given size with its title and a close button, and buttons that stay on screen while their panel does.
/// </summary>
internal static class PageElements
{
    /// <summary>Above the HUD (10) and its popups, below the settings (40).</summary>
    public const int SORT_ORDER = 30;

    public readonly record struct Frame(SceneObject Root, CanvasGroup Group, UIButton Backdrop, Transform Panel, UIText Title, NiceButton Close);

    public static Frame Build(HudElements ui, Transform canvas, string name, Vector2 size, string title)
    {
        var root = ui.Stretched(name, canvas);
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = HudElements.Shape(ui.Stretched("Backdrop", root.Transform), HudPalette.Fade, radius: 0);
        var backdropButton = backdrop.SceneObject.AddComponent<UIButton>();
        backdropButton.TargetGraphic = backdrop;
        var panel = ui.Placed("Panel", root.Transform, new Vector2(0.5f, 0.5f), size);
        HudElements.Shape(panel, HudPalette.Panel, radius: 48f);
        var heading = ui.Label("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(size.X - 260, 100), 64, title, HudPalette.Cream);
        heading.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0, 80);
        var close = StayingButton(ui, panel.Transform, "CloseButton", new Vector2(1f, 0f), new Vector2(110, 110), HudPalette.Travel, "X", 60);
        close.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-85, 80);
        return new Frame(root, group, backdropButton, panel.Transform, heading, close);
    }

    /// <summary>A button with a label, shown from its creation on and never toggled by the HUD.</summary>
    public static NiceButton StayingButton(HudElements ui, Transform parent, string name, Vector2 anchor, Vector2 size, Color color,
        string text, float fontSize)
    {
        var (button, face) = ui.Button(name, parent, anchor, size, color);
        ui.Label("Label", face, new Vector2(0.5f, 0.5f), size, fontSize, text, HudPalette.ButtonText);
        button.IsShownOnAwake = true;
        // Made in a live scene, the button's creation hook has already hidden it.
        if (button.CurrentComponentState == PopupState.Hidden)
            button.Show(true);
        return button;
    }

    /// <summary>A bar of the given size: a dark track and a gold fill, as a slider from left to right.</summary>
    public static UISlider Bar(HudElements ui, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var track = ui.Placed("Bar", parent, anchor, size, position);
        HudElements.Shape(track, HudPalette.PanelTrim, radius: size.Y * 0.5f).RaycastTarget = false;
        var fill = ui.Object("Fill", track.Transform);
        var fillRect = fill.AddComponent<UIRect>();
        HudElements.Shape(fill, HudPalette.Coin, radius: size.Y * 0.5f).RaycastTarget = false;
        var slider = track.AddComponent<UISlider>();
        slider.FillRect = fillRect;
        slider.Direction = SliderDirection.LeftToRight;
        return slider;
    }
}
