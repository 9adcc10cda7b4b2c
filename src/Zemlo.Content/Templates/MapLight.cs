using ZEMLO.Platform.Data;

namespace ZEMLO.Content.Templates;

/// <summary>
/// The light of one restaurant, [r, g, b] each with 255 standing for full strength: the sun from above, and the
/// ambient on surfaces facing up (sky) and down (ground). A bright day is about [160, 155, 145] of sun over
/// [145, 145, 155] and [100, 95, 85]; a night is a weak sun over a deep blue ambient.
/// </summary>
public sealed class MapLight
{
    public int[] Sun = [158, 153, 143];

    public int[] Sky = [143, 143, 153];

    public int[] Ground = [102, 94, 87];

    /// <summary>Reports colours that are not three whole numbers from 0 to 255, under path.</summary>
    public void Check(AssetValidation validation, string path)
    {
        ColorData.Check(validation, path + ".sun", Sun);
        ColorData.Check(validation, path + ".sky", Sky);
        ColorData.Check(validation, path + ".ground", Ground);
    }
}
