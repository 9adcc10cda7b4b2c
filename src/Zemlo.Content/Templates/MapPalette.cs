namespace ZEMLO.Content.Templates;

/// <summary>
/// The colours of one restaurant worked out from its look: what the look gives, and the shared palette for what it
/// leaves out (pattern lines default to a darker shade of their surface).
/// </summary>
public sealed class MapPalette
{
    /// <summary>How much darker the lines of a pattern are than their surface when the look gives no colour for them.</summary>
    public const float LINE_SHADE = 0.85f;

    private readonly Color[] _aprons;
    private readonly Color[] _shirts;

    /// <summary>The palette of a look that validation accepted.</summary>
    public MapPalette(MapLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        _aprons = look.Aprons.Select(ColorData.ToColor).ToArray();
        if (_aprons.Length == 0)
            _aprons = [Palette.WarmWood];
        _shirts = look.Shirts.Count > 0 ? look.Shirts.Select(ColorData.ToColor).ToArray() : Palette.Shirts;
        HatBand = Or(look.HatBand, Palette.ChefWhite);
        Floor = Or(look.Floor, Palette.LightWood);
        FloorLines = Or(look.FloorLines, Shade(Floor, LINE_SHADE));
        Walls = Or(look.Walls, Palette.WarmWood);
        WallLines = Or(look.WallLines, Shade(Walls, LINE_SHADE));
        WallTrim = Or(look.WallTrim, Palette.DarkTrim);
        Counter = Or(look.Counter, Palette.WarmWood);
        CounterTrim = Or(look.CounterTrim, Palette.DarkTrim);
        Stools = Or(look.Stools, Palette.WarmWood);
    }

    public Color HatBand { get; }

    public Color Floor { get; }

    public Color FloorLines { get; }

    public Color Walls { get; }

    public Color WallLines { get; }

    public Color WallTrim { get; }

    public Color Counter { get; }

    public Color CounterTrim { get; }

    public Color Stools { get; }

    /// <summary>The apron of chef station i; the last one repeats.</summary>
    public Color Apron(int station) => _aprons[Math.Clamp(station, 0, _aprons.Length - 1)];

    /// <summary>The shirt of seat i; the list repeats.</summary>
    public Color Shirt(int seat) => _shirts[(seat % _shirts.Length + _shirts.Length) % _shirts.Length];

    /// <summary>The colour scaled towards black by factor (1 keeps it), alpha kept.</summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    private static Color Or(int[]? rgb, Color fallback) => rgb is null ? fallback : ColorData.ToColor(rgb);
}
