using System.Globalization;
using ZEMLO.Managers;
using ZEMLO.Platform.UI;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The settings' comfort page: the interface scale's steps, the colour-blind palette, reduced motion and the frame rate
/// over the player's settings. Its labels follow the settings' change event (while enabled), so a change made elsewhere shows
/// here too. It stands in the first page's place while open; closing the settings brings the first page back for the
/// next opening.
/// </summary>
public sealed class ComfortPage : Component
{
    private readonly Action _refresh;
    private int _shownPercent = -1;

    public ComfortPage() => _refresh = Refresh;

    public required PlayerSettingsSSO Settings { get; init; }

    /// <summary>The settings panel the pages belong to.</summary>
    public required SettingsPopup Popup { get; init; }

    /// <summary>The settings' first page, hidden while this one is open.</summary>
    public required SceneObject FirstPage { get; init; }

    /// <summary>This page.</summary>
    public required SceneObject Page { get; init; }

    public required UIText ScaleLabel { get; init; }

    public required UIText PaletteLabel { get; init; }

    public required UIText MotionLabel { get; init; }

    /// <summary>The frame-rate row's label: "Frame rate: 30", "Frame rate: 60" or "Frame rate: display".</summary>
    public required UIText FrameRateLabel { get; init; }

    /// <summary>This page stands in the first page's place.</summary>
    public bool IsOpen => Page.ActiveSelf;

    /// <summary>Shows this page instead of the first.</summary>
    public void Open()
    {
        FirstPage.SetActive(false);
        Page.SetActive(true);
    }

    /// <summary>Back to the first page; nothing when it is shown.</summary>
    public void Back()
    {
        Page.SetActive(false);
        FirstPage.SetActive(true);
    }

    /// <summary>Ten percent larger; nothing at 150 %.</summary>
    public void ScaleUp() => Settings.InterfaceScale += PlayerSettingsSSO.INTERFACE_SCALE_STEP;

    /// <summary>Ten percent smaller; nothing at 80 %.</summary>
    public void ScaleDown() => Settings.InterfaceScale -= PlayerSettingsSSO.INTERFACE_SCALE_STEP;

    public void TogglePalette() => Settings.ColourBlindPalette = !Settings.ColourBlindPalette;

    public void ToggleMotion() => Settings.ReducedMotion = !Settings.ReducedMotion;

    protected override void OnEnabled()
    {
        Settings.OnSettingsChange.AddListener(_refresh);
        Refresh();
    }

    protected override void OnDisabled() => Settings.OnSettingsChange.RemoveListener(_refresh);

    protected override void OnUpdate()
    {
        if (IsOpen && !Popup.IsOpen)
            Back();
    }

    private void Refresh()
    {
        int percent = (int)MathF.Round(Settings.InterfaceScale * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            ScaleLabel.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        PaletteLabel.Text = Settings.ColourBlindPalette ? "Colour blind: on" : "Colour blind: off";
        MotionLabel.Text = Settings.ReducedMotion ? "Reduced motion: on" : "Reduced motion: off";
        FrameRateLabel.Text = Settings.FrameRate switch
        {
            FrameRates.LOW => "Frame rate: 30",
            FrameRates.DISPLAY => "Frame rate: display",
            _ => "Frame rate: 60",
        };
    }
}
