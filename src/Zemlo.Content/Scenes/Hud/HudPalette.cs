using ZEMLO.Content.Templates;

namespace ZEMLO.Content.Scenes.Hud;

/// <summary>
/// The HUD's colours: warm wood panels, gold for money, one base colour per button and one locked look. The wood,
/// the cream and the gold are the art direction's shared ones, so the HUD and the restaurant never drift apart.
/// </summary>
public static class HudPalette
{
    public static readonly Color Panel = Palette.WarmWood;
    public static readonly Color PanelTrim = Palette.DarkTrim;
    public static readonly Color TopBar = Palette.DarkTrim.WithAlpha(230 / 255f);
    public static readonly Color Cream = Palette.Cream;
    public static readonly Color Ink = Palette.DarkTrim;
    public static readonly Color ButtonText = Color.White;
    public static readonly Color Coin = Palette.Gold;
    public static readonly Color CoinEdge = Palette.GoldEdge;
    public static readonly Color Fade = Color.FromBytes(40, 28, 20, 160);

    public static readonly Color Speed = Color.FromBytes(60, 140, 220);
    public static readonly Color Sushi = Color.FromBytes(230, 100, 70);
    public static readonly Color Chef = Color.FromBytes(80, 165, 80);
    public static readonly Color Seats = Color.FromBytes(225, 140, 40);
    public static readonly Color Level = Color.FromBytes(215, 160, 20);
    public static readonly Color Placeholder = Color.FromBytes(130, 120, 110);
    public static readonly Color Travel = Color.FromBytes(40, 155, 160);
    public static readonly Color Summon = Color.FromBytes(165, 85, 200);

    /// <summary>The outline of a button whose upgrade can be bought.</summary>
    public static readonly Color Outline = Color.FromBytes(255, 247, 225);

    /// <summary>The locked look of every button: a desaturated grey-blue.</summary>
    public static readonly Color Locked = Color.FromBytes(135, 148, 168);

    /// <summary>HSV value shift of a button's upper layer.</summary>
    public const float UPPER_BRIGHT = 0.15f;

    /// <summary>HSV value shift of a button's back layer.</summary>
    public const float BACK_BRIGHT = -0.3f;
}
