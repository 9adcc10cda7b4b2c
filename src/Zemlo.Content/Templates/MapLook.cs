using ZEMLO.Platform.Data;

namespace ZEMLO.Content.Templates;

/// <summary>
/// How one map looks, so that each restaurant is a place of its own: the rim of its plates (its price tier), its
/// chefs' aprons and hat bands, its clients' shirts, its floor, walls and counter with their patterns, its light and
/// its props. Every colour is [r, g, b]; a colour left out keeps the shared palette, a light left out keeps the
/// renderer's own, and no props means a bare room.
/// </summary>
public sealed class MapLook : DataAsset
{
    /// <summary>The map this look belongs to.</summary>
    public LevelConfig? Level;

    /// <summary>The plates' rim, [r, g, b]; each map a tier up.</summary>
    public int[] PlateRim = [200, 40, 60];

    /// <summary>The aprons of the chefs, one colour per chef station in order (the last repeats), [r, g, b] each.</summary>
    public List<int[]> Aprons = new();

    /// <summary>The band round the chefs' hats; white like the hat when left out.</summary>
    public int[]? HatBand;

    /// <summary>The clients' shirts, seat by seat (repeating); the shared shirts when empty.</summary>
    public List<int[]> Shirts = new();

    public int[]? Floor;

    /// <summary>The lines of the floor's pattern; a darker floor colour when left out.</summary>
    public int[]? FloorLines;

    public FloorPattern FloorPattern = FloorPattern.Plain;

    public int[]? Walls;

    /// <summary>The lines of the walls' pattern; a darker wall colour when left out.</summary>
    public int[]? WallLines;

    public WallPattern WallPattern = WallPattern.Plain;

    /// <summary>The rail and skirting along the back wall.</summary>
    public int[]? WallTrim;

    public int[]? Counter;

    public int[]? CounterTrim;

    /// <summary>The seats of the stools; their legs take the counter trim.</summary>
    public int[]? Stools;

    /// <summary>The place's light; the renderer's default light when left out.</summary>
    public MapLight? Light;

    /// <summary>The things that make the place, built in order.</summary>
    public List<MapProp> Props = new();

    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (Level is null)
            validation.Error("level", "a map look needs its map");
        ColorData.Check(validation, "plateRim", PlateRim);
        if (Aprons is null || Aprons.Count == 0)
            validation.Error("aprons", "a map look needs at least one apron colour");
        else
            for (int i = 0; i < Aprons.Count; i++)
                ColorData.Check(validation, $"aprons[{i}]", Aprons[i]);
        if (Shirts is null)
            validation.Error("shirts", "shirts are a list of colours (leave it out for the shared ones)");
        else
            for (int i = 0; i < Shirts.Count; i++)
                ColorData.Check(validation, $"shirts[{i}]", Shirts[i]);
        CheckOptional(validation, "hatBand", HatBand);
        CheckOptional(validation, "floor", Floor);
        CheckOptional(validation, "floorLines", FloorLines);
        CheckOptional(validation, "walls", Walls);
        CheckOptional(validation, "wallLines", WallLines);
        CheckOptional(validation, "wallTrim", WallTrim);
        CheckOptional(validation, "counter", Counter);
        CheckOptional(validation, "counterTrim", CounterTrim);
        CheckOptional(validation, "stools", Stools);
        Light?.Check(validation, "light");
        if (Props is null)
        {
            validation.Error("props", "props are a list (leave it out for a bare room)");
            return;
        }
        for (int i = 0; i < Props.Count; i++)
        {
            if (Props[i] is null)
                validation.Error($"props[{i}]", "a prop cannot be null");
            else
                Props[i].Check(validation, $"props[{i}]");
        }
    }

    private static void CheckOptional(AssetValidation validation, string member, int[]? rgb)
    {
        if (rgb is not null)
            ColorData.Check(validation, member, rgb);
    }
}
