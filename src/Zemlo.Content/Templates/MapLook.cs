using ZEMLO.Platform.Data;
using ZEMLO.Wasomi;

namespace ZEMLO.Content.Templates;

/// <summary>How one map looks beyond the shared palette: the rim of its plates (its price tier) and its chefs' aprons.</summary>
public sealed class MapLook : DataAsset
{
    /// <summary>The map this look belongs to.</summary>
    public LevelConfig? Level;

    /// <summary>The plates' rim, [r, g, b]; each map a tier up.</summary>
    public int[] PlateRim = [200, 40, 60];

    /// <summary>The aprons of the chefs, one colour per chef station in order (the last repeats), [r, g, b] each.</summary>
    public List<int[]> Aprons = new();

    protected override void Validate(AssetValidation validation)
    {
        base.Validate(validation);
        if (Level is null)
            validation.Error("level", "a map look needs its map");
        ColorData.Check(validation, "plateRim", PlateRim);
        if (Aprons.Count == 0)
            validation.Error("aprons", "a map look needs at least one apron colour");
        for (int i = 0; i < Aprons.Count; i++)
            ColorData.Check(validation, $"aprons[{i}]", Aprons[i]);
    }
}
