using ZEMLO.Platform.UI;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>How the HUD fits a window: where its buttons stand, screen pixels per reference unit, and the part of the window (in pixels) left to the restaurant.</summary>
public readonly record struct HudFit(HudShape Shape, float Scale, ScreenRect RestaurantArea);
