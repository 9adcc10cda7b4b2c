using ZEMLO.Platform.Data;

namespace ZEMLO.Content.Templates;

/// <summary>Colours as the game data writes them: a list of three whole numbers, red, green and blue, 0 to 255.</summary>
public static class ColorData
{
    /// <summary>The colour of an [r, g, b] list; call only on a list that <see cref="Check"/> accepted.</summary>
    public static Color ToColor(int[] rgb) => Color.FromBytes((byte)rgb[0], (byte)rgb[1], (byte)rgb[2]);

    /// <summary>Reports a list that is not three whole numbers from 0 to 255 under the member's JSON name.</summary>
    public static void Check(AssetValidation validation, string member, int[]? rgb)
    {
        if (rgb is null || rgb.Length != 3)
        {
            validation.Error(member, "a colour is a list of three whole numbers [red, green, blue]");
            return;
        }
        for (int i = 0; i < 3; i++)
        {
            if (rgb[i] is < 0 or > 255)
                validation.Error($"{member}[{i}]", $"{rgb[i]} is outside 0 to 255");
        }
    }
}
