namespace ZEMLO.Content.Scenes.Hud;

/// <summary>Where the HUD's buttons stand.</summary>
public enum HudShape
{
    /// <summary>In a panel across the bottom of the window, under the restaurant (portrait windows).</summary>
    BottomPanel,

    /// <summary>In a column at the right of the window, beside the restaurant (landscape windows).</summary>
    SideColumn,
}
