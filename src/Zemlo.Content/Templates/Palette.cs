/*
 * Holds the fixed colours that code building models from simple shapes can share, as read-only
 * fields made from red, green and blue bytes. In the templates here, meal pieces take the rice
 * colour from it and the tip coin its two golds. A map's or meal's own colours reach those
 * builders as arguments instead.
 */
namespace ZEMLO.Content.Templates;

/// <summary>The shared colours of the art direction; what differs per map or per meal comes from the game data.</summary>
public static class Palette
{
    public static readonly Color Cream = Color.FromBytes(250, 236, 214);
    public static readonly Color LightWood = Color.FromBytes(222, 184, 135);
    public static readonly Color WarmWood = Color.FromBytes(160, 110, 70);
    public static readonly Color DarkTrim = Color.FromBytes(90, 60, 40);

    /// <summary>
    /// Border, surface and arrows come as two matching sets, plain and boosted.
    /// </summary>
    public static readonly Color BeltBorder = Color.FromBytes(60, 60, 66);
    public static readonly Color BeltSurface = Color.FromBytes(120, 122, 130);
    public static readonly Color BeltArrows = Color.FromBytes(200, 200, 205);
    public static readonly Color BoostedBorder = Color.FromBytes(120, 60, 30);
    public static readonly Color BoostedSurface = Color.FromBytes(240, 140, 60);
    public static readonly Color BoostedArrows = Color.FromBytes(255, 230, 150);

    /// <summary>
    /// Same bytes as the default wrap of a MealLook, so a look that keeps that default matches its
    /// rice pieces.
    /// </summary>
    public static readonly Color Rice = Color.FromBytes(245, 245, 240);
    public static readonly Color ChefWhite = Color.FromBytes(248, 248, 245);
    public static readonly Color Skin = Color.FromBytes(245, 205, 170);
    public static readonly Color Eyes = Color.FromBytes(40, 30, 30);
    public static readonly Color Gold = Color.FromBytes(250, 200, 40);
    public static readonly Color GoldEdge = Color.FromBytes(200, 140, 20);
    public static readonly Color BubbleWhite = Color.FromBytes(255, 255, 255);

    /// <summary>Shirts of the clients, seat by seat (repeating).</summary>
    public static readonly Color[] Shirts =
    [
        Color.FromBytes(70, 130, 200),
        Color.FromBytes(230, 110, 120),
        Color.FromBytes(110, 180, 120),
        Color.FromBytes(240, 180, 70),
        Color.FromBytes(150, 110, 200),
        Color.FromBytes(80, 180, 190),
    ];
}
