using ZEMLO.Managers;
using ZEMLO.Common;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The frame the long game's pages share: a canvas of the page's own (so each is scaled for its own panel), a root
/// filling it with its canvas group, a dim backdrop, a panel with its title and a close button, and buttons that stay
/// on screen while their panel does. Every text of a page is at least <see cref="SMALLEST_TEXT"/> reference units, and
/// a page is never drawn smaller than <see cref="SMALLEST_TEXT_PIXELS"/> pixels for it while its room allows.
/// </summary>
internal static class PageElements
{
    /// <summary>Above the HUD (10) and its popups, below the settings (40).</summary>
    public const int SORT_ORDER = 30;

    /// <summary>The smallest font size on a page, in reference units.</summary>
    public const float SMALLEST_TEXT = 36f;

    /// <summary>The smallest font size on screen a page's layout aims for, in pixels.</summary>
    public const float SMALLEST_TEXT_PIXELS = 13f;

    /// <summary>The scale below which the smallest text of a page would be smaller than <see cref="SMALLEST_TEXT_PIXELS"/>.</summary>
    public const float READABLE_SCALE = SMALLEST_TEXT_PIXELS / SMALLEST_TEXT;

    /// <summary>Reference units between the panel's edge and its content.</summary>
    public const float PADDING = 40f;

    /// <summary>Reference units from the panel's top edge to its content, under the title and the close button.</summary>
    public const float HEADER = 170f;

    // Room at the title's right for the close button.
    private const float TITLE_RIGHT = 160f;

    public readonly record struct Frame(SceneObject Root, CanvasGroup Group, UIButton Backdrop, Transform Panel, UIText Title, NiceButton Close);

    /// <summary>A page of its own canvas over the HUD, its panel of the given size until it is fitted.</summary>
    public static Frame Build(HudElements ui, string name, Vector2 size, string title)
    {
        var canvas = ui.ScreenCanvas(name + " Canvas", null, SORT_ORDER).Transform;
        var root = ui.Stretched(name, canvas);
        var group = root.AddComponent<CanvasGroup>();
        var backdrop = HudElements.Shape(ui.Stretched("Backdrop", root.Transform), HudPalette.Fade, radius: 0);
        var backdropButton = backdrop.SceneObject.AddComponent<UIButton>();
        backdropButton.TargetGraphic = backdrop;
        var panel = ui.Placed("Panel", root.Transform, new Vector2(0.5f, 0.5f), size);
        HudElements.Shape(panel, HudPalette.Panel, radius: 48f);
        // From the panel's left edge to the close button, whatever width the panel is given.
        var heading = ui.Label("Title", panel.Transform, new Vector2(0.5f, 0f), new Vector2(size.X, 100), 56, title, HudPalette.Cream,
            HorizontalAlignment.Left);
        var headingRect = heading.GetComponent<UIRect>()!;
        headingRect.AnchorMin = new Vector2(0, 0);
        headingRect.AnchorMax = new Vector2(1, 0);
        headingRect.SizeDelta = new Vector2(-PADDING - TITLE_RIGHT, 100);
        headingRect.AnchoredPosition = new Vector2((PADDING - TITLE_RIGHT) * 0.5f, 80);
        var close = StayingButton(ui, panel.Transform, "CloseButton", new Vector2(1f, 0f), new Vector2(110, 110), HudPalette.Travel, "X", 60);
        close.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-85, 80);
        return new Frame(root, group, backdropButton, panel.Transform, heading, close);
    }

    /// <summary>
    /// Lays the page out for the window's shape (and the interface scale of settings, when given) from now on: arrange
    /// places its content for a room.
    /// </summary>
    public static PageFit Fit(Frame frame, Func<PageRoom, (Vector2 Size, float Scale)> arrange, PlayerSettingsSSO? settings = null)
    {
        var canvas = frame.Root.Transform.Parent!.SceneObject;
        return canvas.AddComponent(new PageFit
        {
            Canvas = canvas.GetComponent<Canvas>()!,
            Panel = frame.Panel.SceneObject.GetComponent<UIRect>()!,
            Arrange = arrange,
            Settings = settings,
        });
    }

    /// <summary>Of the candidate panels, the one drawn largest in the room (the first on a tie), with its scale.</summary>
    public static (int Index, float Scale) Largest(PageRoom room, ReadOnlySpan<Vector2> panels)
    {
        int best = 0;
        float scale = 0;
        for (int i = 0; i < panels.Length; i++)
        {
            float s = room.Fit(panels[i], room.HudScale);
            if (s > scale * 1.001f)
                (best, scale) = (i, s);
        }
        return (best, scale);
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
