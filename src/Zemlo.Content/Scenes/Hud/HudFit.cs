using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// How the HUD fits a window: where its buttons stand, screen pixels per reference unit, and the part of the window (in
/// pixels) left to the restaurant. <see cref="PanelScale"/> shrinks the panel's buttons (never below what the window's
/// short side alone would give them) where the interface scale would push them past the window; <see cref="ShowsGains"/>
/// says whether the side column has the height for a line under each upgrade telling what it gives.
/// </summary>
public readonly record struct HudFit(HudShape Shape, float Scale, ScreenRect RestaurantArea)
{
    /// <summary>Factor, 1 or less, on the size of the panel's buttons on top of <see cref="Scale"/>.</summary>
    public float PanelScale { get; init; } = 1f;

    /// <summary>The side column shows what each upgrade gives under its button.</summary>
    public bool ShowsGains { get; init; }
}
