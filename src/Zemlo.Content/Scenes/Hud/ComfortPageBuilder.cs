using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// Builds the settings' second page, for comfort and access: the interface's size (80 % to 150 % in steps of 10), the
/// colour-blind palette, reduced motion and the frame rate. A small "Aa" button beside the first page's close button opens it over
/// that page's place, of the same size; its back button returns to the first page, and so does closing the settings.
/// </summary>
public static class ComfortPageBuilder
{
    private static readonly Vector2 ROW_SIZE = new(720, 130);
    private static readonly Vector2 SMALL_BUTTON = new(110, 110);
    private const float ROW_FONT = 50f;

    /// <summary>Builds the opener into firstPage and the page beside it under root; popup is the settings panel it belongs to.</summary>
    public static ComfortPage Build(HudElements ui, Transform root, SceneObject firstPage, SettingsPopup popup, PlayerSettingsSSO settings)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(firstPage);
        var firstRect = firstPage.GetComponent<UIRect>()!;
        var opener = SettingsBuilder.Row(ui, firstPage.Transform, "ComfortButton", new Vector2(0.75f, 0.07f), SMALL_BUTTON, HudPalette.Travel, "Aa");

        var page = ui.Placed("Comfort Page", root, (firstRect.AnchorMin + firstRect.AnchorMax) * 0.5f, firstRect.SizeDelta);
        HudElements.Shape(page, HudPalette.Panel, radius: 48f);
        var p = page.Transform;
        ui.Label("Title", p, new Vector2(0.5f, 0.07f), new Vector2(560, 100), 72, "Comfort", HudPalette.Cream);
        var back = SettingsBuilder.Row(ui, p, "BackButton", new Vector2(0.1f, 0.07f), SMALL_BUTTON, HudPalette.Travel, "<");
        var close = SettingsBuilder.Row(ui, p, "CloseButton", new Vector2(0.9f, 0.07f), SMALL_BUTTON, HudPalette.Travel, "X");

        ui.Label("Scale Title", p, new Vector2(0.5f, 0.19f), new Vector2(700, 64), 48, "Interface size", HudPalette.Cream);
        var smaller = SettingsBuilder.Row(ui, p, "ScaleDownButton", new Vector2(0.2f, 0.27f), new Vector2(120, 120), HudPalette.Travel, "-");
        var larger = SettingsBuilder.Row(ui, p, "ScaleUpButton", new Vector2(0.8f, 0.27f), new Vector2(120, 120), HudPalette.Travel, "+");
        var percent = ui.Label("Scale Percent", p, new Vector2(0.5f, 0.27f), new Vector2(300, 80), 60, "", HudPalette.Cream);
        var palette = SettingsBuilder.Row(ui, p, "PaletteButton", new Vector2(0.5f, 0.42f), ROW_SIZE, HudPalette.Travel, "", ROW_FONT);
        ui.Label("Palette Hint", p, new Vector2(0.5f, 0.505f), new Vector2(800, 56), 38, "Colours told apart in every colour vision", HudPalette.Cream);
        var motion = SettingsBuilder.Row(ui, p, "MotionButton", new Vector2(0.5f, 0.62f), ROW_SIZE, HudPalette.Travel, "", ROW_FONT);
        ui.Label("Motion Hint", p, new Vector2(0.5f, 0.705f), new Vector2(800, 56), 38, "No glide, scroll or bounce; fewer sparks", HudPalette.Cream);
        var frameRate = SettingsBuilder.Row(ui, p, "FrameRateButton", new Vector2(0.5f, 0.80f), ROW_SIZE, HudPalette.Travel, "", ROW_FONT);
        ui.Label("Marks Hint", p, new Vector2(0.5f, 0.905f), new Vector2(800, 56), 38, "Outlined: you can buy it. Padlock: not yet", HudPalette.Cream);
        ui.Label("Marks Hint 2", p, new Vector2(0.5f, 0.95f), new Vector2(800, 56), 38, "unlocked. Badge: when you can afford it", HudPalette.Cream);

        var comfort = root.SceneObject.AddComponent(new ComfortPage
        {
            Settings = settings,
            Popup = popup,
            FirstPage = firstPage,
            Page = page,
            ScaleLabel = percent,
            PaletteLabel = palette.Label,
            MotionLabel = motion.Label,
            FrameRateLabel = frameRate.Label,
        });
        opener.Button.OnButtonClicked.AddListener(comfort.Open);
        back.Button.OnButtonClicked.AddListener(comfort.Back);
        close.Button.OnButtonClicked.AddListener(popup.Close);
        smaller.Button.OnButtonClicked.AddListener(comfort.ScaleDown);
        larger.Button.OnButtonClicked.AddListener(comfort.ScaleUp);
        palette.Button.OnButtonClicked.AddListener(comfort.TogglePalette);
        motion.Button.OnButtonClicked.AddListener(comfort.ToggleMotion);
        frameRate.Button.OnButtonClicked.AddListener(settings.NextFrameRate);
        page.SetActive(false);
        return comfort;
    }
}
