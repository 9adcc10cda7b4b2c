using ZEMLO.Platform.Data;

namespace ZEMLO.Content.Templates;

/// <summary>One prop of a restaurant: what it is, where it stands, how big it is and its colours.</summary>
public sealed class MapProp
{
    public PropKind Kind;

    public PropAnchor Anchor = PropAnchor.BackWall;

    /// <summary>[x, y, z] from the anchor, in world units (see <see cref="PropAnchor"/> for the axes).</summary>
    public float[] Offset = [0f, 0f, 0f];

    /// <summary>Scale of the whole prop; 1 is its natural size.</summary>
    public float Size = 1f;

    /// <summary>Turn about the upright axis, degrees, clockwise seen from above.</summary>
    public float Turn;

    /// <summary>The prop's colours in the order its kind uses them (see <see cref="PropKind"/>), [r, g, b] each.</summary>
    public List<int[]> Colors = new();

    /// <summary>Reports an offset that is not three finite numbers, a size that is not above zero, a missing or bad colour, under path.</summary>
    public void Check(AssetValidation validation, string path)
    {
        if (Offset is null || Offset.Length != 3)
            validation.Error(path + ".offset", "an offset is a list of three numbers [x, y, z]");
        else if (Array.Exists(Offset, v => !float.IsFinite(v)))
            validation.Error(path + ".offset", "an offset must be finite");
        if (!float.IsFinite(Size) || Size <= 0f)
            validation.Error(path + ".size", $"a prop's size must be above zero, not {Size}");
        if (!float.IsFinite(Turn))
            validation.Error(path + ".turn", "a turn must be finite");
        if (Colors is null || Colors.Count == 0)
        {
            validation.Error(path + ".colors", $"a {Kind} needs at least one colour");
            return;
        }
        for (int i = 0; i < Colors.Count; i++)
            ColorData.Check(validation, $"{path}.colors[{i}]", Colors[i]);
    }

    /// <summary>Colour i of the prop; the last one when it has fewer. Call only on a checked prop.</summary>
    public int[] Color(int i) => Colors[Math.Min(i, Colors.Count - 1)];
}
