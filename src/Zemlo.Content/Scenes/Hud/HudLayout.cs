using ZEMLO.CurrencySystem;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.CurrencySystem;
using ZEMLO.UISystem;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>What <see cref="HudBuilder"/> made: the canvas the front end draws, the controller and the parts other objects refer to.</summary>
public sealed class HudLayout
{
    /// <summary>The HUD's canvas; every HUD graphic lies under it.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>Keeps the buttons and texts in step with the current map.</summary>
    public required UISushiController Controller { get; init; }

    /// <summary>The balance of the main currency with its coin icon, in the top bar.</summary>
    public required CurrencyUICounter BalanceCounter { get; init; }

    /// <summary>The income per second, in the top bar.</summary>
    public required CurrencyUIAverageCounter IncomeCounter { get; init; }

    /// <summary>The tap tutorial; hand it to the levels manager, which shows and hides it.</summary>
    public required UIPopup TapTutorial { get; init; }

    /// <summary>The screen over a map that is not bought.</summary>
    public required UIScreen FadeScreen { get; init; }

    /// <summary>The bar across the top of the window; its right end (<see cref="HudBuilder.TOP_BAR_BUTTON_ROOM"/>) is free for one small button.</summary>
    public required Transform TopBar { get; init; }

    /// <summary>Lays the HUD out for the window's shape and gives the restaurant the rest of the window.</summary>
    public required HudArrangement Arrangement { get; init; }
}
