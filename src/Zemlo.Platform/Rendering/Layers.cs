namespace ZEMLO.Platform.Rendering;

/// <summary>
/// The project's named layers (0..31), shared by rendering (culling masks) and physics (query masks). An
/// object's layer is <c>SceneObject.Layer</c>; a mask has bit n set for layer n. The table is fixed project
/// configuration: add a name here when content needs a new layer.
/// </summary>
public static class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int UI = 1;
    public const int PARTICLES = 2;
    public const int PICKUPS = 3;
    public const int GROUND = 4;
    public const int CHARACTERS = 5;

    /// <summary>Mask of every layer.</summary>
    public const int EVERYTHING = ~0;

    /// <summary>Mask of no layer.</summary>
    public const int NOTHING = 0;

    private static readonly string[] Names = BuildNames();

    /// <summary>Index of the named layer, or -1 when no layer has that name (names are case-sensitive).</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < COUNT; i++)
        {
            if (Names[i] == name)
                return i;
        }
        return -1;
    }

    /// <summary>Name of a layer, or an empty string for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < COUNT ? Names[layer] : "";

    /// <summary>Mask of one named layer, without allocating; an unknown name is a content fault and throws.</summary>
    public static int GetMask(string name)
    {
        int layer = NameToLayer(name);
        if (layer < 0)
            throw new ArgumentException($"No layer is named '{name}'.", nameof(name));
        return 1 << layer;
    }

    /// <summary>Mask of the named layers; an unknown name is a content fault and throws.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Mask of one layer index; out-of-range indices throw.</summary>
    public static int MaskOf(int layer)
    {
        if (layer is < 0 or >= COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        return 1 << layer;
    }

    /// <summary>True when the mask has the layer's bit; false for out-of-range layers.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < COUNT && (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[COUNT];
        Array.Fill(names, "");
        names[DEFAULT] = "Default";
        names[UI] = "UI";
        names[PARTICLES] = "Particles";
        names[PICKUPS] = "Pickups";
        names[GROUND] = "Ground";
        names[CHARACTERS] = "Characters";
        return names;
    }
}
